using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Replays;

/// <summary>
/// The recording or the replay of one run. A run is recorded from its first frame: the step of every
/// frame, the window's paused and focused state, and everything the input system read (keys, buttons,
/// pads, the mouse, and the actions the unattended player or a script held), so the game's own use of
/// the input does not matter. Each game (its continues included) is kept as the run up to its end, with
/// the frame it began on, so it plays again from the same start. A replay feeds the frames back in the
/// same order and checks every frame's <see cref="ReplayDigest"/>.
/// </summary>
public sealed class ReplaySession
{
    private readonly ReplayFrame _frame;
    private readonly ReplayFrameWriter? _writer;
    private readonly ReplayFrameReader? _reader;
    private readonly ReplayDigest _digest = new();
    private ReplayInputDevice? _device;
    private ulong _lastDigest;
    private long _gameStartFrame;
    private string? _gamePath;
    private bool _gameOpen;
    private bool _writePending;
    private int _continues;

    private ReplaySession(ReplayHeader header, byte[]? frames)
    {
        Header = header;
        _frame = new ReplayFrame(InputSystem.SampleBitCount);
        if (frames == null) _writer = new ReplayFrameWriter(InputSystem.SampleBitCount);
        else _reader = new ReplayFrameReader(frames, InputSystem.SampleBitCount);
    }

    /// <summary>A recording of a run about to start.</summary>
    public static ReplaySession Record(int seed, ReplayLaunch launch) => new(new ReplayHeader
    {
        Build = ReplayBuild.Id,
        Seed = seed,
        Date = DailyColumn.Format(DailyColumn.Today),
        Launch = launch,
        InputBits = InputSystem.SampleBitCount,
    }, null);

    /// <summary>
    /// The replay of a file. Throws <see cref="ReplayFileException"/> (one line) for a missing, damaged
    /// or cut file and for one of another build.
    /// </summary>
    public static ReplaySession Open(string path)
    {
        var (header, frames) = ReplayFile.Read(path);
        if (header.Build != ReplayBuild.Id || header.InputBits != InputSystem.SampleBitCount)
            throw new ReplayFileException($"'{path}' was recorded by another build of the game ({header.Build}; this is {ReplayBuild.Id})");
        if (header.Frames <= 0) throw new ReplayFileException($"'{path}' holds no frames");
        return new ReplaySession(header, frames);
    }

    /// <summary>A recording stops growing here (months of play); the run goes on unrecorded.</summary>
    public const long MAX_RECORDING_BYTES = 512L << 20;

    /// <summary>The run outgrew its recording: what follows is not recorded.</summary>
    public bool Truncated { get; private set; }

    public ReplayHeader Header { get; }
    public bool IsReplay => _reader != null;

    /// <summary>Frames recorded or replayed so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The first replayed frame whose state differs from the recording's, or null.</summary>
    public long? FirstDifference { get; private set; }

    /// <summary>Kept game replays written by this run.</summary>
    public int Written { get; private set; }

    /// <summary>Where the run's games are kept (null: nowhere, as in a replay).</summary>
    public ReplayStore? Store { get; set; }

    /// <summary>The digest of the last frame.</summary>
    public ulong LastDigest => _lastDigest;

    /// <summary>The frame (from 1) the replay's own game begins on; frames before it only bring the run there.</summary>
    public long GameStartFrame => Header.GameStartFrame;

    /// <summary>All frames fed (a replay) — the host stops there.</summary>
    public bool Finished => _reader != null && Frames >= Header.Frames;

    // ---- playback speed, as the watching player sets it ------------------------------------------

    /// <summary>Frames run per shown frame while watching (1, 2 or 4).</summary>
    public int Speed
    {
        get => _speed;
        set { _speed = value; WatchChanged?.Invoke(); }
    }

    public bool Held
    {
        get => _held;
        set { _held = value; WatchChanged?.Invoke(); }
    }

    /// <summary>The speed or the pause changed (the banner shows it at once, even while nothing runs).</summary>
    public event Action? WatchChanged;
    private int _speed = 1;
    private bool _held;

    // ---- the run ---------------------------------------------------------------------------------

    /// <summary>The input device a replay's world reads (null when recording: the platform's own).</summary>
    public IInputDevice? InputDevice => _reader == null ? null : _device ??= new ReplayInputDevice();

    /// <summary>The stores are open: a recording notes what they hold, a replay puts the recorded entries in.</summary>
    public void StoresOpened()
    {
        if (_reader == null)
        {
            Header.Plain = Export(Prefs.Plain);
            Header.Progress = Export(Prefs.Encrypted);
            return;
        }
        Import(Prefs.Plain, Header.Plain);
        Import(Prefs.Encrypted, Header.Progress);
    }

    public void Attach(World world)
    {
        if (_reader == null) world.Input.Sampled = input => input.Sample(_frame.Input);
    }

    /// <summary>
    /// Before a frame: a recording rounds the step to whole microseconds and notes the window's state;
    /// a replay reads its next frame, hands its input to the device and sets the window's state. Returns
    /// the step to run the frame with.
    /// </summary>
    public double BeforeFrame(World world, double delta)
    {
        if (_reader == null)
        {
            _frame.DeltaMicros = Math.Clamp((long)Math.Round(delta * 1_000_000.0), 0, 1_000_000);
            _frame.Paused = world.Application.IsPaused;
            _frame.Focused = world.Application.IsFocused;
            (_frame.WindowWidth, _frame.WindowHeight) = (world.Graphics.WindowWidth, world.Graphics.WindowHeight);
            if (Frames == 0) (Header.WindowWidth, Header.WindowHeight) = (_frame.WindowWidth, _frame.WindowHeight);
            return _frame.DeltaSeconds;
        }
        if (!_reader.Next()) return 0;
        var f = _reader.Current;
        ((ReplayInputDevice)InputDevice!).Sample.CopyFrom(f.Input);
        if (world.Application.IsPaused != f.Paused) world.Application.SetPaused(f.Paused);
        if (world.Application.IsFocused != f.Focused) world.Application.SetFocused(f.Focused);
        // Headless, the menus are laid out (and their buttons hit) in the recorded window.
        if (world.Options.GraphicsDevice is RecordingGraphicsDevice drawn && f.WindowWidth > 0 && f.WindowHeight > 0)
            (drawn.WindowWidth, drawn.WindowHeight) = (f.WindowWidth, f.WindowHeight);
        return f.DeltaSeconds;
    }

