using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Settings;

/// <summary>
/// A typed table of user options: saved values, pending changes on top of them, and the defaults.
/// With persistence on, saved values live in the plain preference store under the prefix + key, and
/// a value equal to its default is not stored at all, so a changed default reaches every player who
/// never touched that option. Main thread only.
/// </summary>
public sealed class Options
{
    private readonly Dictionary<string, OptionsValue> _values = new(128, StringComparer.Ordinal);
    private readonly Dictionary<string, OptionsValue> _dirtyValues = new(128, StringComparer.Ordinal);
    private readonly IPreferenceStore? _store;
    private OptionsData _optionsData = new();
    private bool _enablePersistence;
    private string _persistencePrefix = string.Empty;
    // Store keys whose damaged value was replaced at load.
    private readonly HashSet<string> _mended = new(StringComparer.Ordinal);

    // One listener's fault must not keep the others from hearing about the change.
    private readonly Signal _changesSaved = new("[Options] A ChangesSaved listener failed");
    private readonly Signal _changesDiscarded = new("[Options] A ChangesDiscarded listener failed");

    public event Action ChangesSaved { add => _changesSaved.Add(value); remove => _changesSaved.Remove(value); }
    public event Action ChangesDiscarded { add => _changesDiscarded.Add(value); remove => _changesDiscarded.Remove(value); }

    /// <param name="store">The store to persist into; the game's plain store when left out.</param>
    public Options(IPreferenceStore? store = null)
    {
        _store = store;
    }

    public string PersistencePrefix => _persistencePrefix;

    public bool HasUnsavedChanges => _dirtyValues.Count > 0;

    public bool IsDirty(string key) => key is not null && _dirtyValues.ContainsKey(key);

    // Looked up each time: the game's stores are reopened per data folder (and per test).
    private IPreferenceStore Store => _store ?? Prefs.Plain;

    public void Initialize(OptionsData optionsData, bool enablePersistence, string persistencePrefix)
    {
        if (optionsData is null)
        {
            Log.Error("[Options] Initialize without default options; every option reads as missing.");
            optionsData = new OptionsData();
        }
        _optionsData = optionsData;
        _enablePersistence = enablePersistence;
        _persistencePrefix = persistencePrefix ?? string.Empty;
        _optionsData.Initialize();
        LoadValues();
    }

    public OptionsValue GetValue(string key)
    {
        if (key is not null)
        {
            if (_dirtyValues.TryGetValue(key, out var pending)) return pending;
            if (_values.TryGetValue(key, out var saved)) return saved;
        }
        Log.Error("[Options] Missing options value with key " + key);
        return default;
    }

    public bool GetBool(string key) => GetValue(key).BoolValue;
    public float GetFloat(string key) => GetValue(key).FloatValue.Value;
    public int GetInt(string key) => GetValue(key).IntValue.Value;
    public string? GetString(string key) => GetValue(key).StringValue;

