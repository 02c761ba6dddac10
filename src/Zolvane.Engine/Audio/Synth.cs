namespace Zolvane.Engine;

/// <summary>
/// A small synthesiser that turns a list of notes into an <see cref="AudioClip"/>. Notes are mixed at
/// their start times; the mix loses its DC offset, fades in and out over a few milliseconds (no clicks)
/// and is scaled so its peak stays under <see cref="PeakLimit"/>. The same notes and seed always give
/// the same samples: noise comes from the synth's own generator, seeded per note.
/// </summary>
public sealed class Synth
{
    public const int DEFAULT_SAMPLE_RATE = 44100;
    public const float DEFAULT_PEAK_LIMIT = 0.95f;
    public const float FADE_IN_SECONDS = 0.002f;
    public const float FADE_OUT_SECONDS = 0.006f;
    /// <summary>Longest clip the synth renders; a typo in a duration must not eat the memory.</summary>
    public const float MAX_SECONDS = 30f;

    private const float DC_BLOCK_HZ = 20f;

    private readonly List<SynthNote> _notes = new();

    public Synth(int seed = 1, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        Seed = seed;
        if (sampleRate is < AudioClip.MIN_SAMPLE_RATE or > AudioClip.MAX_SAMPLE_RATE)
        {
            Log.Warning($"[Audio] Synth sample rate {sampleRate} out of range; using {DEFAULT_SAMPLE_RATE}.");
            sampleRate = DEFAULT_SAMPLE_RATE;
        }
        SampleRate = sampleRate;
    }

    public int Seed { get; }
    public int SampleRate { get; }

    /// <summary>Gain applied to the mix before the peak is checked.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>The mix is scaled down when its peak is above this (never above 1).</summary>
    public float PeakLimit { get; set; } = DEFAULT_PEAK_LIMIT;

    /// <summary>When set, the mix is scaled so its peak is exactly this (capped by <see cref="PeakLimit"/>).</summary>
    public float? NormalizeTo { get; set; }

    public IReadOnlyList<SynthNote> Notes => _notes;

    /// <summary>Seconds until the last note has faded.</summary>
    public float Length
    {
        get
        {
            var end = 0f;
            foreach (var n in _notes) end = Math.Max(end, Math.Max(0f, n.Start) + n.Length);
            return Math.Min(end, MAX_SECONDS);
        }
    }

    public Synth Add(SynthNote note)
    {
        if (note != null) _notes.Add(note);
        return this;
    }

    /// <summary>Adds one copy of <paramref name="template"/> per frequency, <paramref name="step"/> seconds apart.</summary>
    public Synth Arpeggio(SynthNote template, float start, float step, params float[] frequencies)
    {
        for (var i = 0; i < frequencies.Length; i++)
        {
            var ratio = template.FrequencyEnd > 0f ? template.FrequencyEnd / template.Frequency : 0f;
            _notes.Add(template with
            {
                Start = start + i * step,
                Frequency = frequencies[i],
                FrequencyEnd = ratio > 0f ? frequencies[i] * ratio : 0f,
            });
        }
        return this;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public AudioClip Render(string name) => AudioClip.FromSamples(name, RenderSamples(), SampleRate);

    /// <summary>
    /// Renders a clip that repeats every <paramref name="loopSeconds"/> without a seam: whatever rings
    /// past the end (release tails, notes across the bar line) is folded back onto the start, so the
    /// last sample leads into the first as any two neighbours do. No fades are applied.
    /// </summary>
    public AudioClip RenderLoop(string name, float loopSeconds) => AudioClip.FromSamples(name, RenderLoopSamples(loopSeconds), SampleRate);

    /// <summary>Samples <see cref="RenderSamples"/> makes, without rendering them.</summary>
    public int SampleCount => (int)Math.Ceiling(Length * SampleRate);

    /// <summary>Samples <see cref="RenderLoopSamples"/> makes for a loop of <paramref name="loopSeconds"/>, without rendering them.</summary>
    public int LoopSampleCount(float loopSeconds) =>
        (int)Math.Round(Math.Clamp(float.IsNaN(loopSeconds) ? 1f : loopSeconds, 0.01f, MAX_SECONDS) * SampleRate);

    public float[] RenderLoopSamples(float loopSeconds)
    {
        var n = LoopSampleCount(loopSeconds);
        var extended = new float[Math.Max(n, (int)Math.Ceiling(Length * SampleRate))];
        for (var i = 0; i < _notes.Count; i++) RenderNote(_notes[i], i, extended);
        var loop = new float[n];
        for (var i = 0; i < extended.Length; i++) loop[i % n] += extended[i];
        BlockDcCircular(loop);
        var gain = float.IsNaN(Gain) ? 1f : Math.Max(0f, Gain);
        for (var i = 0; i < n; i++) loop[i] *= gain;
        Limit(loop);
        return loop;
    }

    public float[] RenderSamples()
    {
        var buffer = new float[SampleCount];
        for (var i = 0; i < _notes.Count; i++) RenderNote(_notes[i], i, buffer);
        BlockDc(buffer);
        ApplyGainAndFades(buffer);
        Limit(buffer);
        return buffer;
    }

    private void RenderNote(SynthNote note, int index, float[] buffer)
    {
        var fs = (double)SampleRate;
        var first = (int)Math.Round(Math.Max(0f, note.Start) * fs);
        var count = Math.Min((int)Math.Ceiling(note.Length * fs), buffer.Length - first);
        if (count <= 0) return;

        var total = Math.Max(1e-6, note.Length);
        var f0 = Math.Max(1.0, note.Frequency);
        var fRatio = note.FrequencyEnd > 0f ? note.FrequencyEnd / f0 : 1.0;
        var c0 = (double)note.LowPass;
        var cRatio = c0 > 0 && note.LowPassEnd > 0f ? note.LowPassEnd / c0 : 1.0;
        var hpCoeff = note.HighPass > 0f ? OnePole(note.HighPass, fs) : 0.0;
        var duty = Math.Clamp(note.Duty, 0.05f, 0.95f);
        var drive = 1.0 + Math.Max(0f, note.Drive);
        var driveNorm = Math.Tanh(drive);
        var gate = note.Gate;

        var rng = new NoiseGenerator(Seed, index);
        var noise = rng.Next();
        double phase = 0, lowState = 0, highState = 0;

        for (var i = 0; i < count; i++)
        {
            var t = i / fs;
            var u = t / total;
            var f = fRatio == 1.0 ? f0 : f0 * Math.Pow(fRatio, u);
            if (note.VibratoDepth != 0f && note.VibratoRate > 0f)
                f *= Math.Pow(2.0, note.VibratoDepth / 12.0 * Math.Sin(2 * Math.PI * note.VibratoRate * t));
            var dt = f / fs;

            double x;
            if (note.Wave == Waveform.Noise)
            {
                x = noise;
                phase += Math.Min(dt, 1.0);
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                    noise = rng.Next();
                }
            }
            else
            {
                dt = Math.Min(dt, 0.5);
                x = Oscillate(note.Wave, phase, dt, duty);
                phase += dt;
                if (phase >= 1.0) phase -= 1.0;
            }

            if (c0 > 0)
            {
                var cutoff = cRatio == 1.0 ? c0 : c0 * Math.Pow(cRatio, u);
                lowState += OnePole(cutoff, fs) * (x - lowState);
                x = lowState;
            }
            if (hpCoeff > 0)
            {
                highState += hpCoeff * (x - highState);
                x -= highState;
            }
            if (note.Drive > 0f) x = Math.Tanh(drive * x) / driveNorm;

            buffer[first + i] += (float)(x * note.Volume * note.Envelope.LevelAt((float)t, gate));
        }
    }

