namespace Zolvane.Engine;

/// <summary>
/// A sound held in memory as float PCM (interleaved when stereo). Clips are immutable: the samples
/// are copied in, cleaned (NaN to silence, clamped to -1..1) and never change, so a back-end may
/// upload them once and keep the copy.
/// </summary>
public sealed class AudioClip
{
    public const int MIN_SAMPLE_RATE = 1000;
    public const int MAX_SAMPLE_RATE = 192000;
    public const int DEFAULT_SAMPLE_RATE = 44100;

    private static int s_nextId;
    private readonly float[] _samples;
    private readonly int _frames;

    private AudioClip(string name, float[] samples, int sampleRate, int channels, int frames = -1)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        _frames = frames >= 0 ? frames : samples.Length / channels;
    }

    /// <summary>
    /// A mono clip as long as <paramref name="frames"/> samples that holds none: for a world that plays nothing
    /// (no audio device), where a sound's length is all that counts. Never give it to a device that sounds.
    /// </summary>
    public static AudioClip Silent(string name, int frames, int sampleRate)
    {
        name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (sampleRate is < MIN_SAMPLE_RATE or > MAX_SAMPLE_RATE) sampleRate = DEFAULT_SAMPLE_RATE;
        return new AudioClip(name, [], sampleRate, 1, Math.Max(0, frames));
    }

    /// <summary>False for a <see cref="Silent"/> clip of some length.</summary>
    public bool HasSamples => _samples.Length > 0 || _frames == 0;

    /// <summary>Unique per clip in the process; back-ends key their uploads by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int Frames => _frames;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// Builds a clip from PCM samples. Bad arguments are logged and replaced by something playable:
    /// a missing buffer is silence, an odd stereo buffer loses its last sample, an out-of-range rate
    /// becomes <see cref="DEFAULT_SAMPLE_RATE"/>, a channel count other than 1 or 2 is read as mono.
    /// </summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (channels is not (1 or 2))
        {
            Log.Warning($"[Audio] Clip '{name}': {channels} channels is not supported; reading it as mono.");
            channels = 1;
        }
        if (sampleRate is < MIN_SAMPLE_RATE or > MAX_SAMPLE_RATE)
        {
            Log.Warning($"[Audio] Clip '{name}': sample rate {sampleRate} out of range; using {DEFAULT_SAMPLE_RATE}.");
            sampleRate = DEFAULT_SAMPLE_RATE;
        }
        var count = samples.Length - samples.Length % channels;
        if (count != samples.Length)
            Log.Warning($"[Audio] Clip '{name}': stereo data has an odd number of samples; the last one is dropped.");

        var copy = new float[count];
        var cleaned = 0;
        for (var i = 0; i < count; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) { s = 0f; cleaned++; }
            else if (s > 1f) { s = 1f; cleaned++; }
            else if (s < -1f) { s = -1f; cleaned++; }
            copy[i] = s;
        }
        if (cleaned > 0)
            Log.Warning($"[Audio] Clip '{name}': {cleaned} samples were out of range or not a number and were clamped.");
        return new AudioClip(name, copy, sampleRate, channels);
    }

    public static AudioClip FromSamples(string name, float[]? samples, int sampleRate, int channels = 1)
    {
        if (samples == null)
        {
            Log.Warning($"[Audio] Clip '{name}' was given no samples; it is silent.");
            samples = [];
        }
        return FromSamples(name, samples.AsSpan(), sampleRate, channels);
    }

    /// <summary>Peak absolute sample value (0..1).</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of all samples (0..1).</summary>
    public float Rms()
    {
        if (_samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in _samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / _samples.Length);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:F3}s, {SampleRate} Hz, {Channels} ch)";
}