    /// <summary>
    /// Records a pending change (or drops it when the value is back to the saved one). A value of
    /// another type than the saved one is refused. <typeparamref name="T"/> is bool, float, int,
    /// string or a whole <see cref="OptionsValue"/>.
    /// </summary>
    public void Set<T>(string key, T value, bool saveImmediately)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("[Options] PlayerOptions.Set - Missing key");
            return;
        }

        _values.TryGetValue(key, out var saved);
        var candidate = saved;
        switch (value)
        {
            case bool b:
                candidate.Type = EOptionsValueType.Bool;
                candidate.BoolValue = b;
                break;
            case float f:
                candidate.Type = EOptionsValueType.Float;
                candidate.FloatValue.Value = f;
                break;
            case int i:
                candidate.Type = EOptionsValueType.Int;
                candidate.IntValue.Value = i;
                break;
            case string s:
                candidate.Type = EOptionsValueType.String;
                candidate.StringValue = s;
                break;
            case null when typeof(T) == typeof(string):
                candidate.Type = EOptionsValueType.String;
                candidate.StringValue = null;
                break;
            case OptionsValue record:
                candidate = record;
                break;
            default:
                // A caller's mistake; refused and logged rather than thrown at the player.
                Log.Error(string.Format("[Options] Unsupported type, Type: {0} Key: {1}", typeof(T).Name, key));
                return;
        }
        // The table is keyed by the option's key, so the record carries that key whatever it came with.
        candidate.Key = key;

        if (candidate == saved)
        {
            _dirtyValues.Remove(key);
            return;
        }

        if (saved.Type != EOptionsValueType.None && candidate.Type != saved.Type)
        {
            Log.Error(string.Format("[Options] Trying to write incorrect type of value, Type: {0} Key: {1}", typeof(T).Name, key));
        }
        else
        {
            _dirtyValues[key] = candidate;
        }

        if (saveImmediately) SaveChanges();
    }

    public void SaveChanges()
    {
        if (_dirtyValues.Count == 0) return;

        foreach (var (key, value) in _dirtyValues)
        {
            _values[key] = value;
            // Options without a default are session-only: there is nothing to fall back to on the next start.
            if (!_enablePersistence || !_optionsData.TryGet(key, out var defaultValue)) continue;
            var storeKey = _persistencePrefix + key;
            // A mended entry stays written, so the file says what the game uses instead of losing the key.
            if (value == defaultValue && !_mended.Contains(storeKey))
            {
                Store.DeleteKey(storeKey);
                Store.Save();
            }
            else
            {
                Write(storeKey, value);
            }
        }

        if (_enablePersistence) Store.Save();
        _dirtyValues.Clear();
        _changesSaved.Invoke();
    }

    public void DiscardChanges()
    {
        _dirtyValues.Clear();
        _changesDiscarded.Invoke();
    }

    public void ResetValueToDefault(string key, bool saveImmediately)
    {
        if (string.IsNullOrEmpty(key) || !_optionsData.TryGet(key, out var defaultValue)) return;
        Set(key, defaultValue, saveImmediately);
    }

    public void ResetAllValuesToDefault()
    {
        foreach (var defaultValue in _optionsData.Values.ToArray())
        {
            if (string.IsNullOrEmpty(defaultValue.Key) || defaultValue.Type == EOptionsValueType.None) continue;
            Set(defaultValue.Key, defaultValue, false);
        }
        SaveChanges();
    }

    /// <summary>Registers a default from code; a value already stored for it wins over the given default.</summary>
    public void AddDefaultValue(OptionsValue value)
    {
        if (!string.IsNullOrEmpty(value.Key) && _values.ContainsKey(value.Key)) return;
        if (!IsLoadable(value)) return;
        _optionsData.AddRuntimeValue(value);
        LoadValue(value);
    }

    private void LoadValues()
    {
        _values.Clear();
        _mended.Clear();
        _dirtyValues.Clear();
        foreach (var value in _optionsData.Values) LoadValue(value);
    }

    private void LoadValue(OptionsValue value)
    {
        if (!IsLoadable(value)) return;

        if (_enablePersistence)
        {
            var storeKey = _persistencePrefix + value.Key;
            switch (value.Type)
            {
                case EOptionsValueType.Bool:
                    // Anything but 1 is false, as the value is written: 1 or 0 (anything else is logged and mended).
                    value.BoolValue = PersistentStorage.ReadFlag(Store, storeKey, value.BoolValue, out var mended);
                    if (mended) _mended.Add(storeKey);
                    break;
                case EOptionsValueType.Float:
                    value.FloatValue.Value = Store.GetFloat(storeKey, value.FloatValue.Value);
                    break;
                case EOptionsValueType.Int:
                    value.IntValue.Value = Store.GetInt(storeKey, value.IntValue.Value);
                    break;
                case EOptionsValueType.String:
                    value.StringValue = Store.HasKey(storeKey)
                        ? Store.GetString(storeKey, value.StringValue ?? string.Empty)
                        : value.StringValue;
                    break;
            }
        }

        _values[value.Key] = value;
    }

    private static bool IsLoadable(OptionsValue value)
    {
        if (value.Type != EOptionsValueType.None && !string.IsNullOrEmpty(value.Key)
            && Enum.IsDefined(value.Type)) return true;
        Log.Error(string.Format("[Options] Incorrect options value, Type: {0} Key: {1}", value.Type, value.Key));
        return false;
    }

    private void Write(string storeKey, OptionsValue value)
    {
        switch (value.Type)
        {
            case EOptionsValueType.Bool:
                Store.SetInt(storeKey, value.BoolValue ? PersistentStorage.VALUE_TRUE : PersistentStorage.VALUE_FALSE);
                break;
            case EOptionsValueType.Float:
                Store.SetFloat(storeKey, value.FloatValue.Value);
                break;
            case EOptionsValueType.Int:
                Store.SetInt(storeKey, value.IntValue.Value);
                break;
            case EOptionsValueType.String:
                Store.SetString(storeKey, value.StringValue ?? string.Empty);
                break;
        }
    }
}
