namespace Zolvane.Engine;

/// <summary>
/// The clocks of a world. Game time is scaled by <see cref="TimeScale"/> (0 while paused); real time is not.
/// Physics advances in fixed steps of <see cref="FixedDeltaTime"/> taken from an accumulator of game time.
/// </summary>
public sealed class WorldTime
{
    public const float DEFAULT_FIXED_DELTA = 1f / 120f;

    private float _fixedDeltaTime = DEFAULT_FIXED_DELTA;
    private double _accumulator;

    /// <summary>Seconds of game time of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value >= 1f / 1000f && value <= 0.1f))
            {
                Log.Warning($"[Time] Fixed step {value} out of range (0.001 .. 0.1 s); keeping {_fixedDeltaTime}.");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Upper bound of a frame's game time, so a stall does not trigger a storm of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game clock in seconds (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Game clock at the current fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the world started (unscaled, unclamped by pauses).</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Fixed steps taken since start.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>True while a frame runs (between frames, <see cref="FrameCount"/> is the number of the next one).</summary>
    public bool InFrame { get; internal set; }

    /// <summary>The number of the next frame to run: this one + 1 inside a frame, the coming one between frames.</summary>
    public long NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    /// <summary>Wanted frames per second of the window loop (the desktop default is 60).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    /// <summary>Draw only every n-th frame (1 = every frame); logic still runs every frame.</summary>
    public int RenderFrameInterval
    {
        get => _renderFrameInterval;
        set => _renderFrameInterval = Math.Max(1, value);
    }
    private int _renderFrameInterval = 1;

    public bool IsRenderFrame => FrameCount % _renderFrameInterval == 0;

    /// <summary>Number of fixed steps this frame runs (set at the start of the frame).</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>Fraction of a fixed step left in the accumulator, for drawing between steps.</summary>
    public float FixedInterpolation => (float)(_accumulator / _fixedDeltaTime);

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        RealTime += realDelta;
        var scaled = Math.Min(realDelta, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        FrameDeltaTime = (float)scaled;
        _accumulator += scaled;
        // The tolerance absorbs float rounding (1/60 s is not exactly two float 1/120 s steps).
        var steps = (int)(_accumulator / _fixedDeltaTime + 1e-4);
        var maxSteps = (int)Math.Ceiling(MaximumDeltaTime / _fixedDeltaTime) + 1;
        if (steps > maxSteps)
        {
            steps = maxSteps;
            _accumulator = 0;
        }
        else
        {
            _accumulator -= steps * _fixedDeltaTime;
            if (_accumulator < 0) _accumulator = 0;
        }
        StepsThisFrame = steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void AdvanceGameClock() => GameTime += FrameDeltaTime;

    internal void EndFrame() => FrameCount++;
}
