using Zolvane.Engine;

/// <summary>
/// The mix of the effects: each type belongs to a family, each family has a loudness (the loudest
/// 50 ms window's RMS), and every clip is levelled to its family's loudness with its peak kept at or
/// below -1 dBFS, so nothing clips and sounds heard side by side match. The music is levelled by its
/// median instead (the bed under the play), <see cref="MUSIC_UNDER_EFFECTS_DB"/> under the loud end of
/// the effects.
/// </summary>
public static class SoundMix
{
    /// <summary>-1 dBFS with room for 16-bit rounding.</summary>
    public const float PEAK_CEILING = 0.88f;

    /// <summary>Every effect family sits this much under its nominal loudness, leaving room for the music and for hits that stack.</summary>
    public const float EFFECTS_TRIM_DB = -4f;

    /// <summary>How far the music's median sits under the effects' 99th percentile in play (both in 100 ms windows).</summary>
    public const float MUSIC_UNDER_EFFECTS_DB = 8f;

    /// <summary>Length of the windows the music's median is taken over.</summary>
    public const float MEDIAN_WINDOW_SECONDS = 0.1f;

    public static SoundFamily Family(SoundType type)
    {
        var name = type.ToString();
        if (name.StartsWith("bumper_", StringComparison.Ordinal) && type != SoundType.bumper_breakable) return SoundFamily.Bumper;
        if (SoundData.IsLoop(type)) return SoundFamily.Loop;
        return type switch
        {
            SoundType.UI_getPrize or SoundType.UI_playGame or SoundType.UI_startButton => SoundFamily.Jingle,
            _ when name.StartsWith("UI_", StringComparison.Ordinal) => SoundFamily.Interface,
            SoundType.BallDrain or SoundType.lifeLost or SoundType.GameOver => SoundFamily.Loss,
            SoundType.explosion or SoundType.bossDie or SoundType.bumper_breakable => SoundFamily.Blast,
            SoundType.fallInHole or SoundType.exitHole or SoundType.Warp or SoundType.enterSpinner or SoundType.exitSpinner
                or SoundType.enterRails or SoundType.ballFast or SoundType.gateOpen or SoundType.electrified => SoundFamily.Motion,
            SoundType.Flippers or SoundType.TriggerHit => SoundFamily.Clack,
            SoundType.TriggerDown or SoundType.WallHits or SoundType.BallLock
                or SoundType.laneLock or SoundType.exitLock or SoundType.entranceLock or SoundType.exitRails or SoundType.sideEjector
                or SoundType.bashtoy or SoundType.bossHit or SoundType.minion or SoundType.LightActiavte or SoundType.LightOff
                or SoundType.no => SoundFamily.Device,
            _ => SoundFamily.Jingle,
        };
    }

    /// <summary>The big events the music dips under while they ring.</summary>
    public static bool DucksMusic(SoundType type) => type is SoundType.JackPot or SoundType.Multiball or SoundType.getExtraBall
        or SoundType.extraLife or SoundType.explosion or SoundType.bossDie or SoundType.coinShower or SoundType.gateOpen
        or SoundType.lifeLost or SoundType.slotEnd or SoundType.UI_getPrize;

    /// <summary>The loudness a family is levelled to, in dBFS.</summary>
    public static float TargetDb(SoundFamily family) => family switch
    {
        SoundFamily.Bumper => -10f,
        SoundFamily.Device => -12f,
        SoundFamily.Jingle => -12f,
        SoundFamily.Clack => -15f,
        SoundFamily.Motion => -14f,
        SoundFamily.Loss => -12f,
        SoundFamily.Blast => -9f,
        SoundFamily.Interface => -16f,
        SoundFamily.Loop => -20f,
        _ => -14f,
    };

    /// <summary>Renders a type's take and levels it.</summary>
    public static AudioClip Render(SoundType type, int take, string name)
    {
        var synth = SoundRecipes.For(type, take);
        var loop = SoundRecipes.LoopSeconds(type);
        var samples = loop > 0f ? synth.RenderLoopSamples(loop) : synth.RenderSamples();
        Level(samples, synth.SampleRate, TargetDb(Family(type)) + EFFECTS_TRIM_DB);
        return AudioClip.FromSamples(name, samples, synth.SampleRate);
    }

    /// <summary>A clip as long as <see cref="Render"/>'s, without its samples (for a world with no audio device).</summary>
    public static AudioClip Measure(SoundType type, int take, string name)
    {
        var synth = SoundRecipes.For(type, take);
        var loop = SoundRecipes.LoopSeconds(type);
        return AudioClip.Silent(name, loop > 0f ? synth.LoopSampleCount(loop) : synth.SampleCount, synth.SampleRate);
    }

    /// <summary>Renders a looping recipe (the fuse) to a loop level.</summary>
    public static AudioClip RenderLoop(Synth synth, float seconds, string name)
    {
        var samples = synth.RenderLoopSamples(seconds);
        Level(samples, synth.SampleRate, TargetDb(SoundFamily.Loop) + EFFECTS_TRIM_DB);
        return AudioClip.FromSamples(name, samples, synth.SampleRate);
    }

    /// <summary>Scales <paramref name="samples"/> to <paramref name="targetDb"/> of loudness, the peak held at the ceiling.</summary>
    public static void Level(float[] samples, int sampleRate, float targetDb, float peakCeiling = PEAK_CEILING)
    {
        var loudness = AudioMeasure.WindowRms(samples, Math.Max(1, (int)(AudioMeasure.LOUDNESS_WINDOW_SECONDS * sampleRate)));
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (loudness <= 1e-6 || peak <= 0f) return;
        var gain = (float)(Math.Pow(10, targetDb / 20.0) / loudness);
        gain = Math.Min(gain, peakCeiling / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>The median RMS of the sounding (above -80 dBFS) windows of <see cref="MEDIAN_WINDOW_SECONDS"/>, in dBFS.</summary>
    public static float MedianDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        var window = Math.Max(1, (int)(MEDIAN_WINDOW_SECONDS * sampleRate));
        var levels = new List<float>();
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            foreach (var v in samples.Slice(start, window)) sum += v * (double)v;
            var db = AudioMeasure.ToDb(Math.Sqrt(sum / window));
            if (db > -80f) levels.Add(db);
        }
        if (levels.Count == 0) return AudioMeasure.SILENCE_DB;
        levels.Sort();
        return levels[levels.Count / 2];
    }

    /// <summary>Scales <paramref name="samples"/> so their median window is <paramref name="targetDb"/>, the peak held at the ceiling.</summary>
    public static void LevelMedian(float[] samples, int sampleRate, float targetDb, float peakCeiling = PEAK_CEILING)
    {
        var median = MedianDb(samples, sampleRate);
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (median <= AudioMeasure.SILENCE_DB || peak <= 0f) return;
        var gain = MathF.Min(MathF.Pow(10f, (targetDb - median) / 20f), peakCeiling / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
