/*
 * Exercises ZolvaneSettings, which holds the selected ball, table and handset, decides what is
 * newly unlocked, and checks stored numbers when it is created. The constructor opens Prefs on a
 * private folder and installs a small asset database before a test calls Create, because the
 * component reads both as it is added. Tests then change Prefs directly and either call the
 * component again or create another one to see how it reacts. Dispose resets the static state that
 * the next test would otherwise inherit.
 */
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Progress;

public class ZolvaneSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"zolvane-sel-{Guid.NewGuid():N}");
    private readonly World _world;
    private readonly AssetDB _db;

    public ZolvaneSettingsTests()
    {
        Prefs.Open(_folder);
        _world = new World(new WorldOptions { Seed = 1 });
        var pinball = new BallData { ballName = "PINBALL" };
        var comet = new BallData { ballName = "COMET" };
        var ember = new BallData { ballName = "EMBER" };
        // Stored selections are positions in these arrays, so reordering them changes what the
        // tests expect: ball 2 is EMBER and table 3 is DESERT. SPACE gets its own COMET object on
        // purpose, to prove that unlocking compares names.
        _db = new AssetDB
        {
            Balls = new[] { pinball, comet, ember },
            Tables = new[]
            {
                new TableData { Theme = "CLASSIC" },
                new TableData { Theme = "SPACE", ballsForUnlock = new[] { new BallData { ballName = "COMET" } } },
                new TableData { Theme = "JUNGLE", ballsForUnlock = new[] { comet, ember } },
                new TableData { Theme = "DESERT" },
            },
            PocketGames = new[] { new PocketGameData { handsetThemeName = "CLASSIC" }, new PocketGameData { handsetThemeName = "NEON" } },
        };
        ZolvaneSettings.AssetDatabase = _db;
    }

    public void Dispose()
    {
        // The world goes first, while the statics and stores its components use are still there;
        // the folder is deleted last, after Prefs has closed.
        _world.Dispose();
        ZolvaneSettings.AssetDatabase = null;
        ZolvaneSettings.Runtime = null;
        Prefs.Close();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private ZolvaneSettings Create() => new GameObject(_world, "selection").AddComponent<ZolvaneSettings>();

    private static void ReopenStores(string folder)
    {
        // Closing and opening again makes later reads come from the files, as after a real
        // restart.
        Prefs.Close();
        Prefs.Open(folder);
    }

    [Fact]
    public void TheFirstRunOwnsAndSelectsTheDefaultsAndARestartKeepsTheSelection()
    {
        var s = Create();
        Assert.Same(s, ZolvaneSettings.instance);
        Assert.Equal(("PINBALL", "CLASSIC", "CLASSIC"), (s.CurrentBall!.ballName, s.CurrentTable!.Theme, s.CurrentPocketGame!.handsetThemeName));
        // Ownership and "used" are separate flags, keyed by prefix plus item name. The defaults
        // get both, so they don't count as new.
        foreach (var key in new[] { "ballPINBALL", "ball usedPINBALL", "tableCLASSIC", "table usedCLASSIC", "pocketgameCLASSIC", "pocketgame usedCLASSIC" })
            Assert.True(Prefs.Encrypted.GetBool(key), key);
        Assert.Equal((0, 0, 0, 0, 0), (Prefs.Encrypted.GetInt("current ball"), Prefs.Encrypted.GetInt("current table"),
            Prefs.Encrypted.GetInt("current pocketgame"), Prefs.Encrypted.GetInt("player level"), Prefs.Encrypted.GetInt("XP")));
        Assert.True(Prefs.Plain.HasKey("plays"));
        Assert.False(Prefs.Encrypted.IsDirty || Prefs.Plain.IsDirty); // already on disk

        // Ball and table are written straight to the store, while the handset goes through the
        // component. No save is called before the reopen, so the values must reach disk through
        // SetCurrentPocketGame or the closing of the stores.
        Prefs.Encrypted.SetInt("current ball", 2);
        Prefs.Encrypted.SetInt("current table", 3);
        Prefs.Encrypted.SetInt("XP", 40);
        Prefs.Plain.SetInt("plays", 6);
        s.SetCurrentPocketGame(_db.PocketGames[1], 1);
        ReopenStores(_folder);

        var again = Create();
        Assert.Equal(("EMBER", "DESERT", "NEON"), (again.CurrentBall!.ballName, again.CurrentTable!.Theme, again.CurrentPocketGame!.handsetThemeName));
        Assert.Equal((40, 6), (Prefs.Encrypted.GetInt("XP"), Prefs.Plain.GetInt("plays")));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredIndexOutsideTheDatabaseFallsBackToTheFirstItemAndKeepsWhatWasSaved(int index)
    {
        // The first Create writes the defaults; the bad index is put in afterwards, so the second
        // Create is the one that meets it. With four tables the valid range is 0 to 3, and 7 and
        // -1 lie on either side.
        Create();
        Prefs.Encrypted.SetInt("current table", index);
        using var log = Log.Capture();

        var s = Create();

        Assert.Equal("CLASSIC", s.CurrentTable!.Theme);
        Assert.True(log.Contains($"[ZolvaneSettings] Stored \"current table\" {index} is outside", LogLevel.Warning));
        // The fallback applies to the running selection and leaves the stored number as it was.
        Assert.Equal(index, Prefs.Encrypted.GetInt("current table"));
    }

    [Fact]
    public void NegativeExperienceLevelAndCoinsAreLoggedAndStoredAsSafeValues()
    {
        Create();
        Prefs.Encrypted.SetInt("XP", -40);
        Prefs.Encrypted.SetInt("player level", 99);
        Prefs.Encrypted.SetInt("cointotal", -1);
        using var log = Log.Capture();

        Create();

        // XP rises from -40 to 0, the level drops from 99 to the maximum, and the coin total rises
        // from -1 to 0, giving the three warnings counted below.
        Assert.Equal((0, ZolvaneSettings.MAX_PLAYER_LEVEL, 0),
            (Prefs.Encrypted.GetInt("XP"), Prefs.Encrypted.GetInt("player level"), Prefs.Encrypted.GetInt("cointotal")));
        Assert.Equal(3, log.Warnings.Count(w => w.Message.StartsWith("[PlayerData] Stored")));
        Assert.False(Prefs.Encrypted.IsDirty); // mended on disk, not only in memory
    }

    [Fact]
    public void WithoutAnAssetDatabaseNothingIsSelectedAndNothingBreaks()
    {
        // Neither a database of its own nor the start-up's (an empty one, as before start-up ran).
        ZolvaneSettings.AssetDatabase = null;
        var startUps = Global.AssetDB;
        Global.AssetDB = new Zolvane.Database.AssetDB();
        // Global.AssetDB is shared static state; the using puts the earlier database back even
        // when an assertion throws.
        using var restore = new Restore(() => Global.AssetDB = startUps);
        using var log = Log.Capture();
        var s = Create();
        Assert.Null(s.CurrentBall);
        s.HasNewUnused();
        Assert.False(s.HasNewUnusedSkin());
        Assert.True(log.Contains("[ZolvaneSettings] The asset database has no balls", LogLevel.Warning));
        // The default ball is still marked as owned, as this flag needs no database entry.
        Assert.True(Prefs.Encrypted.GetBool("ballPINBALL"));
    }

    [Fact]
    public void TablesUnlockWhenAllTheirBallsAreOwnedAndRaiseTheNewTableMark()
    {
        var s = Create();
        var raised = 0;
        s.NewItemIndicatorsChanged += () => raised++;

        s.HasNewUnused();
        // An empty list unlocks at once; SPACE and JUNGLE wait for their balls.
        Assert.True(Prefs.Encrypted.GetBool("tableDESERT"));
        Assert.False(Prefs.Encrypted.HasKey("tableSPACE") || Prefs.Encrypted.HasKey("tableJUNGLE"));
        // DESERT is now owned but not used, which raises the table mark. The event fired once for
        // this check, and no new ball is waiting.
        Assert.Equal((true, false, 1), (s.NewTableIndicator, s.NewBallIndicator, raised));

        // Marking DESERT as used takes away the old reason for the table mark, so the mark seen
        // after the next check must come from SPACE. JUNGLE stays locked because it also needs
        // EMBER.
        Prefs.Encrypted.SetBool("table usedDESERT", true);
        Prefs.Encrypted.SetBool("ballCOMET", true);
        s.HasNewUnused();
        Assert.True(Prefs.Encrypted.GetBool("tableSPACE")); // matched by name, not by the same object
        Assert.False(Prefs.Encrypted.HasKey("tableJUNGLE"));
        Assert.Equal((true, true), (s.NewTableIndicator, s.NewBallIndicator));

        // Both marks go out once the new items carry their "used" flags, though they remain owned.
        Prefs.Encrypted.SetBool("table usedSPACE", true);
        Prefs.Encrypted.SetBool("ball usedCOMET", true);
        s.HasNewUnused();
        Assert.Equal((false, false), (s.NewTableIndicator, s.NewBallIndicator));
    }

    [Fact]
    public void ANewSkinIsAnOwnedHandsetNotLookedAtYet()
    {
        var s = Create();
        Assert.False(s.HasNewUnusedSkin());
        // NEON becomes owned without being used, which is what counts as new; the "used" flag
        // below ends that.
        Prefs.Encrypted.SetBool("pocketgameNEON", true);
        Assert.True(s.HasNewUnusedSkin());
        Prefs.Encrypted.SetBool("pocketgame usedNEON", true);
        Assert.False(s.HasNewUnusedSkin());
    }

    [Theory]
    [InlineData(true, 0, "0")]
    [InlineData(true, 1, "16")]
    [InlineData(true, 7, "1")]
    [InlineData(true, 12, "0")]
    [InlineData(true, -1, "0")]
    [InlineData(false, 0, "0")]
    [InlineData(false, 9, "15")]
    [InlineData(false, 10, "0")]
    public void PrizeLevelsFollowTheSchedule(bool ball, int index, string expected)
    {
        var s = Create();
        // Positions such as -1 and 12 for balls, or 10 for handsets, must answer "0" and not
        // throw.
        Assert.Equal(expected, ball ? s.GetBallXP(index) : s.GetHandsetXP(index));
    }

    [Fact]
    public void PcModeSwitchesTheLeaderboardToLocal()
    {
        var board = new Board();
        ZolvaneSettings.Runtime = new RuntimeSettings { IsPCMode = true };
        // The leaderboard is assigned inside the batch, so it is in place before EndBatch and the
        // check that follows.
        _world.BeginBatch();
        var s = new GameObject(_world, "selection").AddComponent<ZolvaneSettings>();
        s.Leaderboard = board;
        _world.EndBatch();
        Assert.True(board.Local);
    }

    private sealed class Board : ILocalLeaderboard
    {
        /// <summary>
        /// The private setter means a true value can come from UseLocalLeaderboard alone.
        /// </summary>
        public bool Local { get; private set; }
        public void UseLocalLeaderboard() => Local = true;
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
