using System.Globalization;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Engine.Storage;
using Zolvane.Settings;

namespace Zolvane.Core;

/// <summary>
/// The selection record: the ball, table and handset in use, restored from the encrypted store when
/// created (with the first-run defaults), the table-unlock check and the new-item indicators, and a
/// few play constants.
/// </summary>
public sealed class ZolvaneSettings : Component
{
    public const string DEFAULT_BALL = "PINBALL";
    public const string DEFAULT_TABLE = "CLASSIC";
    public const string DEFAULT_POCKETGAME = "CLASSIC";

    public const string KEY_PLAYS = "plays";
    public const int MAX_PLAYER_LEVEL = 18;
    public const string KEY_PLAYER_LEVEL = "player level";
    public const string KEY_XP = "XP";
    public const string KEY_CURRENT_BALL = "current ball";
    public const string KEY_CURRENT_TABLE = "current table";
    public const string KEY_CURRENT_POCKETGAME = "current pocketgame";
    public const string KEY_BALL = "ball";
    public const string KEY_BALL_USED = "ball used";
    public const string KEY_TABLE = "table";
    public const string KEY_TABLE_USED = "table used";
    public const string KEY_POCKETGAME = "pocketgame";
    public const string KEY_POCKETGAME_USED = "pocketgame used";

    private static readonly int[] s_ballPrizeLevels = { 0, 16, 14, 4, 7, 12, 10, 1 };
    private static readonly int[] s_handsetPrizeLevels = { 0, 2, 3, 5, 6, 8, 9, 11, 13, 15 };

    private static readonly AssetDB s_empty = new();

    private readonly Signal _newItemIndicatorsChanged = new();

    public static ZolvaneSettings? instance { get; private set; }

    private static AssetDB? s_assetDatabase;
    private static RuntimeSettings? s_runtime;

    /// <summary>The asset database the selections index into: the start-up's unless a test sets one.</summary>
    public static AssetDB? AssetDatabase { get => s_assetDatabase ?? Global.AssetDB; set => s_assetDatabase = value; }

    /// <summary>The runtime settings, for the PC mode: the start-up's unless a test sets them.</summary>
    public static RuntimeSettings? Runtime { get => s_runtime ?? Global.RuntimeSettings; set => s_runtime = value; }

    /// <summary>Player level at which each ball is awarded; index 0 is owned from the start.</summary>
    public static IReadOnlyList<int> BallPrizeLevels => s_ballPrizeLevels;

    /// <summary>Player level at which each handset is awarded; index 0 is owned from the start.</summary>
    public static IReadOnlyList<int> HandsetPrizeLevels => s_handsetPrizeLevels;

    public BallData? CurrentBall { get; set; }
    public TableData? CurrentTable { get; set; }
    public PocketGameData? CurrentPocketGame { get; set; }

    /// <summary>Scene data: set before the record is created, so it can be switched to local mode.</summary>
    public ILocalLeaderboard? Leaderboard { get; set; }

    /// <summary>Ball speed below which the ball counts as still (tilt detection).</summary>
    public float NoMoveThreshold = 0.01f;

    /// <summary>Seconds of stillness before the tilt response.</summary>
    public float TiltSeconds = 10f;

    public int FlipperLayer;
    public int ExtraLife = 10000;

    /// <summary>An owned ball has not been looked at yet (the main UI's new-ball mark).</summary>
    public bool NewBallIndicator { get; private set; }

    /// <summary>An owned or just unlocked table has not been looked at yet (the main UI's new-table mark).</summary>
    public bool NewTableIndicator { get; private set; }

    /// <summary>Raised after <see cref="HasNewUnused"/> has set the two indicators.</summary>
    public event Action NewItemIndicatorsChanged { add => _newItemIndicatorsChanged.Add(value); remove => _newItemIndicatorsChanged.Remove(value); }

    private static AssetDB Database
    {
        get
        {
            if (AssetDatabase != null) return AssetDatabase;
            Log.Warning("[ZolvaneSettings] No asset database; there are no balls, tables or handsets to choose from.");
            return s_empty;
        }
    }

