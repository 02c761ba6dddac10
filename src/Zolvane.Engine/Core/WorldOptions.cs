namespace Zolvane.Engine;

/// <summary>How a world is built: its seed, fixed step and the devices of the back-end (none = headless).</summary>
public sealed class WorldOptions
{
    public int? Seed { get; init; }
    public float? FixedDeltaTime { get; init; }
    public IDeviceServices? Device { get; init; }
    public IGraphicsDevice? GraphicsDevice { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    public IInputDevice? InputDevice { get; init; }
}
