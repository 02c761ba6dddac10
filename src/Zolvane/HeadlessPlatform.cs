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

    /// <summary>Set to a folder, a headless run records what it would play (music and effects apart) and writes it there at exit.</summary>
    public const string RECORD_MIX_VARIABLE = "ZOLVANE_RECORD_MIX";

    public WorldOptions CreateWorldOptions(int? seed) => new()
    {
        Seed = seed,
        InputDevice = Input,
        Device = new NullDeviceServices { PlatformName = "Headless" },
        AudioDevice = Environment.GetEnvironmentVariable(RECORD_MIX_VARIABLE) is { Length: > 0 } folder ? RecordingDevice(folder) : null,
    };

    private static MixRecorder RecordingDevice(string folder)
    {
        // A headless run outpaces the worker that makes the music: have it all made before the first frame.
        foreach (var track in MusicLibrary.Tracks) MusicLibrary.Render(track);
        MusicLibrary.Render(MusicLibrary.GLIDE);
        UIAudio.PrepareWhenSilent = true;
        return new MixRecorder(folder);
    }

    public void Attach(World world) { }
    public double NextFrameDelta() => FRAME_SECONDS;
    public void BeforeFrame() { }
    public void AfterFrame() { }
    public bool CloseRequested => false;
    public void Dispose() { }
}
