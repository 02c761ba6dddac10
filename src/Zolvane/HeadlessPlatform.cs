/*
 * Feeds the loop a constant frame delta and leaves the window hooks empty, so nothing here waits
 * and CloseRequested never asks for a stop.
 */
using Zolvane.Engine;

namespace Zolvane.App;

/// <summary>No window and no audio: fixed 1/60 s frames, run back to back.</summary>
public sealed class HeadlessPlatform : IHostPlatform
{
    public const double FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>
    /// Callers can drive input through this; CreateWorldOptions hands the same instance to the
    /// world.
    /// </summary>
    public VirtualInputDevice Input { get; } = new();

    public WorldOptions CreateWorldOptions(int? seed) => new()
    {
        Seed = seed,
        InputDevice = Input,
        Device = new NullDeviceServices { PlatformName = "Headless" },
    };

    public void Attach(World world) { }
    public double NextFrameDelta() => FRAME_SECONDS;
    public void BeforeFrame() { }
    public void AfterFrame() { }
    public bool CloseRequested => false;
    public void Dispose() { }
}