    private static double Oscillate(Waveform wave, double phase, double dt, double duty)
    {
        switch (wave)
        {
            case Waveform.Square:
                var p2 = phase - duty;
                if (p2 < 0) p2 += 1.0;
                return (phase < duty ? 1.0 : -1.0) + PolyBlep(phase, dt) - PolyBlep(p2, dt);
            case Waveform.Saw:
                return 2.0 * phase - 1.0 - PolyBlep(phase, dt);
            case Waveform.Triangle:
                // Starts at zero and rises, like the sine, so a note begins without a step.
                var q = phase + 0.25;
                if (q >= 1.0) q -= 1.0;
                return 1.0 - 4.0 * Math.Abs(q - 0.5);
            default:
                return Math.Sin(2 * Math.PI * phase);
        }
    }

    /// <summary>Smooths the jumps of saw and square waves, which would otherwise alias into hiss.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    private static double OnePole(double cutoff, double fs) => 1.0 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, fs * 0.45) / fs);

    private void BlockDc(float[] buffer)
    {
        var r = (float)Math.Exp(-2 * Math.PI * DC_BLOCK_HZ / SampleRate);
        float prevIn = 0, prevOut = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            prevOut = x - prevIn + r * prevOut;
            prevIn = x;
            buffer[i] = prevOut;
        }
    }

    /// <summary>The DC filter run round the loop twice, keeping the settled second pass, so its start matches its end.</summary>
    private void BlockDcCircular(float[] buffer)
    {
        var r = (float)Math.Exp(-2 * Math.PI * DC_BLOCK_HZ / SampleRate);
        float prevIn = 0, prevOut = 0;
        // The first lap only settles the filter; the second writes, in place (each input is read before it is overwritten).
        foreach (var x in buffer)
        {
            prevOut = x - prevIn + r * prevOut;
            prevIn = x;
        }
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            prevOut = x - prevIn + r * prevOut;
            prevIn = x;
            buffer[i] = prevOut;
        }
    }

    private void ApplyGainAndFades(float[] buffer)
    {
        var gain = float.IsNaN(Gain) ? 1f : Math.Max(0f, Gain);
        var fadeIn = Math.Max(1, (int)(FADE_IN_SECONDS * SampleRate));
        var fadeOut = Math.Max(1, (int)(FADE_OUT_SECONDS * SampleRate));
        var n = buffer.Length;
        for (var i = 0; i < n; i++)
        {
            var g = gain;
            if (i < fadeIn) g *= Ramp(i / (float)fadeIn);
            var fromEnd = n - 1 - i;
            if (fromEnd < fadeOut) g *= Ramp(fromEnd / (float)fadeOut);
            buffer[i] *= g;
        }
    }

    /// <summary>Raised-cosine ramp 0..1: no corner at either end.</summary>
    private static float Ramp(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));

    private void Limit(float[] buffer)
    {
        var peak = 0f;
        foreach (var s in buffer) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0f || float.IsNaN(peak)) return;
        var limit = float.IsNaN(PeakLimit) ? DEFAULT_PEAK_LIMIT : Math.Clamp(PeakLimit, 0f, 1f);
        var target = NormalizeTo is { } n && !float.IsNaN(n) ? Math.Clamp(n, 0f, limit) : Math.Min(peak, limit);
        if (target == peak) return;
        var scale = target / peak;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }
}
