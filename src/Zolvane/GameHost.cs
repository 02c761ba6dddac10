using System.Diagnostics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.App;

/// <summary>Builds the world on a platform, runs frames until a limit, a quit or a closed window, and reports.</summary>
public sealed class GameHost
{
    public const long DEFAULT_SCREENSHOT_FRAME = 120;
    /// <summary>A column dump gives up after this many frames (the first batches take a few dozen).</summary>
    public const long DUMP_MAX_FRAMES = 1200;
    /// <summary>Frames a column dump waits for the scene's own generator before it brings one.</summary>
    public const long DUMP_SCENE_WAIT_FRAMES = 5;
    private const int MAX_FAILED_FRAMES_IN_A_ROW = 120;

    private readonly CommandLineOptions _options;
    private readonly IHostPlatform _platform;
    private volatile string? _stopReason;

    private readonly Task? _warmup;

    /// <param name="warmup">The warm-up column already under way (<see cref="SectionWarmup.Start"/>); without one the
    /// run builds it itself before the scene.</param>
    public GameHost(CommandLineOptions options, IHostPlatform platform, Task? warmup = null)
    {
        _options = options;
        _platform = platform;
        _warmup = warmup;
    }

    /// <summary>The warm-up column the way <see cref="Run"/> expects it started (the packaged database's first theme).</summary>
    public static Task StartWarmup() => SectionWarmup.Start(WarmupTheme);

    private static TableData? WarmupTheme() => AssetDB.LoadDefault().Tables.FirstOrDefault();

    public RunStatistics Statistics { get; } = new();

    /// <summary>Called after every frame of the run (tests look at the balls and the score frame by frame).</summary>
    public Action<World>? AfterEachFrame { get; set; }
    public RunReport? Report { get; private set; }

