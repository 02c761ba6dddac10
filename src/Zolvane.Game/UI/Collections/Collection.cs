using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The three collections as the selection views see them: the lists from the asset database, whether an
/// item is owned or has been looked at (the encrypted store's flags), and the current item's place in
/// its list, found by name and checked against the list.
/// </summary>
public static class Collection
{
    public static BallData[] Balls => ZolvaneSettings.AssetDatabase?.Balls ?? [];
    public static TableData[] Tables => ZolvaneSettings.AssetDatabase?.Tables ?? [];
    public static PocketGameData[] Skins => ZolvaneSettings.AssetDatabase?.PocketGames ?? [];

    public static bool OwnsBall(BallData b) => Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_BALL, b.ballName));
    public static bool OwnsTable(TableData t) => Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_TABLE, t.Theme));
    public static bool OwnsSkin(PocketGameData p) => Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_POCKETGAME, p.handsetThemeName));

    /// <summary>Owned and not looked at yet: the item's "new" mark.</summary>
    public static bool IsNewBall(BallData b) => OwnsBall(b) && !Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_BALL_USED, b.ballName));
    public static bool IsNewTable(TableData t) => OwnsTable(t) && !Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_TABLE_USED, t.Theme));
    public static bool IsNewSkin(PocketGameData p) => OwnsSkin(p) && !Prefs.Encrypted.HasKey(Key(ZolvaneSettings.KEY_POCKETGAME_USED, p.handsetThemeName));

    // The views ask about every item on every frame they show: each flag's key is put together once.
    private static readonly Dictionary<(string Prefix, string Name), string> s_keys = new();

    /// <summary>The store key of an item's flag (<paramref name="prefix"/> followed by the item's name).</summary>
    public static string Key(string prefix, string name)
    {
        lock (s_keys)
        {
            if (s_keys.TryGetValue((prefix, name), out var key)) return key;
            key = prefix + name;
            // Item names come from the asset database: a few hundred at most; a runaway caller cannot grow this for ever.
            if (s_keys.Count >= 4096) s_keys.Clear();
            s_keys[(prefix, name)] = key;
            return key;
        }
    }

    /// <summary>Sets a "used" flag once (the item has been looked at); true when it was new.</summary>
    public static bool MarkUsed(string usedPrefix, string name)
    {
        var store = Prefs.Encrypted;
        if (store.HasKey(usedPrefix + name)) return false;
        store.SetBool(usedPrefix + name, true);
        store.Save();
        return true;
    }

    /// <summary>
    /// Where <paramref name="current"/> stands in <paramref name="items"/> (by name); 0 with a log line
    /// when it is missing, so a view never indexes past its list.
    /// </summary>
    public static int IndexOf<T>(T[] items, T? current, Func<T, string> name, string kind) where T : class
    {
        if (items.Length == 0) return 0;
        if (current != null)
        {
            var wanted = name(current);
            for (var i = 0; i < items.Length; i++)
                if (ReferenceEquals(items[i], current) || name(items[i]) == wanted) return i;
        }
        Log.Warning($"[Collections] The current {kind} '{(current == null ? "none" : name(current))}' is not in the list of {items.Length}; showing the first.");
        return 0;
    }

    public static int CurrentBallIndex => IndexOf(Balls, ZolvaneSettings.instance?.CurrentBall, b => b.ballName, "ball");
    public static int CurrentTableIndex => IndexOf(Tables, ZolvaneSettings.instance?.CurrentTable, t => t.Theme, "table");
    public static int CurrentSkinIndex => IndexOf(Skins, ZolvaneSettings.instance?.CurrentPocketGame, p => p.handsetThemeName, "console skin");

    /// <summary>"Level n" of the prize schedule.</summary>
    public static string LevelText(string level) => $"{GetString.Lookup("LEVEL", "UI")} {level}";

    public static void PlaySound(SoundType type) => Managers.Sound?.PlaySfx(type);
}
