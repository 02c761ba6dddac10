/*
 * Defines ten game sounds as lists of synth notes and ties each to a string name. Create passes
 * the name and seed to Recipe, which finds the builder in s_recipes and runs it, and then renders
 * the synth it gets back. Code that wants to alter a sound first can stop at Recipe or call a
 * builder directly. Each builder starts from a new Synth, so a change to one result does not reach
 * the next. The name table is the only shared state, and nothing here changes it once it is
 * filled.
 */
namespace Zolvane.Engine;

/// <summary>
/// The table's stock sounds as synth recipes. Each recipe returns a <see cref="Synth"/> so a theme can
/// tweak it before rendering; <see cref="Create"/> renders one by name. Hits are layered: a body
/// (a sine that drops in pitch), a transient (a burst of filtered noise) and, where it helps, a tone.
/// </summary>
public static class SynthPresets
{
    /// <summary>
    /// These strings are the lookup keys and are compared ordinally, so "Coin" does not find
    /// "coin". Changing a value breaks every caller or data file that spells the name out.
    /// </summary>
    public const string BUMPER_POP = "bumper_pop";
    public const string FLIPPER_UP = "flipper_up";
    public const string FLIPPER_DOWN = "flipper_down";
    public const string DROP_TARGET = "drop_target";
    public const string ROLLOVER = "rollover";
    public const string COIN = "coin";
    public const string LAUNCH = "launch";
    public const string EXTRA_BALL = "extra_ball";
    public const string TILT = "tilt";
    public const string EXPLOSION = "explosion";

    /// <summary>
    /// Holds the builders rather than finished synths, so each lookup runs one afresh with the
    /// caller's seed.
    /// </summary>
    private static readonly Dictionary<string, Func<int, Synth>> s_recipes = new(StringComparer.Ordinal)
    {
        [BUMPER_POP] = BumperPop,
        [FLIPPER_UP] = FlipperUp,
        [FLIPPER_DOWN] = FlipperDown,
        [DROP_TARGET] = DropTarget,
        [ROLLOVER] = Rollover,
        [COIN] = Coin,
        [LAUNCH] = Launch,
        [EXTRA_BALL] = ExtraBall,
        [TILT] = Tilt,
        [EXPLOSION] = Explosion,
    };

    /// <summary>
    /// A second list kept by hand, in a fixed order that a Dictionary would not promise. It must
    /// match s_recipes: a name added only there would play but not be listed here, and a name added
    /// only here would be listed but fail Exists.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        [BUMPER_POP, FLIPPER_UP, FLIPPER_DOWN, DROP_TARGET, ROLLOVER, COIN, LAUNCH, EXTRA_BALL, TILT, EXPLOSION];

    /// <summary>
    /// The null test has to come first because ContainsKey throws on a null key. Unlike Recipe, a
    /// miss is not logged, so this is the way to probe for a name quietly.
    /// </summary>
    public static bool Exists(string name) => name != null && s_recipes.ContainsKey(name);

    /// <summary>The recipe of a preset, or null (logged) for an unknown name.</summary>
    public static Synth? Recipe(string name, int seed = 1)
    {
        // A null name skips TryGetValue, which would throw, and ends in the same warning and null
        // result as an unknown name.
        if (name != null && s_recipes.TryGetValue(name, out var recipe)) return recipe(seed);
        Log.Warning($"[Audio] No sound preset named '{name}'.");
        return null;
    }

    /// <summary>Renders a preset; an unknown name gives a short silent clip (and a log line).</summary>
    public static AudioClip Create(string name, int seed = 1) =>
        Recipe(name, seed)?.Render(name!) ?? AudioClip.FromSamples(name ?? "missing", new float[441], Synth.DEFAULT_SAMPLE_RATE);

