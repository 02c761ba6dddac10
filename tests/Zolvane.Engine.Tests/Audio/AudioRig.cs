namespace Zolvane.Engine.Tests.Audio;

/// <summary>A headless world playing into a <see cref="NullAudioDevice"/> that the test can inspect.</summary>
public sealed class AudioRig : IDisposable
{
    public const double FRAME = 1.0 / 60.0;

    public AudioRig() => World = new World(new WorldOptions { Seed = 7, AudioDevice = Device });

    public NullAudioDevice Device { get; } = new();
    public World World { get; }
    public AudioSystem Audio => World.Audio;

    /// <summary>A silent clip of the given length at 1 kHz (whole frames of 1/60 s line up with it).</summary>
    public static AudioClip Clip(float seconds, string name = "test") =>
        AudioClip.FromSamples(name, new float[(int)Math.Round(seconds * 6000)], 6000);

    public AudioSource Source(string name = "speaker")
    {
        var go = new GameObject(World, name);
        return go.AddComponent<AudioSource>();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Tick(FRAME);
    }

    public void Dispose() => World.Dispose();
}
