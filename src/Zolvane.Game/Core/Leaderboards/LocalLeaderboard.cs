using System.Text.Json;
using System.Text.Json.Serialization;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Core;

/// <summary>
/// One local board: up to <see cref="MAX_ENTRIES"/> entries, best first, kept as compact JSON in the
/// plain preference store under "LLB_" + its name. A stored board that cannot be read is kept aside
/// under its key + ".corrupt" (never overwritten) and the board starts empty, with a log line. The
/// few boards loaded last are kept in memory, and a cached board is only reused while the store still
/// holds exactly what it was read from or saved as.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int MAX_CACHED_LB = 4;
    public const int MAX_ENTRIES = 50;
    public const string PREFIX = "LLB_";
    public const string CORRUPT_SUFFIX = ".corrupt";

    private static readonly List<LocalLeaderboard> s_cached = new();
    private static readonly object s_lock = new();
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = null,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
    };

    private IPreferenceStore _store;
    private string? _storedText;

    private LocalLeaderboard(string name, IPreferenceStore store)
    {
        this.name = name;
        _store = store;
    }

    public string name { get; }
    public List<LocalLeaderboardEntry> entries { get; } = new();

    public string Key => PREFIX + name;

    /// <summary>The board named <paramref name="name"/> in the plain store (empty when none is stored).</summary>
    public static LocalLeaderboard Load(string name) => Load(name, Prefs.Plain);

    public static LocalLeaderboard Load(string name, IPreferenceStore store)
    {
        name ??= "";
        lock (s_lock)
        {
            var key = PREFIX + name;
            var text = store.HasKey(key) ? store.GetString(key) : null;
            var cached = s_cached.FindIndex(b => b.name == name && ReferenceEquals(b._store, store));
            if (cached >= 0)
            {
                var board = s_cached[cached];
                s_cached.RemoveAt(cached);
                if (board._storedText == text)
                {
                    s_cached.Insert(0, board);
                    return board;
                }
                // Someone else wrote the board (or the store was reloaded): read it again.
            }
            var loaded = new LocalLeaderboard(name, store);
            loaded.Read(text);
            s_cached.Insert(0, loaded);
            if (s_cached.Count > MAX_CACHED_LB) s_cached.RemoveRange(MAX_CACHED_LB, s_cached.Count - MAX_CACHED_LB);
            return loaded;
        }
    }

    /// <summary>Forgets the boards kept in memory (a new data folder, tests).</summary>
    public static void ClearCache()
    {
        lock (s_lock) s_cached.Clear();
    }

    public void Add(string entryName, long score) => Add(new LocalLeaderboardEntry(entryName, score));

    /// <summary>Adds an entry in rank order (after the entries of the same value) and keeps the best fifty.</summary>
    public void Add(LocalLeaderboardEntry entry)
    {
        if (entry == null) return;
        var at = entries.Count;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].value >= entry.value) continue;
            at = i;
            break;
        }
        entries.Insert(at, entry);
        if (entries.Count > MAX_ENTRIES) entries.RemoveRange(MAX_ENTRIES, entries.Count - MAX_ENTRIES);
    }

    /// <summary>Writes the board into the store and the store to disk.</summary>
    public void Save()
    {
        var text = ToJson();
        _store.SetString(Key, text);
        _store.Save();
        _storedText = text;
    }

    public string ToJson() => JsonSerializer.Serialize(new Stored { name = name, entries = entries.ToArray() }, s_json);

    private void Read(string? text)
    {
        _storedText = text;
        if (string.IsNullOrEmpty(text)) return;
        Stored? stored = null;
        Exception? error = null;
        try
        {
            stored = JsonSerializer.Deserialize<Stored>(text, s_json);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            error = ex;
        }
        if (stored?.entries == null || stored.entries.Any(e => e == null))
        {
            SetAside(text, error?.Message ?? "it has no list of entries");
            return;
        }
        foreach (var e in stored.entries) Add(new LocalLeaderboardEntry(e.name ?? "", e.value));
    }

    private void SetAside(string text, string why)
    {
        var aside = Key + CORRUPT_SUFFIX;
        for (var n = 2; _store.HasKey(aside); n++) aside = $"{Key}{CORRUPT_SUFFIX}.{n}";
        _store.SetString(aside, text);
        _store.Save();
        Log.Error($"[Leaderboard] The board '{name}' could not be read ({why}); it is kept as \"{aside}\" and the board starts empty.");
    }

    private sealed class Stored
    {
        public string? name { get; set; }
        public LocalLeaderboardEntry[]? entries { get; set; }
    }
}