    /// <summary>
    /// The body is a driven sine falling from 620 to 140 Hz. A 4 ms burst of noise, high-passed at
    /// 2000 Hz so that it does not muddy the body, marks the strike, and a quiet narrow square
    /// sagging from 1180 to 1050 Hz adds the tone.
    /// </summary>
    public static Synth BumperPop(int seed = 1) => new Synth(seed) { NormalizeTo = 0.85f }
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 620, FrequencyEnd = 140, Duration = 0.02f, Envelope = Envelope.Hit(0.13f), Drive = 1.5f, Volume = 0.9f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Duration = 0.004f, Envelope = Envelope.Hit(0.012f), HighPass = 2000, Volume = 0.5f })
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = 1180, FrequencyEnd = 1050, Duty = 0.3f, Duration = 0.01f, Envelope = Envelope.Hit(0.06f), LowPass = 5000, Volume = 0.22f });

    /// <summary>The coil's plunger hitting its stop: a bright clack over a small thump.</summary>
    public static Synth FlipperUp(int seed = 1) => new Synth(seed) { NormalizeTo = 0.8f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 16000, Duration = 0.002f, Envelope = Envelope.Hit(0.03f), HighPass = 1200, LowPass = 7000 })
        .Add(new SynthNote { Wave = Waveform.Triangle, Frequency = 1400, FrequencyEnd = 900, Duration = 0.002f, Envelope = Envelope.Hit(0.02f), Volume = 0.4f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 160, FrequencyEnd = 60, Duration = 0.005f, Envelope = Envelope.Hit(0.05f), Drive = 1.5f, Volume = 0.6f });

    /// <summary>The flipper falling back: softer and duller than the stroke.</summary>
    public static Synth FlipperDown(int seed = 1) => new Synth(seed) { NormalizeTo = 0.55f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 10000, Duration = 0.002f, Envelope = Envelope.Hit(0.02f), HighPass = 800, LowPass = 4000, Volume = 0.8f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 110, FrequencyEnd = 50, Duration = 0.005f, Envelope = Envelope.Hit(0.04f), Volume = 0.5f });

    /// <summary>
    /// A heavily driven sine falling from 150 to 60 Hz makes the thud, while the noise grows duller
    /// as its low-pass closes from 1200 to 300 Hz. The square adds some growl: at 90 Hz its odd
    /// harmonics lie at 270, 450 Hz and so on, and the 400 Hz low-pass weakens those from 450 up.
    /// </summary>
    public static Synth DropTarget(int seed = 1) => new Synth(seed) { NormalizeTo = 0.85f }
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 150, FrequencyEnd = 60, Duration = 0.02f, Envelope = Envelope.Hit(0.16f), Drive = 3f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 3000, Duration = 0.01f, Envelope = Envelope.Hit(0.05f), LowPass = 1200, LowPassEnd = 300, Volume = 0.7f })
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = 90, FrequencyEnd = 70, Duration = 0.01f, Envelope = Envelope.Hit(0.08f), LowPass = 400, Volume = 0.3f });

    /// <summary>
    /// A small tick. No layer sets FrequencyEnd, so the pitches stay put instead of dropping as in
    /// the heavier hits, and every Duration is only 1 or 2 ms.
    /// </summary>
    public static Synth Rollover(int seed = 1) => new Synth(seed) { NormalizeTo = 0.5f }
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = 2600, Duration = 0.002f, Envelope = Envelope.Hit(0.012f), LowPass = 8000, Volume = 0.6f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 15000, Duration = 0.001f, Envelope = Envelope.Hit(0.006f), HighPass = 3000, Volume = 0.4f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 1800, Duration = 0.002f, Envelope = Envelope.Hit(0.02f), Volume = 0.3f });

    /// <summary>The two-note coin: a short B5 leaping to a ringing E6.</summary>
    public static Synth Coin(int seed = 1) => new Synth(seed) { NormalizeTo = 0.7f }
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = Synth.Midi(83), Duration = 0.06f, Envelope = Envelope.Flat, LowPass = 7000, Volume = 0.5f })
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = Synth.Midi(88), Start = 0.065f, Duration = 0.005f, Envelope = new Envelope(0.002f, 0.42f, 0f, 0.02f), LowPass = 7000, Volume = 0.5f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = Synth.Midi(100), Start = 0.065f, Duration = 0.005f, Envelope = Envelope.Hit(0.3f), Volume = 0.2f });

    /// <summary>The plunger: a swell of noise whose filter opens as the ball flies, over the spring's boing.</summary>
    public static Synth Launch(int seed = 1) => new Synth(seed) { NormalizeTo = 0.8f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 22000, Duration = 0.45f, Envelope = new Envelope(0.15f, 0.3f, 0f, 0.06f), LowPass = 300, LowPassEnd = 5000, Volume = 0.9f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 70, FrequencyEnd = 220, Duration = 0.3f, Envelope = new Envelope(0.04f, 0.3f, 0f, 0.05f), Volume = 0.5f })
        .Add(new SynthNote { Wave = Waveform.Triangle, Frequency = 180, Duration = 0.02f, Envelope = Envelope.Hit(0.25f), VibratoDepth = 1f, VibratoRate = 18f, Volume = 0.25f });

    /// <summary>A rising major arpeggio that ends on a held, wavering top note.</summary>
    public static Synth ExtraBall(int seed = 1)
    {
        // Template for the upper voice, with Frequency and Start left at their defaults. A note is
        // held for 0.055 s and released over 0.03 s, about 0.085 s in all, so in a run stepped at
        // 0.075 s each one overlaps the next by roughly 10 ms and the line sounds joined.
        var lead = new SynthNote { Wave = Waveform.Square, Duty = 0.25f, Duration = 0.055f, Envelope = new Envelope(0.003f, 0.08f, 0.5f, 0.03f), LowPass = 6000, Volume = 0.5f };
        // Uses the lead's hold and release times so both voices stay together; the triangle wave
        // has weaker overtones and sits under the square.
        var bass = new SynthNote { Wave = Waveform.Triangle, Duration = 0.055f, Envelope = new Envelope(0.003f, 0.08f, 0.6f, 0.03f), Volume = 0.4f };
        // MIDI notes 84, 88, 91, 96 and 100 are C6, E6, G6, C7 and E7, a climbing C major chord.
        // The held note 103 added below is G7, the next chord tone up.
        float[] melody = [Synth.Midi(84), Synth.Midi(88), Synth.Midi(91), Synth.Midi(96), Synth.Midi(100)];
        // Both runs share the same start and step so that the voices strike together. Halving a
        // frequency lowers it by one octave, which gives the bass line.
        var synth = new Synth(seed) { NormalizeTo = 0.7f }
            .Arpeggio(lead, 0f, 0.075f, melody)
            .Arpeggio(bass, 0f, 0.075f, melody.Select(f => f / 2f).ToArray());
        // 5 notes * 0.075 s = 0.375 s, one step after the last arpeggio note begins at 0.3 s. The
        // factor must equal the step passed to Arpeggio, or the held note comes early or late.
        var end = melody.Length * 0.075f;
        // Each with expression copies the template, keeping its waveform and volume and replacing
        // pitch, timing and envelope. Note 91 is twelve semitones below 103, so the bass stays an
        // octave under the lead; the vibrato is on the lead alone.
        return synth
            .Add(lead with { Start = end, Frequency = Synth.Midi(103), Duration = 0.32f, Envelope = new Envelope(0.005f, 0.4f, 0.3f, 0.15f), VibratoDepth = 0.3f, VibratoRate = 6f })
            .Add(bass with { Start = end, Frequency = Synth.Midi(91), Duration = 0.32f, Envelope = new Envelope(0.005f, 0.4f, 0.4f, 0.15f) });
    }

    /// <summary>Two harsh blasts of beating low square and saw.</summary>
    public static Synth Tilt(int seed = 1)
    {
        // The loop ignores what Add returns, so it relies on Add changing this instance in place.
        var synth = new Synth(seed) { NormalizeTo = 0.75f };
        for (var i = 0; i < 2; i++)
        {
            // The blasts begin at 0 and 0.34 s. Each is held for 0.25 s and released over 0.04 s,
            // so the first ends near 0.29 s and leaves a gap of about 0.05 s; a longer Duration
            // would need a wider spacing to keep them apart.
            var start = i * 0.34f;
            var env = new Envelope(0.005f, 0.1f, 0.8f, 0.04f);
            synth.Add(new SynthNote { Wave = Waveform.Square, Frequency = 110, Start = start, Duration = 0.25f, Envelope = env, LowPass = 1800, Drive = 2f, VibratoDepth = 0.15f, VibratoRate = 8f, Volume = 0.6f });
            // Tuned 1.5 Hz above the square's 110 Hz, so the two fundamentals beat about 1.5 times
            // a second and the third harmonics (330 and 334.5 Hz) about 4.5 times. The square's
            // vibrato of 0.15 semitone moves it by roughly 1 Hz, which makes the beating uneven.
            synth.Add(new SynthNote { Wave = Waveform.Saw, Frequency = 111.5f, Start = start, Duration = 0.25f, Envelope = env, LowPass = 1800, Drive = 2f, Volume = 0.5f });
        }
        return synth;
    }

    /// <summary>Noise whose grain coarsens while its filter closes, over a deep falling boom.</summary>
    public static Synth Explosion(int seed = 1) => new Synth(seed) { NormalizeTo = 0.9f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 3000, FrequencyEnd = 300, Duration = 0.05f, Envelope = new Envelope(0.002f, 1.1f, 0f, 0.1f), LowPass = 5000, LowPassEnd = 250, Drive = 2f })
        .Add(new SynthNote { Wave = Waveform.Sine, Frequency = 70, FrequencyEnd = 28, Duration = 0.05f, Envelope = Envelope.Hit(0.6f), Drive = 1.5f, Volume = 0.9f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 8000, Duration = 0.01f, Envelope = Envelope.Hit(0.15f), HighPass = 1500, Volume = 0.4f });
}
