using Zolvane.Engine;

namespace Zolvane.Replays;

/// <summary>One recorded frame: its time step, the window's state, the input read and the digest of its end.</summary>
public sealed class ReplayFrame
{
    public ReplayFrame(int inputBits) => Input = new InputSample(inputBits);

    /// <summary>The frame's time step in whole microseconds (the host rounds every step to them).</summary>
    public long DeltaMicros { get; set; }
    public bool Paused { get; set; }
    public bool Focused { get; set; } = true;
    /// <summary>The window's drawable size the frame was laid out for (the menus' mouse hits follow it).</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public InputSample Input { get; }
    /// <summary>The low bits of the frame's <see cref="ReplayDigest"/>, to find the first frame that differs.</summary>
    public ushort Digest { get; set; }

    public double DeltaSeconds => DeltaMicros / 1_000_000.0;
}
