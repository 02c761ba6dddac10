namespace Zolvane.Engine;

/// <summary>Every live object of a world, for the find-by-name, tag and type lookups.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new();
    private readonly HashSet<GameObject> _set = new();

    public int Count => _objects.Count;
    public IReadOnlyList<GameObject> All => _objects;

    public void Add(GameObject go)
    {
        if (_set.Add(go)) _objects.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (_set.Remove(go)) _objects.Remove(go);
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in _objects)
            if (go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.CompareTag(tag) && go.ActiveInHierarchy && !go.IsDestroyed) list.Add(go);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            // By index: a foreach over the read-only list would box its enumerator for every object.
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed && (includeInactive || comps[i].Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed && (includeInactive || comps[i].Enabled)) list.Add(t);
        }
        return list;
    }
}
