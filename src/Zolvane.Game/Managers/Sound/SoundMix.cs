using Zolvane.Engine;

/// <summary>
/// The mix of the effects: each type belongs to a family, each family has a loudness (the loudest
/// 50 ms window's RMS), and every clip is levelled to its family's loudness with its peak kept at or
/// below -1 dBFS, so nothing clips and sounds heard side by side match.
/// </summary>
public static class SoundMix
{
    /// <summary>-1 dBFS with room for 16-bit rounding.</summary>
    public const float PEAK_CEILING = 0.88f;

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
        Level(samples, synth.SampleRate, TargetDb(Family(type)));
        return AudioClip.FromSamples(name, samples, synth.SampleRate);
    }

    /// <summary>Renders a looping recipe (the fuse) to a loop level.</summary>
    public static AudioClip RenderLoop(Synth synth, float seconds, string name)
    {
        var samples = synth.RenderLoopSamples(seconds);
        Level(samples, synth.SampleRate, TargetDb(SoundFamily.Loop));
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
}
