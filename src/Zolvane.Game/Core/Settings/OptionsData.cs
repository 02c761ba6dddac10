using Zolvane.Engine;

namespace Zolvane.Settings;

/// <summary>
/// The default value of every option: the authored set (from <see cref="GlobalSettings"/>) plus the
/// defaults that code registers while the game runs.
/// </summary>
public sealed class OptionsData
{
    private readonly List<OptionsValue> _values;
    private readonly List<OptionsValue> _allValues = new(64);
    private bool _isInitialized;

    public OptionsData()
    {
        _values = new List<OptionsValue>();
    }

    public OptionsData(IEnumerable<OptionsValue> values)
    {
        _values = new List<OptionsValue>(values);
    }

    /// <summary>The authored values only, as written (before <see cref="Initialize"/> merges them).</summary>
    public IReadOnlyList<OptionsValue> AuthoredValues => _values;

    /// <summary>Every default: authored ones first, then those added at run time.</summary>
    public IReadOnlyList<OptionsValue> Values => _allValues;

    public void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        foreach (var value in _values)
        {
            // A second entry with the same key would be loaded over the first while lookups still
            // found the first, so the stored value and its default would disagree.
            if (!string.IsNullOrEmpty(value.Key) && Contains(value.Key))
            {
                Log.Warning($"[Options] Duplicate default options value, Key: {value.Key}; the first one is used.");
                continue;
            }
            _allValues.Add(value);
        }
    }

    public bool Contains(string key) => TryGet(key, out _);

    public bool TryGet(string key, out OptionsValue value)
    {
        if (key is not null)
        {
            foreach (var candidate in _allValues)
            {
                if (string.Equals(candidate.Key, key, StringComparison.Ordinal))
                {
                    value = candidate;
                    return true;
                }
            }
        }
        value = default;
        return false;
    }

    /// <summary>Adds a default found only at run time; a key that already has one keeps it.</summary>
    public void AddRuntimeValue(OptionsValue value)
    {
        if (Contains(value.Key)) return;
        _allValues.Add(value);
    }
}