    /// <summary>After a frame: the frame's digest is recorded (or compared), and a game that ended on it is kept.</summary>
    public void AfterFrame(World world)
    {
        Frames++;
        _lastDigest = _digest.Of(world);
        if (_reader != null)
        {
            if (FirstDifference == null && _reader.Current.Digest != ReplayDigest.Short(_lastDigest)) FirstDifference = Frames;
            return;
        }
        if (Truncated) return;
        if (_writer!.Length >= MAX_RECORDING_BYTES)
        {
            Truncated = true;
            Log.Warning($"[Replay] The run has outgrown its recording ({MAX_RECORDING_BYTES >> 20} MB) after {Frames - 1} frames; later games are not kept.");
            return;
        }
        _frame.Digest = ReplayDigest.Short(_lastDigest);
        _writer.Add(_frame);
        if (_writePending) KeepGame();
    }

    /// <summary>Whether the replay reached the recorded end: every frame the same, and the same result.</summary>
    public bool Matches(long score, int highestSection) =>
        FirstDifference == null && Frames == Header.Frames && score == Header.Result.Score
        && highestSection == Header.Result.HighestSection && _lastDigest.ToString("x16") == Header.Result.Digest;

    // ---- games within the run (told by the game scene) --------------------------------------------

    /// <summary>A new game starts on the frame in progress.</summary>
    public void GameStarted(string table, string ball, string skin)
    {
        _gameStartFrame = Frames + 1;
        _gamePath = null;
        _gameOpen = true;
        _continues = 0;
        if (_reader != null) return;
        Header.Table = table;
        Header.Ball = ball;
        Header.Skin = skin;
    }

    public void GameContinued()
    {
        if (_gameOpen) _continues++;
    }

    /// <summary>The game ended on the frame in progress (a game over, or a quit from the pause window): it is kept once the frame is recorded.</summary>
    public void GameEnded(string board, bool daily, long score, int highestSection)
    {
        if (!_gameOpen) return;
        _pendingBoard = board;
        _pendingDaily = daily;
        _pendingScore = score;
        _pendingHighest = highestSection;
        _writePending = _reader == null;
    }

    /// <summary>The score and highest section of the last game that ended (a replay of one game is checked against them).</summary>
    public (long Score, int HighestSection) LastGame => (_pendingScore, _pendingHighest);

    private string _pendingBoard = "";
    private bool _pendingDaily;
    private long _pendingScore;
    private int _pendingHighest;

    private void KeepGame()
    {
        _writePending = false;
        if (Store == null) return;
        var header = HeaderAt(_gameStartFrame, _pendingBoard, _pendingDaily, new ReplayResult
        {
            Score = _pendingScore,
            HighestSection = _pendingHighest,
            Continues = _continues,
            Digest = _lastDigest.ToString("x16"),
        });
        try
        {
            var path = Store.Write(ReplayFile.Encode(header, _writer!.Bytes(_writer.Length)), _gamePath);
            if (path == null) return;
            if (_gamePath == null) Written++;
            _gamePath = path;
            ReplayWatch.LastGame = path;
        }
        catch (Exception ex) when (ex is IOException or OutOfMemoryException or InvalidOperationException)
        {
            Log.Warning($"[Replay] The game's replay could not be made: {ex.Message}; it is skipped.");
        }
    }

    /// <summary>The whole run so far as one file (--record): its result is the run's last game.</summary>
    public byte[] EncodeRun(long score, int highestSection) => ReplayFile.Encode(HeaderAt(0, "", false, new ReplayResult
    {
        Score = score,
        HighestSection = highestSection,
        Continues = _continues,
        Digest = _lastDigest.ToString("x16"),
    }), _writer!.Bytes(_writer.Length));

    private ReplayHeader HeaderAt(long gameStart, string board, bool daily, ReplayResult result) => new()
    {
        Build = Header.Build,
        Seed = Header.Seed,
        Table = Header.Table,
        Ball = Header.Ball,
        Skin = Header.Skin,
        Date = Header.Date,
        Launch = Header.Launch,
        Plain = Header.Plain,
        Progress = Header.Progress,
        InputBits = Header.InputBits,
        WindowWidth = Header.WindowWidth,
        WindowHeight = Header.WindowHeight,
        Frames = Frames,
        GameStartFrame = gameStart,
        Board = board,
        Daily = daily,
        Result = result,
    };

    private static List<string[]> Export(IPreferenceStore store) =>
        store is PreferenceStore s ? s.Export().Select(e => new[] { e.Key, e.Type, e.Value }).ToList() : new();

    private static void Import(IPreferenceStore store, List<string[]> entries)
    {
        if (store is not PreferenceStore s) return;
        foreach (var e in entries)
            if (e is not { Length: 3 } || !s.Import(e[0], e[1], e[2])) Log.Warning("[Replay] A stored entry of the replay could not be read; it keeps its default.");
    }
}
