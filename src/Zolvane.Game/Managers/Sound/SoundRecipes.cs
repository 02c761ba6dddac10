/*
 * Describes game sounds as layered synth notes; no audio is rendered here. SoundMix.Render asks
 * For for the recipe of a type and take, asks LoopSeconds whether to render it as a loop, and then
 * levels the samples to the type's family. That later levelling sets the final loudness, so the
 * volumes given here mainly decide the balance between the layers of one sound. The private
 * helpers build a new Synth on each call, and the recipes extend it by chaining Add, so the class
 * keeps no state between calls. Fuse stands outside the type table and has its own length in
 * FUSE_SECONDS.
 */
using Zolvane.Engine;

/// <summary>
/// The synth recipes of the game's sounds. Bumpers ring (bells, chords, tins, drums), devices clack and
/// thump, rewards chime upwards and losses fall. Each recipe is a few layered notes: a body, a transient
/// and, where it helps, a tone on top.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Turns a MIDI note number into the frequency a SynthNote expects, where 12 more doubles the
    /// pitch. Helpers differ in which unit they take: Bell, Chord, Chime, Arp, Fanfare and Sparkle
    /// take note numbers, while Tin, Drum, Thud, Knock, Clunk, Click, Glide, Ticks and Squeak take
    /// Hz.
    /// </summary>
    private static float M(float midi) => Synth.Midi(midi);

    /// <summary>
    /// Only WallHits, Flippers, bashtoy, bossHit and minion use the take, which shifts their pitch;
    /// WallHits, for example, knocks at 140 Hz for take 0 and 190 Hz for take 2. The other types
    /// give the same recipe whatever the take. A type without an arm gets a 10 ms note at zero
    /// volume, which SoundMix.Level leaves unscaled because it has no loudness to divide by. A type
    /// that loops also needs an entry in LoopSeconds that agrees with the timing given here.
    /// </summary>
    public static Synth For(SoundType type, int take) => type switch
    {
        SoundType.no => new Synth().Add(new SynthNote { Volume = 0f, Duration = 0.01f }),
        SoundType.BallDrain => Drain(),
        SoundType.BallLock => Clunk(M(67), 0.25f),
        SoundType.GetCoin => Sparkle(SynthPresets.Coin(), 96, 100, 103),
        SoundType.JackPot => Fanfare(72, 0.09f, 0, 4, 7, 12, 16, 19, 24),
        SoundType.Multiball => Arp(Waveform.Square, 0.05f, 0.045f, 0.5f, 72, 76, 79, 84, 79, 84, 88, 91),
        SoundType.TableAdvance => Chime(0.07f, 0.5f, 79, 84, 88, 91, 96),
        SoundType.fallInHole => Glide(Waveform.Triangle, 620, 150, 0.28f, 0.6f).Add(Thud(90, 0.12f, 0.22f)),
        SoundType.exitHole => Glide(Waveform.Triangle, 160, 720, 0.2f, 0.55f).Add(Thud(120, 0.08f, 0f)),
        SoundType.TriggerHit => SynthPresets.Rollover(),
        SoundType.TriggerDown => SynthPresets.DropTarget(),
        SoundType.LightActiavte => Arp(Waveform.Square, 0.05f, 0.035f, 0.35f, 88, 95),
        SoundType.LightOff => Arp(Waveform.Square, 0.05f, 0.035f, 0.3f, 95, 88),
        SoundType.Start => Fanfare(67, 0.12f, 0, 7, 12),
        SoundType.GameOver => Arp(Waveform.Triangle, 0.22f, 0.2f, 0.6f, 72, 67, 63, 60, 55),
        SoundType.WallHits => Knock(140 + 25 * take, 0.07f),
        SoundType.Flippers => Pitched(SynthPresets.FlipperUp(take + 1), 1f + 0.06f * take),
        SoundType.Warp => Warp(),
        SoundType.UI_startButton => Chime(0.05f, 0.35f, 84, 91),
        SoundType.UI_windowClose => Arp(Waveform.Sine, 0.04f, 0.04f, 0.4f, 84, 77),
        SoundType.UI_toggleButton => Click(2400),
        SoundType.UI_transitiontoScreen => Whoosh(0.3f, 600, 4000),
        SoundType.UI_pause => Arp(Waveform.Sine, 0.06f, 0.06f, 0.45f, 79, 72),
        SoundType.UI_getPrize => Sparkle(Fanfare(79, 0.08f, 0, 4, 7, 12), 100, 103, 108),
        SoundType.UI_buttonPress => Click(1800),
        SoundType.UI_windowZoomUp => Whoosh(0.22f, 400, 6000),
        SoundType.UI_changeSkinPreview => Arp(Waveform.Sine, 0.04f, 0.05f, 0.4f, 88, 91),
        SoundType.UI_selectBallOrTable => Chime(0.05f, 0.4f, 84, 88, 91),
        SoundType.UI_playGame => Fanfare(72, 0.08f, 0, 7, 12, 16),
        SoundType.UI_levelAndPointsTally => Ticks(8, 0.06f, 2800),
        SoundType.UI_spendCoins => Arp(Waveform.Square, 0.04f, 0.04f, 0.3f, 91, 86, 81),
        SoundType.UI_getCoins => Purse(),
        SoundType.UI_buttonRelease => Click(1400),
        SoundType.bumper_bellLow => Bell(72, 0.7f),
        SoundType.bumper_bellHigh => Bell(84, 0.55f),
        SoundType.bumper_chordLow => Chord(0.55f, 60, 64, 67, 72),
        SoundType.bumper_chordHigh => Chord(0.45f, 72, 76, 79, 84),
        SoundType.bumper_tinPot => Tin(760, 0.12f),
        SoundType.bumper_wire => Wire(),
        SoundType.bumper_copper => Bell(76, 0.45f, partial: 2.4f),
        SoundType.bumper_tinBall => Tin(1450, 0.09f),
        SoundType.bumper_drumLow => Drum(65, 0.3f),
        SoundType.bumper_drumMed => Drum(105, 0.22f),
        SoundType.bumper_drumHigh => Drum(165, 0.16f),
        SoundType.bumper_breakable => Shatter(),
        SoundType.bashtoy => Knock(95 + 30 * take, 0.16f).Add(new SynthNote { Wave = Waveform.Square, Frequency = 220 + 55 * take, FrequencyEnd = 160 + 40 * take, Duration = 0.01f, Envelope = Envelope.Hit(0.1f), LowPass = 1500, Volume = 0.3f }),
        SoundType.electrified => Buzz(),
        SoundType.getExtraBall => SynthPresets.ExtraBall(),
        SoundType.slotsStart => Arp(Waveform.Square, 0.04f, 0.04f, 0.35f, 72, 79, 84, 91),
        SoundType.slotsLoopSpinner => Ticks(6, 0.08f, 1600),
        SoundType.slotEnd => Chime(0.12f, 0.6f, 84, 84, 96),
        SoundType.sideEjector => Kick(),
        SoundType.ballFast => Whoosh(0.35f, 300, 7000),
        SoundType.laneLock => Clunk(M(74), 0.2f),
        SoundType.exitLock => Clunk(M(62), 0.3f),
        SoundType.entranceLock => Clunk(M(79), 0.18f),
        SoundType.lifeLost => LifeLost(),
        SoundType.enterSpinner => Glide(Waveform.Saw, 140, 520, 0.3f, 0.35f, vibrato: 14f),
        SoundType.exitSpinner => Glide(Waveform.Saw, 520, 160, 0.25f, 0.35f, vibrato: 14f).Add(Thud(150, 0.06f, 0.2f)),
        SoundType.enterRails => Glide(Waveform.Triangle, 900, 1600, 0.12f, 0.3f).Add(SynthPresets.Rollover().Notes[0]),
        SoundType.exitRails => Clunk(M(70), 0.15f),
        SoundType.coinShower => CoinShower(),
        SoundType.onRails => Rumble(),
        SoundType.explosion => SynthPresets.Explosion(),
        SoundType.extraLife => Pitched(SynthPresets.ExtraBall(), 1.122f),
        SoundType.speedLane => Arp(Waveform.Saw, 0.035f, 0.03f, 0.35f, 60, 64, 67, 72, 76, 79, 84, 88),
        SoundType.bossHit => Pitched(Drum(55, 0.35f), 1f + 0.15f * take).Add(new SynthNote { Wave = Waveform.Saw, Frequency = 110 + 20 * take, FrequencyEnd = 55, Duration = 0.05f, Envelope = Envelope.Hit(0.25f), Drive = 4f, LowPass = 1800, Volume = 0.5f }),
        SoundType.bossDie => BossDie(),
        SoundType.scoreMultiplier_1 => Chime(0.08f, 0.45f, 84),
        SoundType.scoreMultiplier_2 => Chime(0.08f, 0.45f, 84, 88),
        SoundType.scoreMultiplier_3 => Chime(0.08f, 0.45f, 84, 88, 91),
        SoundType.scoreMultiplier_4 => Chime(0.08f, 0.5f, 84, 88, 91, 96),
        SoundType.minion => Squeak(900 + 250 * take),
        SoundType.gateOpen => Glide(Waveform.Saw, 70, 140, 0.6f, 0.35f, vibrato: 5f).Add(Bell(84, 0.6f).Notes[0] with { Start = 0.55f }),
        _ => new Synth().Add(new SynthNote { Volume = 0f, Duration = 0.01f }),
    };

    /// <summary>Seconds after which a looping type repeats (its tick pattern or hum length); 0 for the one-shots.</summary>
    public static float LoopSeconds(SoundType type) => type switch
    {
        SoundType.UI_levelAndPointsTally => 8 * 0.06f,
        SoundType.slotsLoopSpinner => 6 * 0.08f,
        SoundType.onRails => 1f,
        _ => 0f,
    };

    /// <summary>
    /// The period of the fuse loop. It has to agree with the literal one-second Duration of the
    /// noise bed in Fuse and leave room for the last spark, so change them together.
    /// </summary>
    public const float FUSE_SECONDS = 1f;

    /// <summary>A crackling fuse that loops: fizz with sparks.</summary>
    public static Synth Fuse()
    {
        // The bed of fizz runs for the whole loop under a flat envelope, so the level does not
        // swell or fade where the loop starts again. The constructor argument is the noise seed.
        var s = new Synth(7) { NormalizeTo = 0.35f }
            .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 9000, Duration = 1f, Envelope = Envelope.Flat, HighPass = 2500, LowPass = 9000, Volume = 0.6f });
        // Nine sparks start every 0.105 s from 0.05 s to 0.89 s (0.05 + 8 * 0.105). The last one,
        // with its 0.02 s decay, is over before the loop restarts at 1 s.
        for (var i = 0; i < 9; i++)
            s.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 16000, Start = 0.05f + i * 0.105f, Duration = 0.003f, Envelope = Envelope.Hit(0.02f), HighPass = 4000, Volume = 1f });
        return s;
    }

    /// <summary>
    /// A struck bell: the fundamental, two overtones that are not whole multiples of it, which
    /// gives the metallic colour, and a brief noise strike. The higher the overtone, the sooner it
    /// dies: a decay of 0.7 becomes about 0.32 and 0.14 for the two overtones. The fundamental must
    /// stay the first note, since the gateOpen recipe takes Notes[0] alone and moves it to the end
    /// of its glide.
    /// </summary>
    private static Synth Bell(float midi, float decay, float partial = 2.76f)
    {
        var f = M(midi);
        return new Synth { NormalizeTo = 0.8f }
            .Add(new SynthNote { Frequency = f, Duration = 0.01f, Envelope = Envelope.Hit(decay), Volume = 0.8f })
            .Add(new SynthNote { Frequency = f * partial, Duration = 0.01f, Envelope = Envelope.Hit(decay * 0.45f), Volume = 0.35f })
            .Add(new SynthNote { Frequency = f * 5.4f, Duration = 0.005f, Envelope = Envelope.Hit(decay * 0.2f), Volume = 0.15f })
            .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 14000, Duration = 0.002f, Envelope = Envelope.Hit(0.01f), HighPass = 3000, Volume = 0.3f });
    }

    /// <summary>
    /// One noise strike is shared by the whole chord, so adding notes makes the chord fuller
    /// without adding more click.
    /// </summary>
    private static Synth Chord(float decay, params float[] midis)
    {
        var s = new Synth { NormalizeTo = 0.8f }
            .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Duration = 0.003f, Envelope = Envelope.Hit(0.012f), HighPass = 2500, Volume = 0.4f });
        // Notes enter 8 ms apart, like a quick strum, so a four-note chord is complete after 24
        // ms.
        for (var i = 0; i < midis.Length; i++)
        {
            // Each chord note is a triangle body with a quieter tone an octave above, which fades
            // in 0.4 of the body's decay so that the attack is brighter than the tail.
            s.Add(new SynthNote { Wave = Waveform.Triangle, Frequency = M(midis[i]), Start = i * 0.008f, Duration = 0.01f, Envelope = Envelope.Hit(decay), Volume = 0.45f });
            s.Add(new SynthNote { Frequency = M(midis[i]) * 2f, Start = i * 0.008f, Duration = 0.01f, Envelope = Envelope.Hit(decay * 0.4f), Volume = 0.15f });
        }
        return s;
    }

    /// <summary>
    /// The second tone at 1.49 times the first is slightly short of a pure fifth, which keeps the
    /// tin from sounding like a tuned note. For the 760 Hz pot it lies at about 1132 Hz and decays
    /// in 0.084 s against the body's 0.12 s.
    /// </summary>
    private static Synth Tin(float f, float decay) => new Synth { NormalizeTo = 0.75f }
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = f, Duty = 0.3f, Duration = 0.005f, Envelope = Envelope.Hit(decay), LowPass = 6000, Volume = 0.5f })
        .Add(new SynthNote { Frequency = f * 1.49f, Duration = 0.005f, Envelope = Envelope.Hit(decay * 0.7f), Volume = 0.35f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Duration = 0.003f, Envelope = Envelope.Hit(0.02f), HighPass = 2000, Volume = 0.45f });

    /// <summary>
    /// A plucked wire: the pitch sags from 1250 to 1180 Hz while the low-pass closes from 5000 to
    /// 1500 Hz, so the twang loses its brightness as it rings.
    /// </summary>
    private static Synth Wire() => new Synth { NormalizeTo = 0.7f }
        .Add(new SynthNote { Wave = Waveform.Saw, Frequency = 1250, FrequencyEnd = 1180, Duration = 0.01f, Envelope = Envelope.Hit(0.3f), LowPass = 5000, LowPassEnd = 1500, VibratoDepth = 0.4f, VibratoRate = 30f, Volume = 0.45f })
        .Add(new SynthNote { Frequency = 2500, Duration = 0.005f, Envelope = Envelope.Hit(0.12f), Volume = 0.25f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 14000, Duration = 0.002f, Envelope = Envelope.Hit(0.015f), HighPass = 3000, Volume = 0.4f });

    /// <summary>
    /// The pitch drops from 2.2 times f to f, which gives the punch of a drum skin; the low drum
    /// falls from 143 to 65 Hz. The noise slap lasts 0.3 of the body's decay, so a shorter drum
    /// also gets a shorter slap.
    /// </summary>
    private static Synth Drum(float f, float decay) => new Synth { NormalizeTo = 0.85f }
        .Add(new SynthNote { Frequency = f * 2.2f, FrequencyEnd = f, Duration = 0.02f, Envelope = Envelope.Hit(decay), Drive = 1.5f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 6000, Duration = 0.01f, Envelope = Envelope.Hit(decay * 0.3f), LowPass = 3000, LowPassEnd = 600, Volume = 0.5f });

    /// <summary>
    /// Gives a bare note instead of a Synth so that it can be layered into any recipe. The start
    /// time places the impact: fallInHole sets it at 0.22 s, just before its 0.28 s glide ends,
    /// while exitHole uses 0 so the thump launches the glide.
    /// </summary>
    private static SynthNote Thud(float f, float decay, float start) =>
        new() { Frequency = f * 1.8f, FrequencyEnd = f, Start = start, Duration = 0.01f, Envelope = Envelope.Hit(decay), Drive = 1f, Volume = 0.7f };

    /// <summary>
    /// A low thump with a dull noise tap and no ringing tone. Callers raise f with the take, so
    /// repeated hits differ in pitch but keep their character.
    /// </summary>
    private static Synth Knock(float f, float decay) => new Synth { NormalizeTo = 0.7f }
        .Add(Thud(f, decay, 0f))
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 5000, Duration = 0.004f, Envelope = Envelope.Hit(0.03f), LowPass = 2500, Volume = 0.6f });

    /// <summary>
    /// The thump and the noise are the same for every lock, and only the tone that follows 20 ms
    /// later tells one from another. That tone is given in Hz, unlike the note number Bell takes,
    /// so callers convert it with M.
    /// </summary>
    private static Synth Clunk(float bellFrequency, float decay) => new Synth { NormalizeTo = 0.8f }
        .Add(Thud(85, 0.14f, 0f))
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 4000, Duration = 0.008f, Envelope = Envelope.Hit(0.05f), LowPass = 1800, Volume = 0.6f })
        .Add(new SynthNote { Frequency = bellFrequency, Start = 0.02f, Duration = 0.01f, Envelope = Envelope.Hit(decay), Volume = 0.35f });

    /// <summary>
    /// A tiny square tick with a softer tone an octave below it; 2400 gives 2400 and 1200 Hz. The
    /// lower tone decays a little more slowly and gives the click some weight.
    /// </summary>
    private static Synth Click(float f) => new Synth { NormalizeTo = 0.45f }
        .Add(new SynthNote { Wave = Waveform.Square, Frequency = f, Duration = 0.002f, Envelope = Envelope.Hit(0.02f), LowPass = 7000, Volume = 0.6f })
        .Add(new SynthNote { Frequency = f / 2f, Duration = 0.002f, Envelope = Envelope.Hit(0.03f), Volume = 0.4f });

    /// <summary>
    /// Step is the distance between note starts and length is how long each is held. Notes are
    /// detached when length is below step and overlap when it is above, as in UI_changeSkinPreview
    /// with 0.05 s notes every 0.04 s. Peak becomes the synth's NormalizeTo.
    /// </summary>
    private static Synth Arp(Waveform wave, float step, float length, float peak, params float[] midis)
    {
        // This note is only a template without a frequency; Arpeggio receives it together with the
        // list of pitches and the step between them.
        var note = new SynthNote { Wave = wave, Duty = 0.25f, Duration = length, Envelope = new Envelope(0.003f, 0.06f, 0.5f, 0.04f), LowPass = 6000, Volume = 0.5f };
        return new Synth { NormalizeTo = peak }.Arpeggio(note, 0f, step, midis.Select(M).ToArray());
    }

    /// <summary>Rising bell tones, each ringing on under the next.</summary>
    private static Synth Chime(float step, float peak, params float[] midis)
    {
        // The 0.45 s decay is far longer than the steps passed in, 0.12 s at most, so the tones
        // pile up into a chord. Repeating a number strikes it again: slotEnd plays 84 at 0 and
        // 0.12 s, then 96 at 0.24 s.
        var s = new Synth { NormalizeTo = peak };
        for (var i = 0; i < midis.Length; i++)
        {
            var f = M(midis[i]);
            s.Add(new SynthNote { Frequency = f, Start = i * step, Duration = 0.01f, Envelope = Envelope.Hit(0.45f), Volume = 0.6f });
            // The third harmonic fades in a third of the time of the main tone, so it colours the
            // strike and leaves a pure tail.
            s.Add(new SynthNote { Frequency = f * 3f, Start = i * step, Duration = 0.005f, Envelope = Envelope.Hit(0.15f), Volume = 0.15f });
        }
        return s;
    }

    /// <summary>
    /// Intervals are semitones above the root, and at least one is required because the last is
    /// read for the held note. JackPot, with root 72 and seven intervals at 0.09 s, runs from 72 to
    /// 96 and then holds 96 over a bass of 60 from 0.63 s.
    /// </summary>
    private static Synth Fanfare(float rootMidi, float step, params float[] intervals)
    {
        // Holding each note for 0.9 of the step keeps the run articulated.
        var s = Arp(Waveform.Square, step, step * 0.9f, 0.65f, intervals.Select(i => rootMidi + i).ToArray());
        var top = M(rootMidi + intervals[^1]);
        // One step after the last note of the run begins, so the held ending falls on the beat
        // instead of overlapping the run.
        var end = intervals.Length * step;
        // The ending repeats the run's final pitch with vibrato and a longer decay, while the
        // triangle added next supplies a bass an octave below the root.
        s.Add(new SynthNote { Wave = Waveform.Square, Duty = 0.25f, Frequency = top, Start = end, Duration = 0.25f, Envelope = new Envelope(0.004f, 0.3f, 0.35f, 0.15f), LowPass = 6000, VibratoDepth = 0.25f, VibratoRate = 6f, Volume = 0.5f });
        s.Add(new SynthNote { Wave = Waveform.Triangle, Frequency = M(rootMidi - 12), Start = end, Duration = 0.25f, Envelope = new Envelope(0.004f, 0.3f, 0.5f, 0.15f), Volume = 0.4f });
        return s;
    }

    /// <summary>Coins poured into the purse: a run of small clinks settling, then a low two-note "ka-ching".</summary>
    private static Synth Purse()
    {
        // Three parts share the timeline: five clinks from 0 to 0.152 s, then the two square tones
        // at 0.22 and 0.29 s. Adding clinks or widening their spacing would run them into the
        // closing tones.
        var s = new Synth(9) { NormalizeTo = 0.7f };
        float[] clinks = [2350, 2900, 2600, 3100, 2750];
        for (var i = 0; i < clinks.Length; i++)
        {
            var t = i * 0.038f;
            s.Add(new SynthNote { Wave = Waveform.Triangle, Frequency = clinks[i], Start = t, Duration = 0.004f, Envelope = Envelope.Hit(0.07f), Volume = 0.3f });
            // The factor 2.41 is not a whole multiple, so each clink sounds like metal and not
            // like a musical note.
            s.Add(new SynthNote { Frequency = clinks[i] * 2.41f, Start = t, Duration = 0.003f, Envelope = Envelope.Hit(0.04f), Volume = 0.12f });
            s.Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Start = t, Duration = 0.002f, Envelope = Envelope.Hit(0.012f), HighPass = 4000, Volume = 0.15f });
        }
        s.Add(new SynthNote { Wave = Waveform.Square, Duty = 0.3f, Frequency = M(79), Start = 0.22f, Duration = 0.05f, Envelope = Envelope.Hit(0.2f), LowPass = 4500, Volume = 0.3f });
        // Seven semitones above the tone before it and ringing longer. It starts only 0.07 s
        // later, while that tone is still decaying, so the two blend.
        s.Add(new SynthNote { Wave = Waveform.Square, Duty = 0.3f, Frequency = M(86), Start = 0.29f, Duration = 0.08f, Envelope = Envelope.Hit(0.35f), LowPass = 4500, Volume = 0.3f });
        return s;
    }

    /// <summary>
    /// Adds high pings to the synth it is given and returns that same instance, so pass one that
    /// nothing else is using.
    /// </summary>
    private static Synth Sparkle(Synth under, params float[] midis)
    {
        // The pings begin 30 percent into the sound below. The length is read once before the
        // loop, because the added notes can make the synth longer and would shift later pings.
        var start = under.Length * 0.3f;
        for (var i = 0; i < midis.Length; i++)
            under.Add(new SynthNote { Frequency = M(midis[i]), Start = start + i * 0.045f, Duration = 0.004f, Envelope = Envelope.Hit(0.18f), Volume = 0.18f });
        return under;
    }

    /// <summary>
    /// One note sliding between two pitches, upwards or downwards. The vibrato argument is its
    /// rate; the depth is fixed at 0.5 and switched on only for a positive rate, so the default
    /// gives a plain slide.
    /// </summary>
    private static Synth Glide(Waveform wave, float from, float to, float seconds, float peak, float vibrato = 0f) => new Synth { NormalizeTo = peak }
        .Add(new SynthNote { Wave = wave, Frequency = from, FrequencyEnd = to, Duration = seconds, Envelope = new Envelope(0.01f, seconds, 0.4f, 0.06f), LowPass = 5000, VibratoDepth = vibrato > 0 ? 0.5f : 0f, VibratoRate = vibrato, Volume = 0.7f });

    /// <summary>
    /// The rise takes 40 percent of the time and the fall to zero takes the other 60, so the noise
    /// has faded out by its end: 0.3 s splits into 0.12 and 0.18 s. The moving low-pass makes the
    /// rush brighten as it passes.
    /// </summary>
    private static Synth Whoosh(float seconds, float lowPassFrom, float lowPassTo) => new Synth { NormalizeTo = 0.5f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 20000, Duration = seconds, Envelope = new Envelope(seconds * 0.4f, seconds * 0.6f, 0f, 0.05f), LowPass = lowPassFrom, LowPassEnd = lowPassTo });

    /// <summary>
    /// Ticks alternate between f and 0.84 f, such as 2800 and 2352 Hz. Keep the count even, or two
    /// high ticks meet where the loop restarts. Both callers loop, and LoopSeconds repeats their
    /// count times step (8 * 0.06 and 6 * 0.08), so a change to either must be made in both places.
    /// </summary>
    private static Synth Ticks(int count, float step, float f)
    {
        var s = new Synth { NormalizeTo = 0.4f };
        for (var i = 0; i < count; i++)
            s.Add(new SynthNote { Wave = Waveform.Square, Frequency = f * (i % 2 == 0 ? 1f : 0.84f), Start = i * step, Duration = 0.002f, Envelope = Envelope.Hit(0.018f), LowPass = 7000, Volume = 0.6f });
        // Pad to a whole number of steps so the loop keeps its beat.
        s.Add(new SynthNote { Volume = 0f, Start = count * step - 0.01f, Duration = 0.005f, Envelope = Envelope.Flat });
        return s;
    }

    /// <summary>
    /// A tone falls from 330 to 55 Hz while the low-pass filters on it and on the noise close, so
    /// the sound sinks and darkens together.
    /// </summary>
    private static Synth Drain() => new Synth { NormalizeTo = 0.75f }
        .Add(new SynthNote { Wave = Waveform.Saw, Frequency = 330, FrequencyEnd = 55, Duration = 0.55f, Envelope = new Envelope(0.01f, 0.5f, 0.3f, 0.1f), LowPass = 2200, LowPassEnd = 300, Volume = 0.6f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 2000, Duration = 0.5f, Envelope = new Envelope(0.05f, 0.4f, 0f, 0.1f), LowPass = 900, LowPassEnd = 150, Volume = 0.5f });

    /// <summary>
    /// The two tones both climb three octaves over the same 0.45 s, the second staying an octave
    /// above the first, so they move as one. The noise opens its filter alongside them and peaks
    /// halfway through its 0.4 s.
    /// </summary>
    private static Synth Warp() => new Synth { NormalizeTo = 0.65f }
        .Add(new SynthNote { Wave = Waveform.Saw, Frequency = 200, FrequencyEnd = 1600, Duration = 0.45f, Envelope = new Envelope(0.02f, 0.45f, 0.3f, 0.1f), LowPass = 1200, LowPassEnd = 7000, VibratoDepth = 0.6f, VibratoRate = 11f, Volume = 0.5f })
        .Add(new SynthNote { Frequency = 400, FrequencyEnd = 3200, Duration = 0.45f, Envelope = new Envelope(0.02f, 0.45f, 0.2f, 0.1f), Volume = 0.3f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 20000, Duration = 0.4f, Envelope = new Envelope(0.2f, 0.2f, 0f, 0.1f), LowPass = 800, LowPassEnd = 8000, Volume = 0.3f });

    /// <summary>
    /// A burst of high noise and a thud mark the break, and the shards ring out after it.
    /// </summary>
    private static Synth Shatter()
    {
        var s = new Synth(3) { NormalizeTo = 0.8f }
            .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 18000, Duration = 0.02f, Envelope = Envelope.Hit(0.25f), HighPass = 3500, Volume = 0.8f })
            .Add(Thud(110, 0.1f, 0f));
        // The pitches jump up and down so that the pieces seem to scatter instead of playing a
        // scale. They start 27 ms apart, from 0.01 to 0.118 s.
        float[] shards = [100, 105, 98, 108, 103];
        for (var i = 0; i < shards.Length; i++)
            s.Add(new SynthNote { Frequency = M(shards[i]), Start = 0.01f + i * 0.027f, Duration = 0.003f, Envelope = Envelope.Hit(0.09f), Volume = 0.25f });
        return s;
    }

    /// <summary>
    /// Heavy drive and a 50-per-second vibrato roughen the 118 Hz saw into a buzz, and the
    /// high-passed noise adds crackle that fades while the buzz holds.
    /// </summary>
    private static Synth Buzz() => new Synth { NormalizeTo = 0.7f }
        .Add(new SynthNote { Wave = Waveform.Saw, Frequency = 118, Duration = 0.35f, Envelope = new Envelope(0.003f, 0.1f, 0.7f, 0.06f), Drive = 5f, LowPass = 4000, VibratoDepth = 1.5f, VibratoRate = 50f, Volume = 0.6f })
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 12000, Duration = 0.35f, Envelope = new Envelope(0.003f, 0.3f, 0.2f, 0.05f), HighPass = 3000, Volume = 0.35f });

    /// <summary>
    /// The thump is the ejector's strike; the noise whose filter opens from 800 to 5000 Hz is the
    /// burst of air after it.
    /// </summary>
    private static Synth Kick() => new Synth { NormalizeTo = 0.8f }
        .Add(Thud(70, 0.18f, 0f))
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 9000, Duration = 0.12f, Envelope = new Envelope(0.005f, 0.12f, 0f, 0.03f), LowPass = 800, LowPassEnd = 5000, Volume = 0.5f });

    /// <summary>The ball is gone: a falling tone over a sighing two-note answer.</summary>
    private static Synth LifeLost() => new Synth { NormalizeTo = 0.7f }
        .Add(new SynthNote { Wave = Waveform.Triangle, Frequency = M(79), FrequencyEnd = M(55), Duration = 0.7f, Envelope = new Envelope(0.01f, 0.7f, 0.4f, 0.12f), VibratoDepth = 0.3f, VibratoRate = 6f, Volume = 0.6f })
        .Add(new SynthNote { Wave = Waveform.Square, Duty = 0.3f, Frequency = M(67), Start = 0.75f, Duration = 0.14f, Envelope = new Envelope(0.004f, 0.1f, 0.5f, 0.05f), LowPass = 3000, Volume = 0.35f })
        .Add(new SynthNote { Wave = Waveform.Square, Duty = 0.3f, Frequency = M(60), Start = 0.92f, Duration = 0.3f, Envelope = new Envelope(0.004f, 0.3f, 0.3f, 0.12f), LowPass = 3000, Volume = 0.35f });

    private static Synth CoinShower()
    {
        var s = new Synth(5) { NormalizeTo = 0.6f };
        // The line climbs overall but doubles back, so it sounds like coins tumbling. Ten notes at
        // 0.045 s put the last start at 0.405 s.
        float[] notes = [95, 98, 100, 103, 107, 100, 104, 108, 103, 110];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Add(new SynthNote { Wave = Waveform.Square, Frequency = M(notes[i]), Start = i * 0.045f, Duration = 0.004f, Envelope = Envelope.Hit(0.14f), LowPass = 8000, Volume = 0.3f });
            // Adding 12 to the note number gives the same pitch an octave up, as a short glint on
            // each coin.
            s.Add(new SynthNote { Frequency = M(notes[i] + 12), Start = i * 0.045f, Duration = 0.003f, Envelope = Envelope.Hit(0.08f), Volume = 0.15f });
        }
        return s;
    }

    /// <summary>
    /// Both layers last the full second that LoopSeconds gives onRails and keep a flat level, so
    /// there is no fade at the seam. Its vibrato makes nine whole turns in that second; keep the
    /// rate a whole number, or the wobble will jump when the loop restarts.
    /// </summary>
    private static Synth Rumble() => new Synth(11) { NormalizeTo = 0.35f }
        .Add(new SynthNote { Wave = Waveform.Noise, Frequency = 1200, Duration = 1f, Envelope = Envelope.Flat, LowPass = 450, Volume = 0.8f })
        .Add(new SynthNote { Wave = Waveform.Triangle, Frequency = 62, Duration = 1f, Envelope = Envelope.Flat, VibratoDepth = 0.4f, VibratoRate = 9f, Volume = 0.3f });

    private static Synth BossDie()
    {
        // Starts from the preset explosion and lays a long driven fall from 440 to 40 Hz over it,
        // which sets the boss's death apart from the plain explosion type.
        var s = SynthPresets.Explosion(9);
        s.Add(new SynthNote { Wave = Waveform.Saw, Frequency = 440, FrequencyEnd = 40, Duration = 1.1f, Envelope = new Envelope(0.01f, 1.1f, 0.2f, 0.2f), LowPass = 3000, LowPassEnd = 200, Drive = 2f, Volume = 0.5f });
        return s;
    }

    /// <summary>
    /// A thin chirp rising to 1.6 times its start: take 0 goes from 900 to 1440 Hz and take 1 from
    /// 1150 to 1840 Hz.
    /// </summary>
    private static Synth Squeak(float f) => new Synth { NormalizeTo = 0.45f }
        .Add(new SynthNote { Wave = Waveform.Square, Duty = 0.2f, Frequency = f, FrequencyEnd = f * 1.6f, Duration = 0.07f, Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.03f), LowPass = 5000, VibratoDepth = 0.8f, VibratoRate = 25f, Volume = 0.5f });

    /// <summary>The same recipe an interval higher or lower.</summary>
    private static Synth Pitched(Synth synth, float ratio)
    {
        // Builds a second synth and leaves the one passed in unchanged. Seed, NormalizeTo and Gain
        // are carried over by hand, so any other synth-wide setting a recipe comes to rely on must
        // be added here too.
        var s = new Synth(synth.Seed) { NormalizeTo = synth.NormalizeTo, Gain = synth.Gain };
        // Both ends of each slide are scaled by the same ratio, so the slide keeps its musical
        // interval. Timing, envelopes and filters stay as they were, so the sound does not get
        // shorter when raised; 1.122, used for extraLife, is about two semitones.
        foreach (var n in synth.Notes)
            s.Add(n with { Frequency = n.Frequency * ratio, FrequencyEnd = n.FrequencyEnd * ratio });
        return s;
    }
}
