using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Everything the input system read from its device in one frame, as it read it: every key, mouse button
/// and pad button (held or not, controls pressed by code included), which pads were connected, the
/// mouse, and which of player 0's actions code held. Bits are laid out by <see cref="InputSystem.SampleBitCount"/>;
/// a recording keeps one sample per frame and a replay hands them back to the input system.
/// </summary>
public sealed class InputSample
{
    public InputSample(int bitCount) => Bits = new bool[bitCount];

    public bool[] Bits { get; }
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }

    public void CopyFrom(InputSample other)
    {
        Array.Copy(other.Bits, Bits, Math.Min(Bits.Length, other.Bits.Length));
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
    }
}
