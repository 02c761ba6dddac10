namespace Zolvane.Engine;

/// <summary>
/// One sound of a <see cref="Synth"/>: an oscillator with an envelope, an optional pitch glide and
/// vibrato, one-pole filters (whose low-pass cutoff may glide too) and some drive.
/// </summary>
public sealed record SynthNote
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Hz at the start of the note.</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Hz at the end of the note (an exponential glide); 0 keeps <see cref="Frequency"/>.</summary>
    public float FrequencyEnd { get; init; }
    /// <summary>Seconds into the clip where the note begins.</summary>
    public float Start { get; init; }
    /// <summary>Seconds the note is held; the envelope's release follows. A note whose sustain is 0 rings through its decay however briefly it is held.</summary>
    public float Duration { get; init; } = 0.1f;
    public float Volume { get; init; } = 1f;
    /// <summary>Share of the cycle a square wave is high (0.05..0.95).</summary>
    public float Duty { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = Envelope.Flat;
    /// <summary>Vibrato depth in semitones and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Low-pass cutoff in Hz at the start; 0 = no low-pass.</summary>
    public float LowPass { get; init; }
    /// <summary>Low-pass cutoff at the end of the note; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }
    /// <summary>High-pass cutoff in Hz; 0 = none.</summary>
    public float HighPass { get; init; }
    /// <summary>Soft saturation: 0 is clean, 1..10 grows grittier.</summary>
    public float Drive { get; init; }

    /// <summary>Seconds the envelope is held before its release.</summary>
    public float Gate => Envelope.Sustain <= 0f
        ? Math.Max(Math.Max(0f, Duration), Math.Max(Envelope.MIN_ATTACK, Envelope.Attack) + Math.Max(0f, Envelope.Decay))
        : Math.Max(0f, Duration);

    /// <summary>Seconds from the note's start to the end of its release.</summary>
    public float Length => Gate + Math.Max(Envelope.MIN_RELEASE, Envelope.Release);
}
