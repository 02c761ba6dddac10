namespace Zolvane.Engine;

/// <summary>
/// Named sorting layers, drawn back to front in list order. Renderers name their layer; an unknown
/// name is logged once and drawn in <see cref="DEFAULT"/>.
/// </summary>
public sealed class SortingLayers
{
    public const string DEFAULT = "Default";

    private static readonly string[] s_defaults =
        { "Background", "Table", DEFAULT, "Devices", "Ball", "Effects", "Foreground", "UI" };

    private readonly List<string> _names = new(s_defaults);
    private readonly Dictionary<string, int> _order = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    public SortingLayers() => Reindex();

    /// <summary>Bumped on every change so renderers know their cached order is stale.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    public bool Contains(string name) => _order.ContainsKey(name);

    /// <summary>Adds a layer in front of all others. Adding an existing name does nothing.</summary>
    public bool Add(string name)
    {
        if (!IsValidNew(name)) return false;
        _names.Add(name);
        Reindex();
        return true;
    }

    /// <summary>Inserts a layer just behind <paramref name="before"/> (drawn before it).</summary>
    public bool InsertBefore(string before, string name) => Insert(before, name, 0);

    /// <summary>Inserts a layer just in front of <paramref name="after"/> (drawn after it).</summary>
    public bool InsertAfter(string after, string name) => Insert(after, name, 1);

    public bool Remove(string name)
    {
        if (name == DEFAULT || !_names.Remove(name)) return false;
        Reindex();
        return true;
    }

    /// <summary>Drawing order of a layer (0 = drawn first). Unknown names fall back to Default.</summary>
    public int OrderOf(string? name)
    {
        if (name != null && _order.TryGetValue(name, out var order)) return order;
        if (_reportedUnknown.Add(name ?? "(null)"))
            Log.Warning($"[Render] Unknown sorting layer '{name}'; drawing it in '{DEFAULT}'.");
        return _order[DEFAULT];
    }

    private bool Insert(string anchor, string name, int offset)
    {
        if (!IsValidNew(name)) return false;
        var index = _names.IndexOf(anchor);
        if (index < 0)
        {
            Log.Warning($"[Render] No sorting layer '{anchor}' to place '{name}' beside.");
            return false;
        }
        _names.Insert(index + offset, name);
        Reindex();
        return true;
    }

    private bool IsValidNew(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("[Render] A sorting layer needs a name.");
            return false;
        }
        return !_order.ContainsKey(name);
    }

    private void Reindex()
    {
        _order.Clear();
        for (var i = 0; i < _names.Count; i++) _order[_names[i]] = i;
        _reportedUnknown.Clear();
        Version++;
    }
}
