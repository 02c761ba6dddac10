/*
 * Stores components in an array that can change while it is being walked. Each component carries
 * its own index in the field picked by _slot, with -1 for absent, so Add and Remove need no
 * search. Remove leaves a null hole, and Compact closes the holes once no ForEach is running.
 */
namespace Zolvane.Engine;

/// <summary>
/// The components of one per-frame callback. Iteration visits the members present when it began;
/// members added meanwhile wait for the next pass and removed ones are skipped and compacted afterwards,
/// so callbacks may add and remove components freely.
/// </summary>
internal sealed class ComponentList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    /// <summary>
    /// A depth rather than a flag, so a nested ForEach does not compact under the outer one.
    /// </summary>
    private int _iterating;
    private bool _holes;

    public ComponentList(int slot) => _slot = slot;

    public int Count => _count;

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SetSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var i = GetSlot(c);
        if (i < 0) return;
        SetSlot(c, -1);
        _items[i] = null;
        _holes = true;
        if (_iterating == 0) Compact();
    }

    public void ForEach(Action<Component> call)
    {
        _iterating++;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                // Reads the field on each pass because Add may have replaced the array by resizing
                // it.
                var c = _items[i];
                if (c == null) continue;
                call(c);
            }
        }
        finally
        {
            // Runs even when a callback throws; otherwise the depth would stay raised and holes
            // would never be closed.
            _iterating--;
            if (_iterating == 0 && _holes) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            // For example [A, null, C] becomes [A, C]: C moves to index 1, its slot is updated and
            // _count drops to 2.
            if (w != r)
            {
                _items[w] = c;
                SetSlot(c, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }

    private int GetSlot(Component c) => _slot switch
    {
        0 => c.FixedSlot,
        1 => c.UpdateSlot,
        2 => c.LateSlot,
        _ => c.AppSlot,
    };

    private void SetSlot(Component c, int value)
    {
        switch (_slot)
        {
            case 0: c.FixedSlot = value; break;
            case 1: c.UpdateSlot = value; break;
            case 2: c.LateSlot = value; break;
            default: c.AppSlot = value; break;
        }
    }
}
