using Zolvane.Engine;

/// <summary>
/// How a loop is played: tempo, key and scale, the chord of each bar, the instruments, and the drum
/// and bass patterns as sixteen steps per bar ('x' a hit, '.' a rest; for the bass the digit is the
/// chord tone: 1 root, 3 third, 5 fifth, 8 octave).
/// </summary>
public sealed record MusicStyle
{
    public float Bpm { get; init; } = 120f;
    public int Bars { get; init; } = 8;
    public int Root { get; init; } = 57;
    public int[] Scale { get; init; } = MusicRecipes.MINOR;
    /// <summary>Scale degree (0-based) of each bar's chord, repeated over the loop.</summary>
    public int[] Progression { get; init; } = [0, 5, 3, 4];
    public string Kick { get; init; } = "x.......x.......";
    public string Snare { get; init; } = "....x.......x...";
    public string Hat { get; init; } = "..x...x...x...x.";
    public string Bass { get; init; } = "1.......5.......";
    /// <summary>Steps where the lead may play (the melody is drawn from the scale, the same every render).</summary>
    public string Lead { get; init; } = "x..x..x.x.x.....";
    public Waveform LeadWave { get; init; } = Waveform.Square;
    public Waveform BassWave { get; init; } = Waveform.Triangle;
    public Waveform PadWave { get; init; } = Waveform.Saw;
    /// <summary>Sixteenth-note arpeggio of the chord over the pad.</summary>
    public bool Arp { get; init; }
    public Waveform ArpWave { get; init; } = Waveform.Square;
    public float PadVolume { get; init; } = 0.1f;
    public float LeadVolume { get; init; } = 0.22f;
    public float LeadDecay { get; init; } = 0.18f;
    public float LeadLowPass { get; init; } = 4500f;
    public float DrumVolume { get; init; } = 1f;
    /// <summary>Delay of every second sixteenth, as a share of a sixteenth (0 straight, 0.33 swung).</summary>
    public float Swing { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>
    /// The chords of the second half (the B part) of a loop of <see cref="B_PART_BARS"/> bars or more; by
    /// default the A part's chords started two bars later. The B part also has a melody of its own, the
    /// arpeggio where A has none (or none where A has one) and a crash and a fill at its edges.
    /// </summary>
    public int[]? ProgressionB { get; init; }

    /// <summary>Loops this long have an A and a B part.</summary>
    public const int B_PART_BARS = 16;

    public bool HasBPart => Bars >= B_PART_BARS;
}
