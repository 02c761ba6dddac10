using Zolvane.Engine;

/// <summary>
/// The game's music, composed in code like the effects: a pad holding each bar's chord, a bass line,
/// drums, a lead drawn from the scale (the same notes every time) and, for some styles, an arpeggio.
/// Each style is a loop of eight or sixteen bars (the long ones in two parts, A and B, so a minute of a
/// bonus table does not hear the same phrase nine times); notes that ring over the end of the loop are
/// folded back onto its start when it is rendered, so it repeats without a seam.
/// </summary>
public static class MusicRecipes
{
    /// <summary>
    /// Semitones above the root, in rising order. Chords stack every second entry, so degree 0 here
    /// gives 0, 4 and 7.
    /// </summary>
    public static readonly int[] MAJOR = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] MINOR = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] DORIAN = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] MIXOLYDIAN = [0, 2, 4, 5, 7, 9, 10];

    public static MusicStyle StyleOf(string track) => track switch
    {
        // The menus: a heavier groove and a lighter, airy one.
        "menu_heavy" => new MusicStyle { Bpm = 104, Root = 45, Scale = DORIAN, Progression = [0, 0, 3, 4], Bass = "1..1..5.8..5..3.", Kick = "x.....x...x.....", Snare = "....x.......x..x", Hat = "x.x.x.x.x.x.x.x.", Lead = "x.....x...x.x...", LeadWave = Waveform.Saw, LeadLowPass = 2500, PadVolume = 0.09f, Seed = 3 },
        "menu_light" => new MusicStyle { Bpm = 92, Root = 60, Scale = MAJOR, Progression = [0, 5, 3, 4], Bass = "1.......5...3...", Kick = "x...............", Snare = "........x.......", Hat = "....x.......x...", Lead = "x...x.x...x.....", LeadWave = Waveform.Triangle, PadWave = Waveform.Triangle, PadVolume = 0.14f, Arp = true, ArpWave = Waveform.Sine, LeadDecay = 0.35f, DrumVolume = 0.6f, Seed = 5 },
        // Play, one per table theme in its style.
        "play_classic" => new MusicStyle { Bpm = 132, Bars = 16, Root = 55, Scale = MIXOLYDIAN, Progression = [0, 0, 3, 4, 0, 3, 4, 0], Bass = "1.3.5.3.1.3.5.8.", Kick = "x.......x.......", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.", Lead = "x.xx..x.x..x.x..", Swing = 0.3f, PadWave = Waveform.Square, PadVolume = 0.06f, Seed = 7 },
        "play_neon" => new MusicStyle { Bpm = 118, Root = 52, Scale = MINOR, Progression = [0, 5, 2, 6], Bass = "1.1.1.1.1.1.5.8.", BassWave = Waveform.Saw, Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "..x...x...x...x.", Lead = "x.....x.x...x...", LeadWave = Waveform.Saw, LeadLowPass = 3000, Arp = true, Seed = 11 },
        "play_space" => new MusicStyle { Bpm = 96, Root = 50, Scale = DORIAN, Progression = [0, 6, 3, 0], Bass = "1.......1...5...", BassWave = Waveform.Sine, Kick = "x.........x.....", Snare = "........x.......", Hat = "x...x...x...x...", Lead = "x.......x...x...", LeadWave = Waveform.Triangle, LeadDecay = 0.5f, PadWave = Waveform.Sine, PadVolume = 0.16f, Arp = true, ArpWave = Waveform.Triangle, DrumVolume = 0.6f, Seed = 13 },
        "play_candy" => new MusicStyle { Bpm = 140, Bars = 16, ProgressionB = [3, 4, 0, 0], Root = 62, Scale = MAJOR, Progression = [0, 4, 5, 3], Bass = "1...5...8...5...", Kick = "x.....x.x.......", Snare = "....x.......x...", Hat = "x.xxx.xxx.xxx.xx", Lead = "x.x.x..xx.x.x...", LeadWave = Waveform.Triangle, LeadDecay = 0.12f, PadWave = Waveform.Triangle, PadVolume = 0.07f, Seed = 17 },
        // Bonus tables: fast and bright, or electric.
        "bonus_bright" => new MusicStyle { Bpm = 156, Bars = 16, ProgressionB = [5, 3, 1, 4], Root = 60, Scale = MAJOR, Progression = [0, 3, 4, 4], Bass = "1.5.8.5.1.5.8.5.", Kick = "x...x...x...x...", Snare = "....x.......x.x.", Hat = "xxxxxxxxxxxxxxxx", Lead = "x.x.x.x.x.x.xxx.", Arp = true, Seed = 19 },
        "bonus_electric" => new MusicStyle { Bpm = 150, Bars = 16, ProgressionB = [5, 6, 0, 4], Root = 57, Scale = DORIAN, Progression = [0, 0, 6, 3], Bass = "1.1.8.1.1.1.5.8.", BassWave = Waveform.Saw, Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "x.xxx.xxx.xxx.xx", Lead = "x..x..x...x..x..", LeadWave = Waveform.Saw, LeadLowPass = 3200, Arp = true, Seed = 23 },
        // The boss: minor, driving, heavier drums.
        "boss_dark" => new MusicStyle { Bpm = 144, Bars = 16, ProgressionB = [5, 5, 6, 4], Root = 45, Scale = MINOR, Progression = [0, 0, 5, 4], Bass = "1111111155558888", BassWave = Waveform.Saw, Kick = "x..x..x.x..x..x.", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.", Lead = "x.....x.....x...", LeadWave = Waveform.Saw, LeadLowPass = 2000, PadVolume = 0.07f, Seed = 29 },
        "boss_machine" => new MusicStyle { Bpm = 136, Bars = 16, ProgressionB = [5, 6, 5, 4], Root = 47, Scale = MINOR, Progression = [0, 1, 0, 6], Bass = "1.1.1.1.1.1.1.1.", BassWave = Waveform.Square, Kick = "x...x...x...x...", Snare = "....x..x....x...", Hat = "xxxxxxxxxxxxxxxx", Lead = "x.x.....x.x.....", LeadWave = Waveform.Square, LeadLowPass = 2400, Arp = true, Seed = 31 },
        // Game over: slow, falling, soft.
        "gameover" => new MusicStyle { Bpm = 76, Bars = 8, Root = 57, Scale = MINOR, Progression = [0, 5, 3, 4], Bass = "1.......5.......", BassWave = Waveform.Sine, Kick = "x...............", Snare = "................", Hat = "........x.......", Lead = "x.......x...x...", LeadWave = Waveform.Triangle, LeadDecay = 0.6f, PadWave = Waveform.Sine, PadVolume = 0.16f, DrumVolume = 0.5f, Seed = 37 },
        _ => new MusicStyle(),
    };

    /// <summary>Seconds from the start of the glide cue to its landing hit (the camera's glide into a game).</summary>
    public const float GLIDE_LANDING = 2.6f;

    /// <summary>
    /// The cue under the camera's glide into a new game: a pad that swells and opens, a rising arpeggio, a
    /// snare roll that grows, and a landing hit with a crash as the table's own loop comes in.
    /// </summary>
    public static Synth Glide()
    {
        var s = new Synth(41);
        const float LAND = GLIDE_LANDING;
        foreach (var n in new[] { 55, 59, 62, 67 })
            s.Add(new SynthNote { Wave = Waveform.Saw, Frequency = Synth.Midi(n), Duration = LAND - 0.1f, Envelope = new Envelope(1.8f, 0.2f, 0.9f, 0.15f), LowPass = 700, LowPassEnd = 4200, Volume = 0.07f });
        s.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 9000, Duration = LAND - 0.05f, Envelope = new Envelope(2.2f, 0f, 1f, 0.06f), HighPass = 1800, LowPass = 2500, LowPassEnd = 9000, Volume = 0.09f });
        int[] rise = [67, 69, 71, 74, 76, 79, 81, 83, 86, 88, 91, 93, 95, 98];
        for (var i = 0; i < rise.Length; i++)
        {
            var t = i * (LAND - 0.15f) / rise.Length;
            s.Add(new SynthNote { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Midi(rise[i]), Start = t, Duration = 0.06f, Envelope = Envelope.Hit(0.12f), LowPass = 5000, Volume = 0.05f + 0.1f * i / rise.Length });
        }
        for (var t = 1.2f; t < LAND - 0.03f; t += t < 1.8f ? 0.114f : 0.057f)
        {
            var grow = (t - 1.2f) / (LAND - 1.2f);
            s.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 9000, Start = t, Duration = 0.01f, Envelope = Envelope.Hit(0.09f), HighPass = 1200, LowPass = 7000, Volume = 0.1f + 0.25f * grow });
        }
        s.Add(new SynthNote { Frequency = 150, FrequencyEnd = 42, Start = LAND, Duration = 0.02f, Envelope = Envelope.Hit(0.3f), Drive = 1.2f, Volume = 0.9f });
        s.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Start = LAND, Duration = 0.02f, Envelope = Envelope.Hit(1.1f), HighPass = 4000, LowPass = 11000, Volume = 0.25f });
        s.Add(new SynthNote { Wave = Waveform.Triangle, Frequency = Synth.Midi(43), Start = LAND, Duration = 0.3f, Envelope = new Envelope(0.004f, 0.3f, 0.5f, 0.4f), LowPass = 900, Volume = 0.45f });
        foreach (var n in new[] { 67, 71, 74, 79 })
        {
            s.Add(new SynthNote { Wave = Waveform.Square, Duty = 0.3f, Frequency = Synth.Midi(n), Start = LAND, Duration = 0.12f, Envelope = new Envelope(0.004f, 0.25f, 0.3f, 0.3f), LowPass = 4000, Volume = 0.08f });
            // The landing chord rings on while the table's loop fades in under it.
            s.Add(new SynthNote { Wave = Waveform.Saw, Frequency = Synth.Midi(n - 12), Start = LAND, Duration = 1.6f, Envelope = new Envelope(0.02f, 0.4f, 0.6f, 0.9f), LowPass = 2200, LowPassEnd = 900, Volume = 0.06f });
        }
        return s;
    }

    /// <summary>Seconds of one loop of a style.</summary>
    public static float LoopSeconds(MusicStyle style) => style.Bars * 4 * 60f / style.Bpm;

    public static Synth Compose(MusicStyle style)
    {
        var synth = new Synth(style.Seed);
        var sixteenth = 60f / style.Bpm / 4f;
        var random = new Random(style.Seed);
        var melody = Melody(style, random, style.Progression);
        var progressionB = style.ProgressionB ?? style.Progression.Skip(2).Concat(style.Progression.Take(2)).ToArray();
        var melodyB = style.HasBPart ? Melody(style, new Random(style.Seed + 1000), progressionB) : melody;
        var half = style.HasBPart ? style.Bars / 2 : style.Bars;
        for (var bar = 0; bar < style.Bars; bar++)
        {
            var partB = bar >= half;
            var progression = partB ? progressionB : style.Progression;
            var degree = progression[bar % progression.Length];
            var arp = partB ? !style.Arp : style.Arp;
            // The last bar of each part ends on a snare fill that has died away by the bar's end; a crash opens the B part
            // (neither rings across the loop's join, where its noise would read as a tick).
            var fill = style.HasBPart && bar % half == half - 1;
            var chord = new[] { Note(style, degree, 0), Note(style, degree + 2, 0), Note(style, degree + 4, 0) };
            var barStart = bar * 16 * sixteenth;
            float At(int step) => barStart + (step + (step % 2 == 1 ? style.Swing : 0f)) * sixteenth;

            foreach (var n in chord)
                synth.Add(new SynthNote { Wave = style.PadWave, Frequency = Synth.Midi(n), Start = barStart, Duration = 16 * sixteenth - 0.05f, Envelope = new Envelope(0.08f, 0.3f, 0.7f, 0.25f), LowPass = 1800, Volume = style.PadVolume });

            for (var step = 0; step < 16; step++)
            {
                var t = At(step);
                if (Hit(style.Kick, step))
                    synth.Add(new SynthNote { Frequency = 150, FrequencyEnd = 42, Start = t, Duration = 0.02f, Envelope = Envelope.Hit(0.22f), Drive = 1.2f, Volume = 0.9f * style.DrumVolume });
                if (style.HasBPart && bar == half && step == 0)
                    synth.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Start = t, Duration = 0.02f, Envelope = Envelope.Hit(0.9f), HighPass = 4000, LowPass = 11000, Volume = 0.22f * style.DrumVolume });
                if (Hit(style.Snare, step) || (fill && step is 12 or 13 or 14))
                {
                    synth.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 9000, Start = t, Duration = 0.01f, Envelope = Envelope.Hit(0.16f), HighPass = 1200, LowPass = 7000, Volume = 0.38f * style.DrumVolume });
                    synth.Add(new SynthNote { Wave = Waveform.Triangle, Frequency = 190, FrequencyEnd = 150, Start = t, Duration = 0.01f, Envelope = Envelope.Hit(0.09f), Volume = 0.3f * style.DrumVolume });
                }
                if (Hit(style.Hat, step))
                    synth.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 16000, Start = t, Duration = 0.004f, Envelope = Envelope.Hit(step % 4 == 2 ? 0.07f : 0.035f), HighPass = 7000, Volume = 0.16f * style.DrumVolume });
                var bass = step < style.Bass.Length ? style.Bass[step] : '.';
                if (bass is '1' or '3' or '5' or '8')
                {
                    var tone = bass switch { '3' => Note(style, degree + 2, -2), '5' => Note(style, degree + 4, -2), '8' => Note(style, degree, -1), _ => Note(style, degree, -2) };
                    synth.Add(new SynthNote { Wave = style.BassWave, Frequency = Synth.Midi(tone), Start = t, Duration = sixteenth * 1.6f, Envelope = new Envelope(0.004f, 0.12f, 0.6f, 0.05f), LowPass = 900, Volume = 0.42f });
                }
                if (arp)
                    synth.Add(new SynthNote { Wave = style.ArpWave, Duty = 0.3f, Frequency = Synth.Midi(chord[step % 3] + 12 * (1 + step / 8 % 2)), Start = t, Duration = sixteenth * 0.5f, Envelope = Envelope.Hit(0.09f), LowPass = 5000, Volume = 0.07f });
                if ((partB ? melodyB : melody)[bar, step] is { } lead)
                    synth.Add(new SynthNote { Wave = style.LeadWave, Duty = 0.25f, Frequency = Synth.Midi(lead), Start = t, Duration = sixteenth * 1.5f, Envelope = new Envelope(0.006f, style.LeadDecay, 0.35f, 0.08f), LowPass = style.LeadLowPass, VibratoDepth = 0.12f, VibratoRate = 5.5f, Volume = style.LeadVolume });
            }
        }
        return synth;
    }

    /// <summary>A two-bar phrase, answered with a new ending, over the chords; strong beats land on chord tones.</summary>
    private static int?[,] Melody(MusicStyle style, Random random, int[] progression)
    {
        var notes = new int?[style.Bars, 16];
        var phrase = new int[32];
        var position = 4; // scale steps above the root, an octave up
        for (var i = 0; i < phrase.Length; i++)
        {
            position = Math.Clamp(position + random.Next(-2, 3), 0, 9);
            if (i % 4 == 0) position -= position % 2; // chord tones (even steps) on the beat
            phrase[i] = position;
        }
        for (var bar = 0; bar < style.Bars; bar++)
        {
            var degree = progression[bar % progression.Length];
            for (var step = 0; step < 16; step++)
            {
                if (!Hit(style.Lead, step)) continue;
                var i = bar % 2 * 16 + step;
                var answer = bar % 4 >= 2 && bar % 2 == 1 && step >= 8 ? random.Next(-1, 2) * 2 : 0;
                notes[bar, step] = Note(style, degree + phrase[i] + answer, 1);
            }
        }
        return notes;
    }

    /// <summary>
    /// Only a lower-case 'x' counts, and steps past the end of a short pattern are rests.
    /// </summary>
    private static bool Hit(string pattern, int step) => step < pattern.Length && pattern[step] == 'x';

    /// <summary>The MIDI note of scale degree <paramref name="degree"/> (any integer) shifted by <paramref name="octave"/>.</summary>
    private static int Note(MusicStyle style, int degree, int octave)
    {
        var len = style.Scale.Length;
        // C# remainders keep the sign, so the second one brings negative degrees into range. They
        // do occur: in "play_space", degree -2 at octave 1 wraps to 5 with octaves -1, giving 50 +
        // 0 + 9 = 59, just below the root's 62.
        var wrapped = ((degree % len) + len) % len;
        var octaves = (degree - wrapped) / len;
        return style.Root + 12 * (octave + octaves) + style.Scale[wrapped];
    }
}
