namespace Zolvane.Engine;

/// <summary>
/// Every live object of a world, for the find-by-name, tag and type lookups, in creation order.
/// Removal leaves a hole that a later compaction closes, so it costs the same whatever the size of
/// the column. Components are also indexed by their concrete type: a find-by-type looks only at
/// the components that can match and gives them in the order a scan of every object would.
/// </summary>
internal sealed class ObjectRegistry
{
    private const int MIN_HOLES_TO_COMPACT = 64;

    private readonly List<GameObject?> _objects = new();
    private int _holes;
    private long _nextObjectSeq;
    private long _nextComponentSeq;

    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<Type, List<Component>[]> _matches = new();
    private readonly List<Component> _found = new();

    public int Count => _objects.Count - _holes;

    /// <summary>The live objects in creation order (closes the holes first).</summary>
    public IReadOnlyList<GameObject> All
    {
        get
        {
            if (_holes > 0) Compact();
            return _objects!;
        }
    }

    public void Add(GameObject go)
    {
        if (go.RegistryIndex >= 0) return;
        go.RegistryIndex = _objects.Count;
        go.RegistrySeq = _nextObjectSeq++;
        _objects.Add(go);
        foreach (var c in go.Components) AddComponent(c);
    }

    public void Remove(GameObject go)
    {
        var i = go.RegistryIndex;
        if (i < 0 || i >= _objects.Count || _objects[i] != go) return;
        _objects[i] = null;
        go.RegistryIndex = -1;
        var comps = go.Components;
        for (var k = 0; k < comps.Count; k++) RemoveComponent(comps[k]);
        if (++_holes >= MIN_HOLES_TO_COMPACT && _holes * 2 >= _objects.Count) Compact();
    }

    public void AddComponent(Component c)
    {
        if (c.TypeIndex >= 0 || c.GameObject.RegistryIndex < 0) return;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = new List<Component>();
            _byType.Add(type, list);
            // A new concrete type may match queries already answered.
            _matches.Clear();
        }
        c.RegistrySeq = _nextComponentSeq++;
        c.TypeIndex = list.Count;
        list.Add(c);
    }

    public void RemoveComponent(Component c)
    {
        var i = c.TypeIndex;
        if (i < 0 || !_byType.TryGetValue(c.GetType(), out var list) || i >= list.Count || list[i] != c) return;
        var last = list[^1];
        list[i] = last;
        last.TypeIndex = i;
        list.RemoveAt(list.Count - 1);
        c.TypeIndex = -1;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (go != null && go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in _objects)
            if (go != null && go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go != null && go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsDestroyed) list.Add(go);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        Component? best = null;
        foreach (var list in Matching(typeof(T)))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (Qualifies(c, includeInactive) && (best == null || ComesBefore(c, best))) best = c;
            }
        }
        return best as T;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(includeInactive, result);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the matches in scan order, without allocating.</summary>
    public void FindObjectsOfType<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        _found.Clear();
        foreach (var list in Matching(typeof(T)))
            for (var i = 0; i < list.Count; i++)
                if (Qualifies(list[i], includeInactive)) _found.Add(list[i]);
        if (_found.Count > 1) _found.Sort(s_scanOrder);
        foreach (var c in _found) results.Add((T)(object)c);
        _found.Clear();
    }

    private static readonly Comparison<Component> s_scanOrder = (a, b) =>
    {
        var byObject = a.GameObject.RegistrySeq.CompareTo(b.GameObject.RegistrySeq);
        return byObject != 0 ? byObject : a.RegistrySeq.CompareTo(b.RegistrySeq);
    };

    private static bool ComesBefore(Component a, Component b) => s_scanOrder(a, b) < 0;

    private static bool Qualifies(Component c, bool includeInactive)
    {
        if (c.IsDestroyed) return false;
        var go = c.GameObject;
        if (go.IsDestroyed) return false;
        return includeInactive || (go.ActiveInHierarchy && c.Enabled);
    }

    /// <summary>The per-type lists whose components are a <paramref name="query"/> (the concrete type, a base or an interface).</summary>
    private List<Component>[] Matching(Type query)
    {
        if (_matches.TryGetValue(query, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (type, list) in _byType)
            if (query.IsAssignableFrom(type)) found.Add(list);
        lists = found.ToArray();
        _matches.Add(query, lists);
        return lists;
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go == null) continue;
            go.RegistryIndex = n;
            _objects[n++] = go;
        }
        _objects.RemoveRange(n, _objects.Count - n);
        _holes = 0;
    }
}
