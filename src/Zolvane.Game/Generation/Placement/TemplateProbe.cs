using Zolvane.Engine;

/// <summary>
/// Reads a template's footprint and spawn points by building one copy under an inactive holder, so
/// that none of its components wakes and no collider enters the physics world. One copy per template
/// and column.
/// </summary>
public sealed class TemplateProbe
{
    private readonly Dictionary<Template, TemplateFootprint> _cache = new();
    private readonly Transform _owner;
    private GameObject? _holder;

    public TemplateProbe(Transform owner) => _owner = owner;

    public TemplateFootprint Get(Template template)
    {
        if (_cache.TryGetValue(template, out var known)) return known;
        if (_holder == null || _holder.IsDead)
        {
            _holder = new GameObject(_owner.GameObject.World, "template probe", _owner);
            _holder.SetActive(false);
        }
        var copy = template.Instantiate(_holder.Transform);
        var fp = copy.GetComponent<ObjectPlacement>();
        var points = copy.GetComponentsInChildren<SpawnPoint>(includeInactive: true);
        var info = new TemplateFootprint(
            fp != null,
            fp?.MaxObjectAllowedPerTable ?? 0,
            fp?.Radius ?? 0f,
            fp?.Size ?? default,
            fp?.GroupSpacing ?? 0f,
            points.Select(p => p.Entity).ToArray(),
            fp?.Settings ?? default);
        GameObject.DestroyImmediate(copy);
        _cache[template] = info;
        return info;
    }

    public void Clear() => _cache.Clear();
}