    /// <summary>
    /// Ends the run after the frame in progress, as an ordinary quit (exit save, report, last log line,
    /// exit code 0). Safe from any thread: the signal handlers call it.
    /// </summary>
    public void RequestStop(string reason) => _stopReason ??= reason;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        var replay = ReplayHost.Create(_options, out var replayError);
        if (replay == null)
        {
            Console.Error.WriteLine($"Zolvane: {replayError}.");
            return 2;
        }
        var dataDir = DataPaths.Resolve(_options.DataDirectory);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Zolvane: cannot use data folder '{dataDir}': {ex.Message}");
            return 2;
        }
        Log.OpenFile(Path.Combine(dataDir, "zolvane.log"));

        var errorsBefore = Log.ErrorCount;
        var exceptionsBefore = Log.ExceptionCount;
        var gcRun = new GcTally();
        GcTally? gcAfterFirstSecond = null;
        double launchToFirstFrameMs = 0;
        var expectedFrames = _options.Frames ?? (_options.Seconds is { } secs ? (long)(secs * 60) + 2 : FrameStats.DEFAULT_CAPACITY);
        var frameStats = new FrameStats(expectedFrames);
        var workStats = new FrameStats(expectedFrames);
        var steady = new SteadyAllocation();
        var wall = Stopwatch.StartNew();
        var exitCode = 0;
        long allocatedStart = 0;
        long frames = 0;
        double gameSeconds = 0;
        var bodiesInWorld = 0;
        string version = "";
        var screenshotFrame = _options.ScreenshotPath != null ? _options.ScreenshotFrame ?? DEFAULT_SCREENSHOT_FRAME : (long?)null;

        World? world = null;
        DisplayLoss.Lost += OnDisplayLost;
        try
        {
            world = new World(replay.WorldOptions(_platform.CreateWorldOptions(replay.WorldSeed)));
            world.Application.DataPath = dataDir;
            version = world.Application.Version;
            _platform.Attach(world);
            replay.Attach(world, _platform);
            if (!replay.IsReplay) replay.Session.Store = new Replays.ReplayStore(dataDir);
            Log.Info($"[Host] Zolvane {version} on {world.Application.Platform}; data in {dataDir}; seed {(_options.Seed?.ToString() ?? "none")}.");

            // Before the scene exists, so nothing of the throwaway column meets the game's managers.
            if (_warmup != null) _warmup.Wait();
            else SectionWarmup.Run(WarmupTheme());
            ZolvaneGame.Install(world, replay.IsReplay ? replay.ReplayLaunch() : new LaunchSettings
            {
                Headless = _options.Headless,
                Autoplay = _options.Autoplay,
                Skill = _options.Skill ?? Zolvane.Core.PlayerProfile.DEFAULT,
                Seed = _options.Seed,
                DataDirectory = dataDir,
                MobileUi = _options.MobileUi,
                Debug = _options.Debug,
                Language = _options.Language,
                // A daily run and a start section go straight into the game, like --play.
                Play = _options.Play || _options.Daily != null || _options.StartSection != null,
                InputScript = _options.InputScript,
                Daily = _options.Daily,
                StartSection = _options.StartSection,
                Replay = replay.Session,
            }, Statistics);

            allocatedStart = GC.GetTotalAllocatedBytes(precise: false);
            var failedInARow = 0;
            if (_options.DumpColumnPath != null) exitCode = DumpColumn(world, _options.DumpColumnPath, ref frames);
            while (_options.DumpColumnPath == null && !Done(world, frames) && !replay.Ended)
            {
                _platform.BeforeFrame();
                if (_platform.CloseRequested)
                {
                    RequestStop("the window's close");
                    break;
                }
                var (run, pace) = replay.Watch(world, _platform, frames);
                if (!run)
                {
                    _platform.NextFrameDelta();
                    if (pace) _platform.AfterFrame();
                    continue;
                }
                if (ScreenshotDue(screenshotFrame, frames + 1) is { } shot) world.Graphics.RequestScreenshot(shot);

                var delta = replay.Session.BeforeFrame(world, _platform.NextFrameDelta());
                var driverBefore = world.Graphics.Device?.DriverTicks ?? 0;
                var start = Stopwatch.GetTimestamp();
                try
                {
                    world.Tick(delta);
                    failedInARow = 0;
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "[Host] A frame failed:");
                    if (++failedInARow >= MAX_FAILED_FRAMES_IN_A_ROW)
                    {
                        Log.Error("[Host] Too many failed frames in a row; stopping.");
                        exitCode = 1;
                        break;
                    }
                }
                replay.Session.AfterFrame(world);
                AfterEachFrame?.Invoke(world);
                var frameMs = FrameStats.ElapsedMs(start);
                var driverMs = ((world.Graphics.Device?.DriverTicks ?? 0) - driverBefore) * 1000.0 / Stopwatch.Frequency;
                frameStats.Add(frameMs);
                workStats.Add(Math.Max(0, frameMs - driverMs));
                frames++;
                if (pace) _platform.AfterFrame();
                if (frames == 1) launchToFirstFrameMs = MsSinceLaunch();
                gcRun.Sample();
                gcAfterFirstSecond?.Sample();
                if (gcAfterFirstSecond == null && world.Time.GameTime >= 1.0)
                {
                    gcAfterFirstSecond = new GcTally();
                    steady.Start(frames);
                }
            }
            gameSeconds = world.Time.GameTime;
            bodiesInWorld = world.Physics.BodiesInWorld;
            steady.Stop(frames);
            if (_stopReason != null) Log.Info($"[Host] Stopping on {_stopReason}: saving and reporting as after any quit.");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Host] The game could not run:");
            exitCode = 1;
        }
        finally
        {
            try
            {
                world?.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "[Host] Shutting down failed:");
            }
            _platform.Dispose();
        }

        DisplayLoss.Lost -= OnDisplayLost;
        return Finish(exitCode);

        // The report and the log's last line, after the world has quit (or, below, as the display vanishes).
        int Finish(int code)
        {
            wall.Stop();
            // A run the player stopped before the screenshot's frame is no failure.
            if (screenshotFrame != null && _stopReason == null && !File.Exists(ScreenshotPath(screenshotFrame.Value)))
            {
                Log.Error($"[Host] The screenshot {_options.ScreenshotPath} was not written (the run had {frames} frames).");
                code = code == 0 ? 1 : code;
            }

            var replayCode = replay.Finish(Statistics, _stopReason != null);
            if (code == 0) code = replayCode;
            Report = BuildReport(frames, gameSeconds, wall.Elapsed.TotalSeconds, frameStats, gcRun,
                GC.GetTotalAllocatedBytes(precise: false) - allocatedStart, errorsBefore, exceptionsBefore, version);
            Report.BodiesInWorld = bodiesInWorld;
            (Report.ReplaysWritten, Report.ReplayFrames, Report.ReplayMatched) = (replay.Session.Written, replay.Session.Frames, replay.Matched);
            Report.LaunchToFirstFrameMs = launchToFirstFrameMs;
            Report.GcAfterFirstSecond = gcAfterFirstSecond?.Summary() ?? new GcCounts();
            Report.SteadyBytesPerFrame = steady.BytesPerFrame;
            var work = workStats.Summarise();
            Report.FrameWorkMs = new FrameWorkMs { P50 = work.P50, P99 = work.P99 };
            if (_options.ReportPath != null && !Report.TryWrite(_options.ReportPath) && code == 0) code = 1;
            Log.Info($"[Host] {frames} frames, {gameSeconds:F1} game s in {wall.Elapsed.TotalSeconds:F1} wall s; p99 {Report.FrameMs.P99} ms.");
            Log.CloseFile();
            return code;
        }

        // A log-out can end the display server under the window, and the process ends inside that
        // frame: save as when the game is sent to the background, then report.
        void OnDisplayLost()
        {
            RequestStop("the display's end");
            Log.Info("[Host] The display went away (a log-out?): saving and reporting before the process ends.");
            if (world is { IsDisposed: false } w)
            {
                gameSeconds = w.Time.GameTime;
                bodiesInWorld = w.Physics.BodiesInWorld;
                w.Application.SetPaused(true);
            }
            Finish(0);
        }
    }

    /// <summary>
    /// Runs frames until the column's first batches (and a rail's follow-up) are built, writes the column
    /// as JSON and returns the exit code. Uses the scene's generator when it has one, else brings its own
    /// on the selected theme, seeded with --seed.
    /// </summary>
    private int DumpColumn(World world, string path, ref long frames)
    {
        SectionRandomizer? generator = null;
        var idleFrames = 0;
        var wanted = _options.DumpSections ?? 0;
        var maxFrames = DUMP_MAX_FRAMES + 4L * wanted;
        while (frames < maxFrames && _stopReason == null)
        {
            world.Tick(1.0 / 60.0);
            frames++;
            generator ??= SceneGenerator(world);
            if (generator == null && frames >= DUMP_SCENE_WAIT_FRAMES && (generator = CreateDumpGenerator(world)) == null) break;
            if (generator == null || generator.IsDestroyed) continue;
            if (!generator.IsReadyForNextBatch) continue;
            if (generator.Sections.Count >= Math.Max(1, wanted)) break;
            if (generator.Sections.Count > 0)
            {
                // Deeper than the first batch: the next batches, as the ball's climb would ask for them.
                generator.CreateTable();
                continue;
            }
            // Ready with nothing built: the theme cannot be built (the generator has said why).
            if (++idleFrames > 2) break;
        }
        if (generator == null || generator.Sections.Count == 0)
        {
            Log.Error("[Host] The column could not be built; nothing to dump.");
            if (generator != null) ColumnDump.WriteFile(generator, path);
            return 1;
        }
        Statistics.SectionsBuilt = generator.Sections.Count;
        return ColumnDump.WriteFile(generator, path) ? 0 : 1;
    }

    private static SectionRandomizer? SceneGenerator(World world) =>
        Managers.Generator is { } g && g.World == world && !g.IsDestroyed ? g : null;

    private SectionRandomizer? CreateDumpGenerator(World world)
    {
        var theme = SectionRandomizer.SelectedTheme();
        if (theme == null)
        {
            Log.Error("[Host] There is no table theme to build a column from.");
            return null;
        }
        var generator = new GameObject(world, "column dump").AddComponent<SectionRandomizer>();
        generator.TableElements = theme;
        generator.FixedSeed = _options.Seed;
        return generator;
    }

    private bool Done(World world, long frames)
    {
        if (_options.Frames is { } n && frames >= n) return true;
        if (_options.Seconds is { } s && world.Time.GameTime >= s - 1e-9) return true;
        return world.Application.QuitRequested || _stopReason != null;
    }

    private RunReport BuildReport(long frames, double gameSeconds, double wallSeconds, FrameStats stats,
        GcTally gcRun, long allocated, int errorsBefore, int exceptionsBefore, string version)
    {
        var t = stats.Summarise();
        return new RunReport
        {
            Frames = frames,
            GameSeconds = Math.Round(gameSeconds, 3),
            WallSeconds = Math.Round(wallSeconds, 3),
            FramesPerWallSecond = wallSeconds > 0 ? Math.Round(frames / wallSeconds, 1) : 0,
            FirstFrameMs = stats.FirstMs,
            FrameMs = new FrameMs { P50 = t.P50, P95 = t.P95, P99 = t.P99, Max = t.Max },
            Gc = gcRun.Summary(),
            AllocatedBytes = allocated,
            AllocatedBytesPerFrame = frames > 0 ? Math.Round(allocated / (double)frames, 1) : 0,
            PeakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64,
            SectionsBuilt = Statistics.SectionsBuilt,
            HighestSection = Statistics.HighestSection,
            GamesPlayed = Statistics.GamesPlayed,
            ScoreTotal = Statistics.ScoreTotal + Statistics.ScoreInProgress,
            BallsLost = Statistics.BallsLost,
            GameOvers = Statistics.GameOvers,
            Tilts = Statistics.Tilts,
            Escapes = Statistics.Escapes,
            LivesLost = new LivesLost { Drain = Statistics.LivesLostDrain, Fence = Statistics.LivesLostFence, Other = Statistics.LivesLostOther },
            BallSaves = Statistics.BallSaves,
            Nudges = Statistics.Nudges,
            NudgeLocks = Statistics.NudgeLocks,
            LongestQuietSeconds = Math.Round(Statistics.LongestQuietSeconds, 2),
            SpinnerHoldMaxSeconds = Math.Round(Statistics.SpinnerHoldMaxSeconds, 2),
            Rewards = new SortedDictionary<string, int>(Statistics.Rewards),
            CoinsCollected = Statistics.CoinsCollected,
            CoinsSpent = Statistics.CoinsSpent,
            PrizesBought = Statistics.PrizesBought,
            Boosts = Statistics.Boosts,
            BallsHeld = Statistics.BallsHeld,
            Multiballs = Statistics.Multiballs,
            TumblerSpins = Statistics.TumblerSpins,
            Jackpots = Statistics.Jackpots,
            RailRides = Statistics.RailRides,
            RailRollbacks = Statistics.RailRollbacks,
            Teleports = Statistics.Teleports,
            WarpTrips = Statistics.WarpTrips,
            BonusTablesEntered = Statistics.BonusTablesEntered,
            BonusStagesCleared = Statistics.BonusStagesCleared,
            BossFights = Statistics.BossFights,
            BossesBeaten = Statistics.BossesBeaten,
            Exceptions = Log.ExceptionCount - exceptionsBefore,
            ErrorsLogged = Log.ErrorCount - errorsBefore,
            XpGained = Statistics.XpGained,
            LevelUps = Statistics.LevelUps,
            ContinuesTaken = Statistics.ContinuesTaken,
            LeaderboardWrites = Statistics.LeaderboardWrites,
            RealTimeRatio = wallSeconds > 0 ? Math.Round(gameSeconds / wallSeconds, 1) : 0,
            SectionBuildMs = SectionBuildSummary(Statistics.SectionBuildMs),
            Seed = _options.Seed,
            Skill = _options.Autoplay ? Zolvane.Core.PlayerProfile.NameOf(_options.Skill ?? Zolvane.Core.PlayerProfile.DEFAULT) : null,
            UpShareByBand = BandFigures.Of(Statistics.Climb),
            LongestStallSeconds = Math.Round(Statistics.Climb.Stall.Longest, 2),
            Screens = Statistics.Screens.ToArray(),
            States = Statistics.States.ToArray(),
            Headless = _options.Headless,
            Version = version,
        };
    }

    /// <summary>Every build counts, the column's first one too (unlike frames, where the first is kept apart).</summary>
    private static SectionBuildMs SectionBuildSummary(IReadOnlyList<float> times)
    {
        var t = FrameStats.Summarise(times);
        return new SectionBuildMs { P50 = t.P50, P99 = t.P99, Max = t.Max };
    }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included); 0 if the system cannot say.</summary>
    private static double MsSinceLaunch()
    {
        try
        {
            return Math.Round((Clock.UtcNow.UtcDateTime - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds, 1);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>The file to save frame <paramref name="frame"/> to, or null when it is not a screenshot frame.</summary>
    private string? ScreenshotDue(long? first, long frame)
    {
        if (first == null || frame < first) return null;
        if (frame == first) return ScreenshotPath(frame);
        var every = _options.ScreenshotEvery;
        return every != null && (frame - first.Value) % every.Value == 0 ? ScreenshotPath(frame) : null;
    }

    /// <summary>The screenshot file; numbered by frame when a series is taken.</summary>
    private string ScreenshotPath(long frame)
    {
        var path = Path.GetFullPath(_options.ScreenshotPath!);
        if (_options.ScreenshotEvery == null) return path;
        var extension = Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame:000000}{(extension.Length > 0 ? extension : ".png")}");
    }
}
