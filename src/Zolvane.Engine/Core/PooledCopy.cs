using System.Buffers;

namespace Zolvane.Engine;

/// <summary>
/// A copy of a list to walk while handlers change the list, in an array borrowed from the shared pool
/// and given back on dispose: <c>using var copy = new PooledCopy&lt;T&gt;(list); foreach (var x in copy.Items) …</c>.
/// Broadcasts that run for every section on every section change allocate nothing this way.
/// </summary>
public ref struct PooledCopy<T>
{
    private T[]? _array;
    private readonly int _count;

    public PooledCopy(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? null : ArrayPool<T>.Shared.Rent(_count);
        if (_array != null) list.CopyTo(_array);
    }

    public readonly ReadOnlySpan<T> Items => _array == null ? ReadOnlySpan<T>.Empty : _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_array == null) return;
        // Cleared so the pool keeps no references to objects that may be destroyed.
        ArrayPool<T>.Shared.Return(_array, clearArray: System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        _array = null;
    }
}
