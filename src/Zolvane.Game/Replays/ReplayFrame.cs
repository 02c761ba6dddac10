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
    /// <summary>The frame's <see cref="ReplayDigest"/> folded to a byte: enough to find the first frame that differs
    /// (a change slips by one frame in 256, and only for that frame; the end is checked in full).</summary>
    public byte Digest { get; set; }

    public double DeltaSeconds => DeltaMicros / 1_000_000.0;
}
