using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;
using Zolvane.Replays;

namespace Zolvane.App;

/// <summary>
/// The host's side of recordings: every run is recorded (its games kept in the data folder, the whole
/// run written to --record's file at exit); --replay feeds a recording back instead, headless as a check
/// or in the window to watch, where Space pauses, Tab (or 2 and 4) changes the speed, N runs on to the
/// next section change and Escape leaves. The player's input never reaches a replay.
/// </summary>
public sealed class ReplayHost
{
    /// <summary>How far N runs ahead at most when no section change comes.</summary>
    public const long SKIP_MAX_FRAMES = 60 * 120;
    /// <summary>While running ahead, one frame in this many is drawn.</summary>
    public const int AHEAD_DRAW_INTERVAL = 120;

    private readonly CommandLineOptions _options;
    private string? _tempStores;
    private readonly Dictionary<string, string?> _cuesBefore = new();
    private readonly bool[] _keysBefore = new bool[5];
    private long _skipUntil;
    private int _skipFromSection;

    private ReplayHost(CommandLineOptions options, ReplaySession session)
    {
        _options = options;
        Session = session;
    }

    public ReplaySession Session { get; }
    public bool IsReplay => Session.IsReplay;

    /// <summary>The replay asked for, or the recording of this run; null (and a one-line message) when the replay cannot be played.</summary>
    public static ReplayHost? Create(CommandLineOptions options, out string? error)
    {
        error = null;
        if (options.ReplayPath == null)
        {
            // An unseeded run still gets a seed, drawn here once: it is what the recording starts from.
            var seed = options.Seed ?? System.Random.Shared.Next(1, int.MaxValue);
            return new ReplayHost(options, ReplaySession.Record(seed, new ReplayLaunch
            {
                Play = options.Play || options.Daily != null || options.StartSection != null,
                ColumnSeed = options.Seed,
                Daily = options.Daily is { } d ? DailyColumn.Format(d) : null,
                StartSection = options.StartSection,
                Language = options.Language,
                MobileUi = options.MobileUi,
                Debug = options.Debug,
                Autoplay = options.Autoplay,
                Headless = options.Headless,
                Cues = Zolvane.Replays.ReplayLaunch.CUE_VARIABLES.Where(v => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v)))
                    .ToDictionary(v => v, v => Environment.GetEnvironmentVariable(v)!),
            }));
        }
        try
        {
            return new ReplayHost(options, ReplaySession.Open(options.ReplayPath));
        }
        catch (ReplayFileException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    public int WorldSeed => Session.Header.Seed;

    /// <summary>A replay's world reads the recording instead of the platform's input.</summary>
    public WorldOptions WorldOptions(WorldOptions platform) => !IsReplay ? platform : new WorldOptions
    {
        Seed = platform.Seed,
        FixedDeltaTime = platform.FixedDeltaTime,
        Device = platform.Device,
        // Headless, something must lay the menus out as the window did, so that recorded clicks land.
        GraphicsDevice = platform.GraphicsDevice ?? new RecordingGraphicsDevice(),
        AudioDevice = platform.AudioDevice,
        InputDevice = Session.InputDevice,
    };

    /// <summary>How the game is launched for a replay: as recorded, on stores of its own that are thrown away after.</summary>
    public LaunchSettings ReplayLaunch()
    {
        var h = Session.Header;
        _tempStores = Path.Combine(Path.GetTempPath(), $"zolvane-replay-{Environment.ProcessId}-{System.Random.Shared.Next():x8}");
        Directory.CreateDirectory(_tempStores);
        DailyColumn.Replayed = DailyColumn.TryParse(h.Date, out var day) ? day : null;
        foreach (var v in Zolvane.Replays.ReplayLaunch.CUE_VARIABLES)
        {
            _cuesBefore[v] = Environment.GetEnvironmentVariable(v);
            Environment.SetEnvironmentVariable(v, h.Launch.Cues.GetValueOrDefault(v));
        }
        DateOnly? daily = DailyColumn.TryParse(h.Launch.Daily, out var d) ? d : null;
        return new LaunchSettings
        {
            Headless = _options.Headless,
            Seed = h.Launch.ColumnSeed,
            DataDirectory = _tempStores,
            MobileUi = h.Launch.MobileUi,
            Debug = h.Launch.Debug,
            Language = h.Launch.Language,
            Play = h.Launch.Play,
            Daily = daily,
            StartSection = h.Launch.StartSection,
            Replay = Session,
        };
    }

    public void Attach(World world, IHostPlatform platform)
    {
        Session.Attach(world);
        if (IsReplay && !_options.Headless) platform.FollowWindowState(false);
        if (!IsReplay && !_options.Headless)
        {
            ReplayWatch.Launcher = StartWatching;
            ReplayWatch.Running = () => _watcher is { HasExited: false };
        }
    }

    /// <summary>Frames the last one of a watched replay stays on screen before the window closes.</summary>
    public const int HOLD_FRAMES = 150;
    private int _held;
    private System.Diagnostics.Process? _watcher;
    private bool _mutedForWatcher;

    private static string WatcherFolder => Path.Combine(Path.GetTempPath(), $"zolvane-watch-{Environment.ProcessId}");

    private static void RemoveWatcherFolder()
    {
        try
        {
            if (Directory.Exists(WatcherFolder)) Directory.Delete(WatcherFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Replay] Could not remove {WatcherFolder}: {ex.Message}");
        }
    }

    /// <summary>Whether the run is over because its replay is: at once headless, after a moment on the last frame in the window.</summary>
    public bool Ended => IsReplay && Session.Finished && (_options.Headless || _held >= HOLD_FRAMES);

    /// <summary>A kept replay watched from the menus: the game itself in a window of its own, on throwaway stores.</summary>
    private bool StartWatching(string path)
    {
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
            // The window the game was recorded in, so that the menus lie where its clicks went.
            var (w, h) = (_options.WindowWidth, _options.WindowHeight);
            try
            {
                var header = ReplayFile.ReadHeader(path);
                if (header.WindowWidth >= 320 && header.WindowHeight >= 240) (w, h) = (header.WindowWidth, header.WindowHeight);
            }
            catch (ReplayFileException) { }
            foreach (var a in new[] { "--replay", path, "--window", $"{w}x{h}",
                         "--data-dir", WatcherFolder })
                info.ArgumentList.Add(a);
            if (_options.Fullscreen) info.ArgumentList.Add("--fullscreen");
            // Its log is in its own folder; what it prints would only mix into this run's.
            info.RedirectStandardOutput = info.RedirectStandardError = true;
            _watcher = System.Diagnostics.Process.Start(info);
            if (_watcher == null) return false;
            _watcher.OutputDataReceived += static (_, _) => { };
            _watcher.ErrorDataReceived += static (_, _) => { };
            _watcher.BeginOutputReadLine();
            _watcher.BeginErrorReadLine();
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[Replay] The replay could not be shown: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Watching in the window: reads the watcher's keys and says how the coming frame goes: false to hold
    /// (paused), else whether to wait for the frame's turn (not while running ahead).
    /// </summary>
    public (bool Run, bool Pace) Watch(World world, IHostPlatform platform, long frames)
    {
        if (!IsReplay)
        {
            // The game stays quiet underneath while a replay plays in front of it.
            var watching = _watcher is { HasExited: false };
            if (watching != _mutedForWatcher)
            {
                world.Audio.Muted = _mutedForWatcher = watching;
                if (!watching) RemoveWatcherFolder();
            }
            return (true, true);
        }
        if (_options.Headless) return (true, true);
        var keys = platform.PlayerDevice;
        keys?.Poll();
        if (Session.Finished)
        {
            if (++_held >= HOLD_FRAMES || keys != null && Pressed(keys, 0, Key.Escape)) _held = HOLD_FRAMES;
            return (false, true);
        }
        if (keys != null)
        {
            if (Pressed(keys, 0, Key.Escape))
            {
                world.Application.Quit();
                return (false, false);
            }
            if (Pressed(keys, 1, Key.Space)) Session.Held = !Session.Held;
            if (Pressed(keys, 2, Key.Tab)) Session.Speed = Session.Speed >= 4 ? 1 : Session.Speed * 2;
            if (Pressed(keys, 3, Key.Two)) Session.Speed = Session.Speed == 2 ? 1 : 2;
            if (Pressed(keys, 4, Key.N) && _skipUntil == 0)
            {
                _skipUntil = frames + SKIP_MAX_FRAMES;
                _skipFromSection = Managers.Events?.CurrentTableSectionId ?? 0;
                Session.Held = false;
            }
            if (keys.IsKeyDown(Key.Four)) Session.Speed = 4;
        }
        if (_skipUntil != 0)
        {
            var section = Managers.Events?.CurrentTableSectionId ?? 0;
            if (section != _skipFromSection || frames >= _skipUntil) _skipUntil = 0;
        }
        var ahead = _skipUntil != 0 || frames + 1 < Session.GameStartFrame;
        // Running ahead draws now and then, so the window shows the run going by and stays responsive.
        world.Time.RenderFrameInterval = ahead ? AHEAD_DRAW_INTERVAL : Session.Speed;
        if (Session.Held && !ahead)
        {
            world.Redraw();
            return (false, true);
        }
        return (true, !ahead && (frames + 1) % Session.Speed == 0);
    }

    private bool Pressed(IInputDevice keys, int slot, Key key)
    {
        var down = keys.IsKeyDown(key);
        var pressed = down && !_keysBefore[slot];
        _keysBefore[slot] = down;
        return pressed;
    }

    /// <summary>
    /// At the end of the run: writes --record's file, or checks the replay and says how it went in one
    /// line. Returns the exit code it calls for (0 when there is nothing to say against the run).
    /// </summary>
    public int Finish(RunStatistics statistics, bool stoppedEarly)
    {
        var score = Session.GameStartFrame > 0 ? Session.LastGame.Score : statistics.ScoreTotal + statistics.ScoreInProgress;
        var highest = Session.GameStartFrame > 0 ? Session.LastGame.HighestSection : statistics.HighestSection;
        if (!IsReplay)
        {
            if (!_options.Headless) (ReplayWatch.Launcher, ReplayWatch.Running) = (null, null);
            if (_options.RecordPath == null) return 0;
            if (Session.Truncated)
            {
                Log.Error($"[Replay] The run outgrew its recording; {_options.RecordPath} is not written.");
                return 1;
            }
            try
            {
                var bytes = Session.EncodeRun(statistics.ScoreTotal + statistics.ScoreInProgress, statistics.HighestSection);
                StoreFile.WriteAtomic(Path.GetFullPath(_options.RecordPath), bytes);
                Log.Info($"[Replay] Recorded {Session.Frames} frames ({bytes.Length / 1024.0:F1} KB) to {_options.RecordPath}.");
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"[Replay] Could not write the recording {_options.RecordPath}: {ex.Message}");
                return 1;
            }
        }
        try
        {
            if (_tempStores != null) Directory.Delete(_tempStores, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Replay] Could not remove the replay's own stores {_tempStores}: {ex.Message}");
        }
        DailyColumn.Replayed = null;
        foreach (var (v, value) in _cuesBefore) Environment.SetEnvironmentVariable(v, value);
        if (!_options.Headless) return 0;
        Matched = Session.Matches(score, highest);
        var r = Session.Header.Result;
        if (Matched == true)
            Console.WriteLine($"Zolvane: the replay matches: {Session.Frames} frames, score {score}, highest section {highest + 1}.");
        else if (Session.FirstDifference is { } f)
            Console.Error.WriteLine($"Zolvane: the replay differs from frame {f} on (of {Session.Header.Frames}); it ends on score {score}, section {highest + 1} against {r.Score}, {r.HighestSection + 1}.");
        else if (stoppedEarly || Session.Frames < Session.Header.Frames)
            Console.Error.WriteLine($"Zolvane: the replay stopped after {Session.Frames} of {Session.Header.Frames} frames.");
        else
            Console.Error.WriteLine($"Zolvane: the replay ends on score {score}, section {highest + 1} against the recorded {r.Score}, {r.HighestSection + 1}.");
        return Matched == true ? 0 : 1;
    }

    /// <summary>Whether a headless replay reached the recorded end (null when no replay was checked).</summary>
    public bool? Matched { get; private set; }
}
