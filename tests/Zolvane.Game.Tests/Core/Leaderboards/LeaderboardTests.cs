/*
 * Checks the stored leaderboards, their cache, the reporting and display built on them, and the
 * daily seed. LocalLeaderboard keeps boards as JSON in Prefs.Plain under "LLB_" plus the board
 * name and caches them statically, so each test opens its own preference folder and clears the
 * cache before and after. Storage tests write damaged or changed text straight into the
 * preferences to see how Load reacts. Display tests use a ProgressRig and move time by hand
 * through Advance, so no real waiting is involved.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;
using Zolvane.Game.Tests.GameOverSequences;

namespace Zolvane.Game.Tests.Leaderboards;

public class LeaderboardTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"zolvane-lb-{Guid.NewGuid():N}");

    public LeaderboardTests()
    {
        Prefs.Open(_folder);
        // The cache is static and could still hold a board loaded by an earlier test from another
        // folder.
        LocalLeaderboard.ClearCache();
    }

    public void Dispose()
    {
        Prefs.Close();
        LocalLeaderboard.ClearCache();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void ABoardKeepsTheBestFiftyInOrderWithTiesInArrivalOrderAnd64BitValues()
    {
        var board = LocalLeaderboard.Load("CLASSIC");
        // Fills the board with 10, 20 and so on up to 500. The 5 then falls below the lowest
        // entry, while "tie" and "huge" push out p1 and p2 to keep the count at the limit.
        for (var i = 1; i <= 50; i++) board.Add($"p{i}", i * 10);
        board.Add("low", 5);          // lower than all fifty: not kept
        board.Add("tie", 250);        // after the 250 already there
        // Larger than int.MaxValue (2,147,483,647), so a 32-bit value anywhere on the way to the
        // store would spoil it.
        board.Add("huge", 5_000_000_000L);
        board.Save();
        Assert.Equal(LocalLeaderboard.MAX_ENTRIES, board.entries.Count);
        Assert.Equal(("huge", 5_000_000_000L), (board.entries[0].name, board.entries[0].value));
        Assert.DoesNotContain(board.entries, e => e.name == "low");
        // p25 scored 25 * 10 = 250, the same as "tie", which arrived later and so must stand
        // directly below it.
        var at = board.entries.FindIndex(e => e.name == "p25");
        Assert.Equal("tie", board.entries[at + 1].name);
        Assert.True(board.entries.Zip(board.entries.Skip(1)).All(p => p.First.value >= p.Second.value));

        // Stored compactly under its key, and read back whole from a fresh store.
        var text = Prefs.Plain.GetString("LLB_CLASSIC");
        Assert.StartsWith("{\"name\":\"CLASSIC\",\"entries\":[{\"name\":\"huge\",\"value\":5000000000}", text);
        // Reopening makes the preferences come from disk, and the NotSame check below proves that
        // the board was not simply handed back from the cache.
        Prefs.Close();
        Prefs.Open(_folder);
        var again = LocalLeaderboard.Load("CLASSIC");
        Assert.NotSame(board, again);
        Assert.Equal(board.entries.Select(e => (e.name, e.value)), again.entries.Select(e => (e.name, e.value)));
    }

    [Fact]
    public void ADamagedBoardIsKeptAsideLoudlyAndNeverOverwrittenSilently()
    {
        using var log = Log.Capture();
        // JSON cut off in the middle of an entry, as an interrupted write would leave it.
        Prefs.Plain.SetString("LLB_NEON", "{\"name\":\"NEON\",\"entries\":[{\"name\":\"a\",\"value\":");
        var board = LocalLeaderboard.Load("NEON");
        Assert.Empty(board.entries);
        Assert.True(log.Contains("[Leaderboard] The board 'NEON' could not be read"));
        Assert.StartsWith("{\"name\":\"NEON\"", Prefs.Plain.GetString("LLB_NEON.corrupt"));

        board.Add("new", 10);
        // Saving replaces the damaged text under the main key. The copy under ".corrupt" has to
        // survive both this save and the next damage, which gets the suffix ".corrupt.2".
        board.Save();
        // A second damage keeps the first copy.
        Prefs.Plain.SetString("LLB_NEON", "[1,2]");
        LocalLeaderboard.Load("NEON");
        Assert.StartsWith("{\"name\":\"NEON\"", Prefs.Plain.GetString("LLB_NEON.corrupt"));
        Assert.Equal("[1,2]", Prefs.Plain.GetString("LLB_NEON.corrupt.2"));
    }

    [Fact]
    public void TheCacheHandsBackTheSameBoardOnlyWhileTheStoreStillHoldsIt()
    {
        var first = LocalLeaderboard.Load("A");
        first.Add("x", 1);
        first.Save();
        // Same instance, because the stored text is still what this board saved.
        Assert.Same(first, LocalLeaderboard.Load("A"));

        // Written behind the cache's back: read again, not the stale copy.
        Prefs.Plain.SetString("LLB_A", "{\"name\":\"A\",\"entries\":[{\"name\":\"y\",\"value\":9}]}");
        var reread = LocalLeaderboard.Load("A");
        Assert.NotSame(first, reread);
        Assert.Equal("y", reread.entries[0].name);

        // Four boards stay in memory; the fifth pushes the oldest out.
        foreach (var name in new[] { "B", "C", "D", "E" }) LocalLeaderboard.Load(name);
        // The reread A plus B, C and D fill the four places, so loading E evicts A and this call
        // has to build a new object.
        Assert.NotSame(reread, LocalLeaderboard.Load("A"));

        // Another store (another data folder) never sees this one's boards.
        var other = new PlainPreferenceStore(Path.Combine(_folder, "other.json"));
        Assert.Empty(LocalLeaderboard.Load("A", other).entries);
    }

    [Fact]
    public void ReportsGoToTheThemesTwoBoardsAndTheDisplayShowsTheTopFive()
    {
        using var rig = new ProgressRig();
        rig.Board.playerName = "Rookie";
        // Reports 1234, 2234 and so on up to 7234 in rising order, so the best score comes last
        // and has to be sorted to the top.
        for (var i = 0; i < 7; i++) rig.Board.ReportScore(1000 * (i + 1) + 234, "CLASSIC");
        rig.Board.ReportLevel(12, "L_CLASSIC");
        rig.Board.ReportScore(99, "NEON");
        // Seven scores, one level and one NEON score make nine writes. The count must stay at nine
        // once localLeaderboard is switched off below.
        Assert.Equal(9, rig.Board.Writes);
        Assert.Single(LocalLeaderboard.Load("NEON").entries);
        Assert.Equal(7, LocalLeaderboard.Load("CLASSIC").entries.Count);

        Leaderboard.Pull();
        // Seven scores are stored but only five rows appear. The names are equal, so the value
        // check that follows is what shows the best score is first.
        Assert.Equal(["1.  Rookie", "2.  Rookie", "3.  Rookie", "4.  Rookie", "5.  Rookie"], rig.Display.ScoreRows.Select(r => r.Label));
        Assert.Equal("7,234", rig.Display.ScoreRows[0].ValueText);
        Assert.Equal("12", rig.Display.LevelRows.Single().ValueText);

        rig.Board.localLeaderboard = false;
        rig.Board.ReportScore(1, "CLASSIC");
        Assert.Equal(9, rig.Board.Writes);
    }

    [Fact]
    public void TheTablesTakeTurnsEveryThreeAndAHalfSecondsWithAFade()
    {
        using var rig = new ProgressRig();
        var d = rig.Display;
        d.ShowScoreTable();
        var seen = new List<(double t, LeaderboardTable table, float alpha)>();
        // 540 steps of 1/60 s cover nine seconds, enough for score, level and score again.
        for (var f = 1; f <= 60 * 9; f++)
        {
            d.Advance(1 / 60f);
            seen.Add((f / 60.0, d.currentTable, d.Alpha));
        }
        // Fades in at 4 a second, holds, and the level table is fully in about 3.5 s after the score table started.
        Assert.Equal(1f, seen.First(s => s.t >= 0.26).alpha);
        Assert.Equal(LeaderboardTable.Score, seen.First(s => s.t >= 3.4).table);
        var firstLevel = seen.First(s => s.table == LeaderboardTable.Level).t;
        // The 3.5 s turn plus a fade of 0.25 s (4 a second) gives about 3.75 s, inside this
        // window; the margins absorb rounding to whole frames.
        Assert.InRange(firstLevel, 3.6, 3.8);
        Assert.Equal(LeaderboardTable.Score, seen.First(s => s.t >= 7.3).table);
        // An alpha of 0 on the level table shows that it starts invisible and fades in, so the
        // swap is not seen as a jump.
        Assert.Equal(0f, seen.Where(s => s.table == LeaderboardTable.Level).Min(s => s.alpha));
        d.HideTables();
        // Ten seconds is longer than a full turn, so a rotation still running after HideTables
        // would have brought a table back.
        d.Advance(10f);
        Assert.Equal(LeaderboardTable.None, d.currentTable);
    }

    [Fact]
    public void TheDailySeedIsFixedPerDateAndTheDateParsesStrictly()
    {
        Assert.True(DailyColumn.TryParse("2026-12-24", out var day));
        Assert.Equal(DailyColumn.Seed(day), DailyColumn.Seed(new DateOnly(2026, 12, 24)));
        Assert.NotEqual(DailyColumn.Seed(day), DailyColumn.Seed(day.AddDays(1)));
        Assert.True(DailyColumn.Seed(day) > 0);
        // A pinned number catches a change of formula, which would give players a different daily
        // game, and also a seed built on string.GetHashCode, which varies from one .NET process to
        // the next.
        Assert.Equal(36027, DailyColumn.Seed(day)); // the same on every machine and every run
        Assert.Equal("DAILY 2026-12-24", DailyColumn.BoardName(day));
        // In turn: a day that does not exist, the wrong order and separator, missing zero padding,
        // empty text and null. Each must return false without throwing.
        foreach (var bad in new[] { "2026-02-30", "24/12/2026", "2026-1-5", "", null })
            Assert.False(DailyColumn.TryParse(bad, out _));
    }
}
