using System.Globalization;

namespace Zolvane.Engine.Storage;

/// <summary>
/// What both stores share: typed values in memory, loaded from the file on first use and written
/// back atomically by <see cref="Save"/>. The derived store only turns the document into the file's
/// bytes and back. A file that cannot be read at all (or a folder, a pipe or a device in its place)
/// is renamed aside as *.corrupt (never deleted) and the store starts empty; a file with some
/// unreadable entries is copied aside and keeps the rest. A failed save is logged and the changes
/// stay in memory for the next try.
/// Meant for the main thread, but every member takes the lock so a stray caller cannot tear it.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    /// <summary>Damaged entries named one by one in the log; the rest are counted.</summary>
    public const int MAX_DAMAGED_ENTRIES_LOGGED = 10;

    private readonly Lock _gate = new();
    // One write of the file at a time, whichever thread asks for it.
    private readonly Lock _fileGate = new();
    private long _snapshots;
    private long _written;
    private Task _background = Task.CompletedTask;
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    // An unreadable file that could not be renamed aside must not be overwritten by a save.
    private bool _unreadableFileInPlace;

    private protected PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            lock (_gate)
            {
                EnsureLoaded();
                return _values.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            switch (value.Type)
            {
                case PreferenceType.Int: return value.AsInt;
                case PreferenceType.Bool: return value.AsBool ? 1 : 0;
                case PreferenceType.Float when IsWholeInt(value.AsFloat): return (int)value.AsFloat;
                default: return Mismatch(key, value, PreferenceType.Int, defaultValue);
            }
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            switch (value.Type)
            {
                case PreferenceType.Float: return value.AsFloat;
                case PreferenceType.Int: return value.AsInt;
                default: return Mismatch(key, value, PreferenceType.Float, defaultValue);
            }
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            return value.Type == PreferenceType.String
                ? value.AsString
                : Mismatch(key, value, PreferenceType.String, defaultValue);
        }
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        lock (_gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            switch (value.Type)
            {
                case PreferenceType.Bool: return value.AsBool;
                case PreferenceType.Int: return value.AsInt != 0;
                default: return Mismatch(key, value, PreferenceType.Bool, defaultValue);
            }
        }
    }

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));
    public void SetString(string key, string value) => Put(key, PreferenceValue.FromString(value ?? string.Empty));
    public void SetBool(string key, bool value) => Put(key, PreferenceValue.FromBool(value));

    public bool HasKey(string key)
    {
        lock (_gate) return TryGet(key, out _);
    }

    public void DeleteKey(string key)
    {
        if (!IsUsableKey(key)) return;
        lock (_gate)
        {
            EnsureLoaded();
            _warnedKeys.Remove(key);
            if (_values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>
    /// Every entry as its key, type ("int", "float", "string", "bool") and value as text (a float as its
    /// bits, so it comes back exactly), in ordinal order: what a replay carries to start from the same store.
    /// </summary>
    public IReadOnlyList<(string Key, string Type, string Value)> Export()
    {
        lock (_gate)
        {
            EnsureLoaded();
            return _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, PreferenceValue.TypeName(p.Value.Type), p.Value.Type switch
            {
                PreferenceType.String => p.Value.AsString,
                PreferenceType.Bool => p.Value.AsBool ? "1" : "0",
                _ => p.Value.AsInt.ToString(System.Globalization.CultureInfo.InvariantCulture),
            })).ToArray();
        }
    }

    /// <summary>Sets one entry written by <see cref="Export"/>; false (and nothing set) when it cannot be read.</summary>
    public bool Import(string key, string type, string value)
    {
        var bits = 0;
        var numeric = type != "string" && int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out bits);
        PreferenceValue? v = type switch
        {
            "string" => PreferenceValue.FromString(value ?? string.Empty),
            "int" when numeric => PreferenceValue.FromInt(bits),
            "float" when numeric => PreferenceValue.FromFloat(BitConverter.Int32BitsToSingle(bits)),
            "bool" when numeric => PreferenceValue.FromBool(bits != 0),
            _ => null,
        };
        if (v == null || !IsUsableKey(key)) return false;
        Put(key, v.Value);
        return true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            _warnedKeys.Clear();
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    public void Save()
    {
        var snapshot = Snapshot();
        // A background write asked for earlier lands first (or is skipped as older than this one).
        Task pending;
        lock (_gate) pending = _background;
        pending.Wait();
        if (snapshot != null) Write(snapshot.Value);
    }

    /// <summary>
    /// Like <see cref="Save"/>, but only the copy of the values is taken on the caller's thread; the file
    /// is encoded and written on a worker. Writes land in the order they were asked for, one at a time,
    /// and a later <see cref="Save"/> waits for those still in flight.
    /// </summary>
    public Task SaveInBackground()
    {
        lock (_gate)
        {
            if (Snapshot() is not { } snapshot) return _background;
            return _background = _background.ContinueWith(_ => Write(snapshot), CancellationToken.None,
                TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        }
    }

    // The values as they are now, numbered; null when nothing changed since the last copy.
    private (byte[] Document, long Version)? Snapshot()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (!_dirty) return null;
            _dirty = false;
            return (PreferenceDocument.Write(_values), ++_snapshots);
        }
    }

    private void Write((byte[] Document, long Version) snapshot)
    {
        lock (_fileGate)
        {
            if (snapshot.Version <= _written) return;
            try
            {
                if (_unreadableFileInPlace)
                {
                    var aside = AtomicFile.MoveAside(FilePath);
                    _unreadableFileInPlace = false;
                    Log.Warning($"[Prefs] Moved the unreadable {FilePath} aside as {aside} before saving.");
                }
                PrepareSave();
                AtomicFile.Write(FilePath, Encode(snapshot.Document));
                _written = snapshot.Version;
            }
            catch (Exception ex)
            {
                lock (_gate) _dirty = true;
                Log.Error($"[Prefs] Could not save {FilePath}: {Sentence(ex.Message)} The changes stay in memory and the next save tries again.");
            }
        }
    }

    /// <summary>
    /// Called once before the file is read. Returns why an existing file cannot be read at all
    /// (it is then kept aside without being opened), or null.
    /// </summary>
    private protected virtual string? PrepareLoad(bool fileExists) => null;

    /// <summary>Called before each write of the file; throwing aborts the save.</summary>
    private protected virtual void PrepareSave()
    {
    }

    /// <summary>The document's UTF-8 JSON to the file's bytes.</summary>
    private protected abstract byte[] Encode(byte[] document);

    /// <summary>The file's bytes to the document's UTF-8 JSON; throws when they cannot be.</summary>
    private protected abstract byte[] Decode(byte[] stored);

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;

        RemoveStale(FilePath + AtomicFile.TEMP_SUFFIX);
        var kind = StoreFile.Kind(FilePath);
        var exists = kind != PathKind.Missing;
        string? reason;
        try
        {
            reason = PrepareLoad(exists);
        }
        catch (Exception ex)
        {
            reason = ex.Message;
        }
        if (!exists) return;
        reason = kind switch
        {
            PathKind.Directory => "it is a folder, not a file",
            PathKind.Other => "it is not a regular file (a pipe, a socket or a device)",
            _ => reason,
        };
        if (reason is not null)
        {
            SetAside(reason);
            return;
        }

        byte[] stored;
        List<DamagedEntry> damaged;
        try
        {
            stored = StoreFile.ReadAll(FilePath);
            _values = PreferenceDocument.Parse(Decode(stored), out damaged);
        }
        catch (Exception ex)
        {
            SetAside(ex.Message);
            return;
        }
        if (damaged.Count > 0) KeepTheReadableEntries(stored, damaged);
    }

    /// <summary>Removes a temporary file an interrupted save left behind (a stale one only wastes space).</summary>
    private protected static void RemoveStale(string temp)
    {
        try
        {
            if (AtomicFile.DeleteStale(temp)) Log.Info($"[Prefs] Removed {temp}, left by an interrupted save.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Prefs] Could not remove {temp}, left by an interrupted save: {ex.Message}");
        }
    }

    // Only the entries that do not read are lost: each is named in the log and reads as its default;
    // the file as it was is copied aside first, and the next save writes it without them.
    private void KeepTheReadableEntries(byte[] stored, List<DamagedEntry> damaged)
    {
        var file = Path.GetFileName(FilePath);
        foreach (var entry in damaged.Take(MAX_DAMAGED_ENTRIES_LOGGED))
            Log.Warning($"[Prefs] '{Log.Cut(entry.Key)}' in {file} cannot be read ({entry.Problem}); it is reset to its default.");
        if (damaged.Count > MAX_DAMAGED_ENTRIES_LOGGED)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Prefs] ... and {damaged.Count - MAX_DAMAGED_ENTRIES_LOGGED:N0} more entries of {file} that cannot be read."));

        _dirty = true;
        try
        {
            var aside = AtomicFile.CopyAside(FilePath, stored);
            Log.Warning($"[Prefs] Kept {_values.Count} readable entries of {FilePath}; a copy of the file as it was is {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file itself must not be overwritten: the save moves it aside first.
            _unreadableFileInPlace = true;
            Log.Warning($"[Prefs] Kept {_values.Count} readable entries of {FilePath}; could not copy it aside ({ex.Message.TrimEnd('.')}), so it is moved aside at the next save.");
        }
    }

    private void SetAside(string reason)
    {
        _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        reason = Log.Cut(reason, 300);
        try
        {
            var aside = AtomicFile.MoveAside(FilePath);
            Log.Error($"[Prefs] Could not read {FilePath}: {Sentence(reason)} Kept it as {aside} and started with no preferences.");
        }
        catch (Exception ex)
        {
            _unreadableFileInPlace = true;
            Log.Error($"[Prefs] Could not read {FilePath}: {Sentence(reason)} Could not move it aside either ({ex.Message.TrimEnd('.')}); started with no preferences and left the file as it is.");
        }
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        value = default;
        if (!IsUsableKey(key)) return false;
        EnsureLoaded();
        return _values.TryGetValue(key, out value);
    }

    private void Put(string key, PreferenceValue value)
    {
        if (!IsUsableKey(key)) return;
        lock (_gate)
        {
            EnsureLoaded();
            _warnedKeys.Remove(key);
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private T Mismatch<T>(string key, PreferenceValue stored, PreferenceType wanted, T defaultValue)
    {
        if (_warnedKeys.Add(key))
        {
            Log.Warning($"[Prefs] '{Log.Cut(key)}' in {Path.GetFileName(FilePath)} holds a {PreferenceValue.TypeName(stored.Type)}, " +
                $"read as a {PreferenceValue.TypeName(wanted)}; using the default.");
        }
        return defaultValue;
    }

    private static bool IsUsableKey(string? key)
    {
        if (key is not null) return true;
        Log.Warning("[Prefs] A preference was used with a null key; ignored.");
        return false;
    }

    private static string Sentence(string text) => text.TrimEnd().TrimEnd('.') + ".";

    // (float)int.MaxValue rounds up to 2^31, so the upper bound is exclusive.
    private static bool IsWholeInt(float value) =>
        value >= -2147483648f && value < 2147483648f && MathF.Truncate(value) == value;
}