    // ---- creation ----------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        if (Runtime?.IsPCMode == true) Leaderboard?.UseLocalLeaderboard();
        Reload();
    }

    /// <summary>Reads the selection and the progress counts from the stores again (at creation, and after a reset of progress).</summary>
    public void Reload()
    {
        if (!Prefs.Plain.HasKey(KEY_PLAYS))
        {
            Prefs.Plain.SetInt(KEY_PLAYS, 0);
            Prefs.Plain.Save();
        }

        var store = Prefs.Encrypted;
        var db = Database;
        var wrote = false;
        CurrentBall = Restore(store, db.Balls, DEFAULT_BALL, KEY_BALL, KEY_BALL_USED, KEY_CURRENT_BALL, "balls", ref wrote);
        CurrentTable = Restore(store, db.Tables, DEFAULT_TABLE, KEY_TABLE, KEY_TABLE_USED, KEY_CURRENT_TABLE, "tables", ref wrote);
        CurrentPocketGame = Restore(store, db.PocketGames, DEFAULT_POCKETGAME, KEY_POCKETGAME, KEY_POCKETGAME_USED, KEY_CURRENT_POCKETGAME, "handsets", ref wrote);
        wrote |= SetIfAbsent(store, KEY_PLAYER_LEVEL, 0);
        wrote |= SetIfAbsent(store, KEY_XP, 0);
        // Out-of-range counts are mended here, once, before anything reads them.
        StoredCount.Read(store, KEY_PLAYER_LEVEL, MAX_PLAYER_LEVEL);
        StoredCount.Read(store, KEY_XP);
        StoredCount.Read(store, PlayerData.kTotalCoin);
        if (wrote || store.IsDirty) store.Save();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- checks ------------------------------------------------------------------------------

    /// <summary>Unlocks the tables whose balls are all owned and sets the new-ball and new-table indicators.</summary>
    public void HasNewUnused()
    {
        NewTableIndicator = false;
        NewBallIndicator = false;
        var store = Prefs.Encrypted;
        var db = Database;

        var ownedBalls = new List<BallData>();
        foreach (var ball in db.Balls)
            if (ball != null && store.HasKey(KEY_BALL + ball.ballName)) ownedBalls.Add(ball);
        foreach (var ball in ownedBalls)
            if (!store.HasKey(KEY_BALL_USED + ball.ballName)) NewBallIndicator = true;

        var owned = new List<TableData>();
        var locked = new List<TableData>();
        foreach (var table in db.Tables)
        {
            if (table == null) continue;
            (store.HasKey(KEY_TABLE + table.Theme) ? owned : locked).Add(table);
        }

        var wrote = false;
        foreach (var table in locked)
        {
            var needed = table.ballsForUnlock ?? Array.Empty<BallData>();
            var have = needed.Count(b => b != null && ownedBalls.Any(o => SameBall(o, b)));
            if (have != needed.Length) continue;
            if (!store.HasKey(KEY_TABLE + table.Theme))
            {
                store.SetBool(KEY_TABLE + table.Theme, true);
                wrote = true;
            }
            if (!store.HasKey(KEY_TABLE_USED + table.Theme)) NewTableIndicator = true;
        }
        foreach (var table in owned)
            if (!store.HasKey(KEY_TABLE_USED + table.Theme)) NewTableIndicator = true;

        if (wrote) store.Save();
        _newItemIndicatorsChanged.Invoke();
    }

    /// <summary>True when an owned handset has not been looked at yet.</summary>
    public bool HasNewUnusedSkin()
    {
        var store = Prefs.Encrypted;
        foreach (var handset in Database.PocketGames)
        {
            if (handset == null) continue;
            if (store.HasKey(Zolvane.UI.Collection.Key(KEY_POCKETGAME, handset.handsetThemeName))
                && !store.HasKey(Zolvane.UI.Collection.Key(KEY_POCKETGAME_USED, handset.handsetThemeName)))
                return true;
        }
        return false;
    }

    public void SetCurrentPocketGame(PocketGameData pocketGameData, int number)
    {
        CurrentPocketGame = pocketGameData;
        Prefs.Encrypted.SetInt(KEY_CURRENT_POCKETGAME, number);
        Prefs.Encrypted.Save();
    }

    /// <summary>The player level at which the ball is awarded, "N0"; "0" for the first ball and unknown ones.</summary>
    public string GetBallXP(int ballID) => PrizeLevel(s_ballPrizeLevels, ballID);

    /// <summary>The player level at which the handset is awarded, "N0"; "0" for the first handset and unknown ones.</summary>
    public string GetHandsetXP(int handsetID) => PrizeLevel(s_handsetPrizeLevels, handsetID);

    public void Achievement(string achievement_name) { }

    // ---- helpers -----------------------------------------------------------------------------

    private static string PrizeLevel(int[] schedule, int index) =>
        index > 0 && index < schedule.Length ? schedule[index].ToString("N0", CultureInfo.InvariantCulture) : "0";

    private static bool SameBall(BallData a, BallData b) => ReferenceEquals(a, b) || a.ballName == b.ballName;

    private static T? Restore<T>(IPreferenceStore store, T[] items, string defaultName, string ownedPrefix, string usedPrefix,
        string currentKey, string kind, ref bool wrote) where T : class
    {
        var index = 0;
        if (store.HasKey(ownedPrefix + defaultName))
        {
            index = store.GetInt(currentKey);
        }
        else
        {
            store.SetBool(ownedPrefix + defaultName, true);
            store.SetBool(usedPrefix + defaultName, true);
            store.SetInt(currentKey, 0);
            wrote = true;
        }

        if (items.Length == 0)
        {
            Log.Warning($"[ZolvaneSettings] The asset database has no {kind}; none is selected.");
            return null;
        }
        if (index < 0 || index >= items.Length)
        {
            // A damaged store; the saved value is left alone and the default item is used.
            Log.Warning($"[ZolvaneSettings] Stored \"{currentKey}\" {index} is outside the {items.Length} {kind}; using index 0.");
            index = 0;
        }
        return items[index];
    }

    private static bool SetIfAbsent(IPreferenceStore store, string key, int value)
    {
        if (store.HasKey(key)) return false;
        store.SetInt(key, value);
        return true;
    }
}
