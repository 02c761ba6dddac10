/*
 * Runs GameHost inside the test process on a headless platform and judges it by its exit code, its
 * JSON report and what it leaves in the data folder. The Run helper parses real arguments, plays
 * the game to its limit and hands back the code with the parsed report. Runs within one test share
 * a folder, which is how a second run can find the first one's results. Two further tests feed
 * FrameStats and GcTally directly, without a game.
 */
using System.Text.Json;
using Zolvane.App;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.App;

/// <summary>
/// xUnit makes a new instance for each test case, so every case gets its own folder and its own
/// Dispose.
/// </summary>
public class GameHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run leaves the process-wide start-up state behind; later tests start from nothing.
        Zolvane.Core.Global.ResetForTests();
        // The preference store is closed before its folder is deleted. A folder that still cannot
        // be removed is left in the temp directory and does not fail the test.
        Zolvane.Core.Prefs.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Plays one headless run in this test's folder and returns its exit code and report. The extra
    /// arguments must parse without an error and should hold a limit such as --seconds or --frames.
    /// Each call writes the same r.json, so a second run replaces the first report.
    /// </summary>
    private (int code, JsonElement report) Run(params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", _dir, "--report", Path.Combine(_dir, "r.json") };
        args.AddRange(extra);
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        var code = new GameHost(options!, new HeadlessPlatform()).Run();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "r.json")));
        // The clone outlives the document, which is disposed on return; without it the caller
        // would read from a disposed JsonDocument.
        return (code, doc.RootElement.Clone());
    }

    [Fact]
    public void HeadlessAutoplayRunWritesEveryReportField()
    {
        var (code, r) = Run("--autoplay", "--seconds", "10", "--seed", "7");
        Assert.Equal(0, code);
        foreach (var field in new[]
                 {
                     "frames", "gameSeconds", "wallSeconds", "frameMs", "gc", "allocatedBytes", "peakWorkingSetBytes",
                     "sectionsBuilt", "highestSection", "gamesPlayed", "scoreTotal", "ballsLost", "gameOvers", "tilts",
                     "escapes", "exceptions", "errorsLogged", "seed", "screens", "states", "realTimeRatio",
                     "sectionBuildMs", "bodiesInWorld", "launchToFirstFrameMs", "gcAfterFirstSecond",
                 })
            Assert.True(r.TryGetProperty(field, out _), $"report lacks {field}");
        foreach (var p in new[] { "p50", "p95", "p99", "max" }) Assert.True(r.GetProperty("frameMs").TryGetProperty(p, out _));
        foreach (var g in new[] { "gen0", "gen1", "gen2", "pauseMs", "maxPauseMs" })
        {
            Assert.True(r.GetProperty("gc").TryGetProperty(g, out _));
            // The tally after the first second is part of the whole run's tally, so no total may
            // be smaller than it.
            Assert.True(r.GetProperty("gc").GetProperty(g).GetDouble() >= r.GetProperty("gcAfterFirstSecond").GetProperty(g).GetDouble());
        }
        // Launch to first frame counts the runtime's start as well as the first frame's work.
        Assert.True(r.GetProperty("launchToFirstFrameMs").GetDouble() >= r.GetProperty("firstFrameMs").GetDouble());

        // Ten seconds at 60 frames a second make 600 frames. Game time follows the frame count and
        // not the clock, so these figures hold on a slow machine too.
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("escapes").GetInt32());
        // A clean run logs no error at all, so the count can gate a check.
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        // The start-up frame is reported on its own; frameMs covers the frames of play after it.
        Assert.True(r.GetProperty("firstFrameMs").GetDouble() > 0);
        Assert.True(r.GetProperty("frameMs").GetProperty("max").GetDouble() > 0);
        // The first batch of the column (sections 0-9) is built within the run.
        Assert.True(r.GetProperty("sectionsBuilt").GetInt32() >= 10);
        Assert.True(File.Exists(Path.Combine(_dir, "zolvane.log")));
        // The unattended player starts its game from the menus.
        Assert.Equal("title", r.GetProperty("screens")[0].GetString());
        Assert.Contains("Play", r.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
    }

    [Fact]
    public void ADrainedDailyGameTalliesReportsToTheDaysBoardAndTheNextRunReadsItBack()
    {
        // 240 seconds leave time for the one daily game to end. Exactly one game over is expected,
        // so the run must not go on to start and finish another game.
        var (code, r) = Run("--daily", "2026-12-24", "--seconds", "240");
        Assert.Equal(0, code);
        Assert.Equal(1, r.GetProperty("gameOvers").GetInt32());
        Assert.Equal(2, r.GetProperty("leaderboardWrites").GetInt32()); // the level board and the score board
        Assert.True(r.GetProperty("xpGained").GetInt32() > 0);
        Assert.Equal(0, r.GetProperty("continuesTaken").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());

        // The same day is played again in the same folder, then the store is reopened and the
        // cache dropped so that the board is read from disk. Two entries, one per run, show that
        // the second run added to the first one's board; the CLASSIC board must stay empty.
        Run("--daily", "2026-12-24", "--seconds", "240");
        Zolvane.Core.Prefs.Open(_dir);
        Zolvane.Core.LocalLeaderboard.ClearCache();
        Assert.Equal(2, Zolvane.Core.LocalLeaderboard.Load("DAILY 2026-12-24").entries.Count);
        Assert.Empty(Zolvane.Core.LocalLeaderboard.Load("CLASSIC").entries);
    }

    [Fact]
    public void FrameLimitAndSeedRepeatARun()
    {
        // Score and lost balls depend on the seed and the frame count alone, so they must match.
        // Timings differ from run to run and are not compared.
        var (_, first) = Run("--autoplay", "--frames", "900", "--seed", "11");
        var (_, second) = Run("--autoplay", "--frames", "900", "--seed", "11");
        Assert.Equal(900, first.GetProperty("frames").GetInt64());
        Assert.Equal(first.GetProperty("scoreTotal").GetInt64(), second.GetProperty("scoreTotal").GetInt64());
        Assert.Equal(first.GetProperty("ballsLost").GetInt32(), second.GetProperty("ballsLost").GetInt32());
    }

    [Fact]
    public void TheStartUpFrameIsKeptApartFromTheFramesOfPlay()
    {
        var stats = new FrameStats();
        // The first value added goes to FirstMs and stays out of Count and the summary; a 300 ms
        // start would otherwise be the maximum.
        stats.Add(300);
        foreach (var ms in new[] { 2.0, 1.0, 4.0, 3.0 }) stats.Add(ms);

        Assert.Equal(300, stats.FirstMs);
        Assert.Equal(4, stats.Count);
        // Sorted, the times are 1, 2, 3, 4. The middle figure is 2, a value from the list and not
        // the mean 2.5, and the high percentiles land on the last value, 4.
        Assert.Equal(new FrameTimes(2, 4, 4, 4), stats.Summarise());
        // A plain list of times (the section builds) counts its first value like any other.
        Assert.Equal(new FrameTimes(1, 9, 9, 9), FrameStats.Summarise(new float[] { 9, 1, 1 }));
    }

    [Fact]
    public void TheCollectionTallyCountsFromItsStartAndKeepsTheLongestPause()
    {
        // The tally takes its starting counts here, so it must be made before the forced
        // collections.
        var tally = new GcTally();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        tally.Sample();
        // A generation 2 collection also counts as one of generation 0, which is why two forced
        // collections give Gen0 of at least 2 but Gen2 of at least 1.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var summary = tally.Summary();

        // At least these two (another thread of the test run may allocate enough for one of its own).
        Assert.True(summary.Gen0 >= 2 && summary.Gen2 >= 1, $"{summary.Gen0} {summary.Gen2}");
        // PauseMs is the sum of the pauses, so the longest single one cannot exceed it.
        Assert.True(summary.MaxPauseMs > 0 && summary.MaxPauseMs <= summary.PauseMs);
    }

    [Fact]
    public void UnwritableDataFolderIsABadStart()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "not-a-folder");
        // A plain file stands where the data folder should be, so the folder cannot be made. The
        // host must answer with exit code 2 and not throw.
        File.WriteAllText(file, "x");
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--data-dir", file }, out _);
        Assert.Equal(2, new GameHost(options!, new HeadlessPlatform()).Run());
    }
}
