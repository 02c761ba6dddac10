namespace Zolvane.Engine;

/// <summary>
/// Level measurements of clips, for mixing and for checking a mix: peak in dBFS, loudness as the
/// loudest short window's RMS (how loud a short effect sounds), and the step across a loop's join.
/// </summary>
public static class AudioMeasure
{
    /// <summary>The loudness window: long enough to hold a hit's body, short enough not to average it away.</summary>
    public const float LOUDNESS_WINDOW_SECONDS = 0.05f;
    public const float SILENCE_DB = -120f;

    public static float ToDb(double linear) => linear <= 1e-6 ? SILENCE_DB : (float)(20 * Math.Log10(linear));

    public static float PeakDb(AudioClip clip) => ToDb(clip.Peak());

    /// <summary>RMS of the loudest <see cref="LOUDNESS_WINDOW_SECONDS"/> window (whole clip when shorter), in dBFS.</summary>
    public static float LoudnessDb(AudioClip clip) => ToDb(WindowRms(clip.Samples, Math.Max(1, (int)(LOUDNESS_WINDOW_SECONDS * clip.SampleRate * clip.Channels))));

    /// <summary>The jump from the last sample to the first, against the largest jump between neighbours inside the clip (1 = as large as the largest).</summary>
    public static float JoinStepRatio(AudioClip clip)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        if (s.Length < 2 * ch) return 0f;
        var largest = 0f;
        for (var i = ch; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - ch]));
        var join = 0f;
        for (var c = 0; c < ch; c++) join = Math.Max(join, Math.Abs(s[c] - s[s.Length - ch + c]));
        return largest <= 0f ? (join > 0f ? float.PositiveInfinity : 0f) : join / largest;
    }

    /// <summary>The join's step in absolute terms (0..2).</summary>
    public static float JoinStep(AudioClip clip)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        if (s.Length < 2 * ch) return 0f;
        var join = 0f;
        for (var c = 0; c < ch; c++) join = Math.Max(join, Math.Abs(s[c] - s[s.Length - ch + c]));
        return join;
    }

    /// <summary>The loudest window's RMS of raw samples (linear).</summary>
    public static double WindowRms(ReadOnlySpan<float> samples, int window)
    {
        if (samples.Length == 0) return 0;
        window = Math.Clamp(window, 1, samples.Length);
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / window);
    }
}
