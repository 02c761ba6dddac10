using nkast.Aether.Physics2D.Dynamics;

namespace Zolvane.Engine;

/// <summary>
/// A collider's fixtures in the order they were added, without a list of their own for the usual single one
/// (a list and its array were 64 bytes on every collider of the column). Mutable: keep it in a field, not a copy.
/// </summary>
internal struct FixtureSet
{
    private Fixture? _first;
    private List<Fixture>? _rest;

    public readonly int Count => (_first == null ? 0 : 1) + (_rest?.Count ?? 0);

    public void Add(Fixture fixture)
    {
        if (_first == null) _first = fixture; // Clear empties both, so the first slot is free only when the set is empty
        else (_rest ??= new List<Fixture>()).Add(fixture);
    }

    public void Clear()
    {
        _first = null;
        _rest?.Clear();
    }

    public readonly Enumerator GetEnumerator() => new(_first, _rest);

    public struct Enumerator
    {
        private readonly Fixture? _first;
        private readonly List<Fixture>? _rest;
        private int _index;

        internal Enumerator(Fixture? first, List<Fixture>? rest)
        {
            _first = first;
            _rest = rest;
            _index = -1;
            Current = null!;
        }

        public Fixture Current { get; private set; }

        public bool MoveNext()
        {
            _index++;
            if (_index == 0)
            {
                if (_first == null) return false;
                Current = _first;
                return true;
            }
            if (_rest == null || _index - 1 >= _rest.Count) return false;
            Current = _rest[_index - 1];
            return true;
        }
    }
}
