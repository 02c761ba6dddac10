/// <summary>
/// A stack pool: <see cref="Get"/> hands out the item stored last (or a new one), <see cref="Save"/>
/// keeps up to <see cref="MaxStored"/> items and passes the rest to <see cref="DestroyLogic"/>.
/// </summary>
public sealed class ObjectPoolGeneric<T> where T : class
{
    private readonly Stack<T> store = new();

    public int MaxStored;

    /// <summary>Makes a new item when the pool is empty; without it an empty pool hands out null.</summary>
    public Func<T>? CreateLogic;

    /// <summary>Applied to an item as it is stored (the item itself is stored when absent).</summary>
    public Func<T, T>? SaveLogic;

    /// <summary>Receives an item the full pool cannot take.</summary>
    public Action<T>? DestroyLogic;

    public T? Get() => store.Count > 0 ? store.Pop() : CreateLogic?.Invoke();

    public void Save(T item)
    {
        if (item == null) return;
        // Storing an item twice would hand it out twice.
        if (store.Contains(item)) return;
        if (store.Count < MaxStored) store.Push(SaveLogic != null ? SaveLogic(item) : item);
        else DestroyLogic?.Invoke(item);
    }

    public int GetStackCount() => store.Count;

    /// <summary>True while <paramref name="item"/> waits in the pool.</summary>
    public bool Contains(T item) => store.Contains(item);
}
