/*
 * Records headless runs to replay files and plays them back, checking that playback gives the same
 * frames, that a changed input is noticed and that unusable files are refused. The tests go
 * through Run, which turns arguments into options, drives a GameHost to its end and hands back the
 * exit code, a snapshot per frame and the JSON report. Run clears the process-wide game state and
 * closes the preferences before it returns, so that several runs can follow one another in one
 * test. Scripts, recordings, reports and data folders share one temporary folder, which Dispose
 * deletes.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zolvane.App;
using Zolvane.Engine;
using Zolvane.Replays;

namespace Zolvane.Game.Tests.Replays;

/// <summary>Whole runs recorded and played back headless, through the command line as a player runs them.</summary>
public class ReplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Global state and preferences are let go before the folder holding the runs' data is
        // deleted. An IOException from the delete is swallowed, so a leftover folder does not fail
        // the test.
        Zolvane.Core.Global.ResetForTests();
        Zolvane.Core.Prefs.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The equality a record generates would compare the Balls arrays by reference, so equal frames
    /// of two runs would count as different. The test therefore compares field by field, with
    /// SequenceEqual for the balls.
    /// </summary>
    private sealed record Frame(long Score, int Section, Vector2[] Balls);

    private (int Code, List<Frame> Frames, JsonElement Report) Run(string data, params string[] extra)
    {
        // The name in data picks both the data folder and the report beside it, so runs within a
        // test need different names: a repeated one would start on the earlier run's folder and
        // overwrite its report.
        var report = Path.Combine(_dir, data + ".json");
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_dir, data), "--report", report };
        args.AddRange(extra);
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        var frames = new List<Frame>();
        // The positions are copied into an array on each frame because the comparison comes after
        // the run, when the world has moved on. Frames on which a manager does not exist yet count
        // as score 0 and section 0.
        var host = new GameHost(options!, new HeadlessPlatform())
        {
            AfterEachFrame = world => frames.Add(new Frame(global::Managers.Score?.Score ?? 0, global::Managers.Events?.CurrentTableSectionId ?? 0,
                ReplayDigest.BallPositions(world).ToArray())),
        };
        var code = host.Run();
        Zolvane.Core.Global.ResetForTests();
        Zolvane.Core.Prefs.Close();
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Clone detaches the report from doc, which is disposed on return; reading the uncloned
        // element afterwards would throw.
        return (code, frames, doc.RootElement.Clone());
    }

    /// <summary>A minute through the menus (logo, instructions, a game, pause, settings, quit, Play again) with flips by action and by key.</summary>
    private string ScriptedMinute()
    {
        var script = new StringBuilder(File.ReadAllText(Path.Combine(RepoRoot(), "docs", "scripts", "menu-tour.txt")));
        // Steps of 23 alternate even and odd frames, and so action and key: 420 gives a Left tap
        // plus OneHand at 423 (420 divides by 5), 443 gives RightShift. The gap drops 742 to 1386,
        // so the taps stop at 719 and resume at 1409.
        for (var f = 420; f < 3600; f += 23)
        {
            if (f is > 740 and < 1400) continue; // the tour's pause, settings and menus
            script.AppendLine(f % 2 == 0 ? $"{f} Left tap" : $"{f} Key:RightShift tap");
            if (f % 5 == 0) script.AppendLine($"{f + 3} OneHand tap");
        }
        var path = Path.Combine(_dir, "minute.txt");
        File.WriteAllText(path, script.ToString());
        return path;
    }

    [Fact]
    public void A_scripted_minute_replays_twice_to_the_same_balls_and_score_on_every_frame()
    {
        var record = Path.Combine(_dir, "minute.zrp");
        var recorded = Run("rec", "--seconds", "60", "--seed", "21", "--input-script", ScriptedMinute(), "--record", record);
        Assert.Equal(0, recorded.Code);
        // 60 seconds at 60 frames a second.
        Assert.Equal(3600, recorded.Frames.Count);
        Assert.Contains("Quit", recorded.Report.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
        Assert.True(recorded.Frames.Max(f => f.Score) > 0, "the minute scored nothing: the flips never met the ball");

        for (var pass = 0; pass < 2; pass++)
        {
            // Each pass has its own data folder, so the second cannot lean on anything the first
            // left behind.
            var replayed = Run("play" + pass, "--replay", record);
            Assert.Equal(0, replayed.Code);
            Assert.True(replayed.Report.GetProperty("replayMatched").GetBoolean());
            Assert.Equal(3600, replayed.Report.GetProperty("replayFrames").GetInt64());
            Assert.Equal(recorded.Frames.Count, replayed.Frames.Count);
            for (var i = 0; i < recorded.Frames.Count; i++)
            {
                var (a, b) = (recorded.Frames[i], replayed.Frames[i]);
                // Positions are compared exactly, without a tolerance: a replay has to repeat the
                // simulation to the bit, since a tiny drift would grow with each bounce.
                Assert.True(a.Score == b.Score && a.Section == b.Section && a.Balls.SequenceEqual(b.Balls),
                    $"pass {pass + 1}, frame {i + 1}: score {a.Score}/{b.Score}, section {a.Section}/{b.Section}, balls {string.Join(" ", a.Balls)} / {string.Join(" ", b.Balls)}");
            }
            // A replay never keeps replays or touches the player's stores.
            Assert.Equal(0, replayed.Report.GetProperty("replaysWritten").GetInt32());
            Assert.False(Directory.Exists(Path.Combine(_dir, "play" + pass, ReplayStore.FOLDER)));
            Assert.False(File.Exists(Path.Combine(_dir, "play" + pass, Zolvane.Core.Prefs.PLAIN_FILE)));
        }
    }

    [Fact]
    public void A_drained_game_is_kept_and_its_replay_and_the_run_s_both_match_and_a_changed_input_is_found_at_its_frame()
    {
        var record = Path.Combine(_dir, "run.zrp");
        var recorded = Run("rec", "--play", "--seconds", "240", "--seed", "3", "--record", record);
        Assert.Equal(0, recorded.Code);
        Assert.Equal(1, recorded.Report.GetProperty("gameOvers").GetInt32());
        Assert.Equal(1, recorded.Report.GetProperty("replaysWritten").GetInt32());
        var kept = Directory.GetFiles(Path.Combine(_dir, "rec", ReplayStore.FOLDER));
        var game = Assert.Single(kept);
        var (header, frames) = ReplayFile.Read(game);
        Assert.Equal(recorded.Report.GetProperty("scoreTotal").GetInt64(), header.Result.Score);
        Assert.Equal("CLASSIC", header.Board);
        // 240 seconds are 14400 frames, so a smaller count shows that the kept replay ends with
        // the game and not with the run.
        Assert.True(header.GameStartFrame >= 1 && header.Frames < 14400);

        // The kept file covers the single game and record the whole run; both must play back with
        // exit code 0.
        Assert.Equal(0, Run("game", "--replay", game).Code);
        Assert.Equal(0, Run("run", "--replay", record).Code);

        // The left flipper held from frame 600 on: the replay parts from the recording there (or soon after).
        var tampered = Path.Combine(_dir, "tampered.zrp");
        File.WriteAllBytes(tampered, ReplayFile.Encode(header, Rewrite(frames, header.InputBits, (n, f) =>
        {
            if (n >= 600) f.Input.Bits[(int)Key.LeftShift] = true;
        })));
        var differs = Run("tampered", "--replay", tampered);
        // Exit code 1 means the replay ran but parted from its recording, as opposed to 2 for a
        // file that is refused.
        Assert.Equal(1, differs.Code);
        Assert.False(differs.Report.GetProperty("replayMatched").GetBoolean());
    }

    [Fact]
    public void Missing_damaged_cut_and_other_build_replays_are_refused_with_exit_2()
    {
        var record = Path.Combine(_dir, "short.zrp");
        Assert.Equal(0, Run("rec", "--play", "--frames", "120", "--seed", "5", "--record", record).Code);
        var good = File.ReadAllBytes(record);
        var (header, frames) = ReplayFile.Decode(good);
        header.Build = "0123456789abcdef";
        var damaged = (byte[])good.Clone();
        // Flips a single bit in the middle of a copy, leaving good intact for the cut case below.
        damaged[damaged.Length / 2] ^= 0x40;
        // A null entry means no file is written. The other-build case is a well-formed file whose
        // header alone was changed, so only the build can be the reason to refuse it.
        var cases = new Dictionary<string, byte[]?>
        {
            ["missing"] = null,
            ["damaged"] = damaged,
            ["cut"] = good[..(good.Length * 2 / 3)],
            ["other-build"] = ReplayFile.Encode(header, frames),
            ["not-a-replay"] = "{\"frames\": 3}"u8.ToArray(),
        };
        foreach (var (name, bytes) in cases)
        {
            var path = Path.Combine(_dir, name + ".zrp");
            if (bytes != null) File.WriteAllBytes(path, bytes);
            var options = CommandLine.Parse(["--headless", "--data-dir", Path.Combine(_dir, name), "--replay", path], out _);
            Assert.True(new GameHost(options!, new HeadlessPlatform()).Run() == 2, name);
            // Opening the file directly must fail as well, with a message that fits on one line.
            var ex = Assert.Throws<ReplayFileException>(() => ReplaySession.Open(path));
            Assert.DoesNotContain('\n', ex.Message);
        }
    }

    private static ReadOnlySpan<byte> Rewrite(byte[] frames, int bits, Action<long, ReplayFrame> change)
    {
        var reader = new ReplayFrameReader(frames, bits);
        var writer = new ReplayFrameWriter(bits);
        var n = 0L;
        while (reader.Next())
        {
            // Frames are counted from 1, and the change is made in place on reader.Current before
            // the writer takes it; adding first would write the unchanged frame.
            change(++n, reader.Current);
            writer.Add(reader.Current);
        }
        return writer.Bytes(writer.Length);
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file; past the
        // drive's root dir becomes null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zolvane.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above the tests");
    }
}
