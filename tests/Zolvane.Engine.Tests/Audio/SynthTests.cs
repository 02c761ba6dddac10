/*
 * Checks the synthesiser, its presets, the envelope and the WAV writer through the clips they
 * produce. Tests build a Synth from notes or ask SynthPresets for a named clip, then measure the
 * samples: peak, RMS, length and upward zero crossings, which count the periods of a tone. The
 * tests share no state, so they can run in any order. The WAV test goes through a temporary file
 * and decodes the bytes itself, so it does not depend on a matching reader.
 */
namespace Zolvane.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Cases come from the preset list itself, so a preset added to SynthPresets.Names is held to
    /// the theories below without an edit here.
    /// </summary>
    public static TheoryData<string> Presets => new(SynthPresets.Names);

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_AreShort_Audible_Unclipped_AndStartAndEndInSilence(string name)
    {
        var clip = SynthPresets.Create(name);
        var s = clip.Samples;

        Assert.InRange(clip.Length, 0.02f, 1.5f);
        // The lower bound catches a preset that is too quiet or silent, the upper one a preset
        // that escaped the limiter.
        Assert.InRange(clip.Peak(), 0.3f, Synth.DEFAULT_PEAK_LIMIT);
        Assert.True(clip.Rms() > 0.02f, $"{name} RMS {clip.Rms()}");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No step at either end: the first and last millisecond stay close to zero.
        var ms = clip.SampleRate / 1000;
        // At 44100 Hz ms is 44, so the slice holds 11 samples, about a quarter of a millisecond. A
        // clip that begins at zero but jumps on the second sample passes the check on s[0] and
        // fails here.
        Assert.True(MaxAbs(s[..(ms / 4)]) < 0.05f, $"{name} starts with a click");
        Assert.True(MaxAbs(s[^(ms / 4)..]) < 0.05f, $"{name} ends with a click");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_AreTheSameForTheSameSeed(string name)
    {
        // Both sides are rendered from scratch and copied to arrays, so the comparison is sample
        // by sample and exact. Any random draw that does not come from the seed breaks it.
        Assert.Equal(SynthPresets.Create(name, seed: 3).Samples.ToArray(), SynthPresets.Create(name, seed: 3).Samples.ToArray());
    }

    [Fact]
    public void NoisyPresets_ChangeWithTheSeed()
    {
        Assert.NotEqual(SynthPresets.Create(SynthPresets.EXPLOSION, 1).Samples.ToArray(),
            SynthPresets.Create(SynthPresets.EXPLOSION, 2).Samples.ToArray());
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_RunAtTheirFrequency(Waveform wave)
    {
        // The middle half is used because the envelope's attack and release lie at the ends of the
        // clip, where the level is still changing.
        var clip = new Synth().Add(new SynthNote { Wave = wave, Frequency = 441, Duration = 1f }).Render("tone");
        // Count upward zero crossings in the steady middle half second.
        var s = clip.Samples[(clip.SampleRate / 4)..(clip.SampleRate * 3 / 4)];
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        // 441 Hz over half a second is 220.5 periods, so the count depends on where the slice cuts
        // the wave. One crossing of slack on either side covers that.
        Assert.InRange(crossings, 219, 221);
    }

    [Fact]
    public void PitchSweep_EndsAtItsTargetFrequency()
    {
        // Attack and release are 1 ms at full sustain, so the tone is loud enough to count in the
        // first and last tenth of the clip.
        var clip = new Synth().Add(new SynthNote { Frequency = 200, FrequencyEnd = 800, Duration = 1f, Envelope = new Envelope(0.001f, 0, 1, 0.001f) }).Render("sweep");
        int Crossings(ReadOnlySpan<float> span)
        {
            var c = 0;
            for (var i = 1; i < span.Length; i++)
                if (span[i - 1] < 0 && span[i] >= 0) c++;
            return c;
        }
        var tenth = clip.SampleRate / 10;
        var early = Crossings(clip.Samples[..tenth]);
        var late = Crossings(clip.Samples[^tenth..]);
        // A steady 200 Hz gives 20 crossings in a tenth of a second and 800 Hz gives 80. The pitch
        // is rising, so the early count sits a little above 20 and the late one a little below 80.
        Assert.InRange(early, 19, 24);
        Assert.InRange(late, 72, 81);
    }

    [Fact]
    public void Length_CoversTheLastNotesRelease()
    {
        var synth = new Synth(sampleRate: 8000)
            .Add(new SynthNote { Start = 0f, Duration = 0.1f })
            .Add(new SynthNote { Start = 0.1f, Duration = 0.2f, Envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.05f) });
        var clip = synth.Render("two notes");
        // The second note starts at 0.1 s, holds for 0.2 s and releases for 0.05 s, which makes
        // 0.35 s. At 8000 samples per second that is 2800 frames.
        Assert.Equal(0.35f, synth.Length, 4);
        Assert.Equal(2800, clip.Frames);
        Assert.Equal(0.35f, clip.Length, 3);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Fact]
    public void LoudMixes_AreBroughtUnderThePeakLimit()
    {
        var synth = new Synth();
        // Six square waves from 110 to 660 Hz add up well past the limit, so the render has to
        // scale the mix down to land on it.
        for (var i = 0; i < 6; i++) synth.Add(new SynthNote { Wave = Waveform.Square, Frequency = 110 * (i + 1), Duration = 0.2f });
        var clip = synth.Render("loud");
        Assert.Equal(Synth.DEFAULT_PEAK_LIMIT, clip.Peak(), 3);

        // The same synth is rendered again with the same notes, so the new peak comes from
        // NormalizeTo alone.
        synth.NormalizeTo = 0.5f;
        Assert.Equal(0.5f, synth.Render("quiet").Peak(), 3);
    }

    [Fact]
    public void Envelope_FollowsAttackDecaySustainRelease()
    {
        // Attack takes 0.1 s, decay 0.2 s, sustain holds at 0.5 and release takes 0.4 s. LevelAt
        // gets the time and the length of the held note, here 1 s, after which the release starts.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0f, env.LevelAt(0f, 1f));
        Assert.Equal(0.5f, env.LevelAt(0.05f, 1f), 3);
        Assert.Equal(1f, env.LevelAt(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.LevelAt(0.5f, 1f), 3);
        // At 1.2 s the release is half done. A straight fall from 0.5 would give 0.25; the
        // expected 0.125 is 0.5 times the square of the remaining half, so the tail is curved.
        Assert.Equal(0.125f, env.LevelAt(1.2f, 1f), 3);
        Assert.Equal(0f, env.LevelAt(1.4f, 1f), 6);
    }

    [Fact]
    public void UnknownPreset_IsLogged_AndGivesSilence()
    {
        using var log = Log.Capture();
        var clip = SynthPresets.Create("kazoo");
        Assert.Equal(0f, clip.Peak());
        Assert.True(clip.Length > 0f);
        Assert.True(log.Contains("'kazoo'", LogLevel.Warning));
    }

    [Fact]
    public void Wav_WrittenToDisk_KeepsPeakAndRms()
    {
        var clip = SynthPresets.Create(SynthPresets.BUMPER_POP);
        // The GUID keeps test runs that share the temp folder from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"zolvane-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(WavFile.Write(path, clip));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // In the 44-byte header the sample rate sits at offset 24 and the size of the sample
            // data at offset 40. The samples follow from offset 44.
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            var dataBytes = BitConverter.ToInt32(bytes, 40);
            // Two bytes per frame means 16-bit mono.
            Assert.Equal(clip.Frames * 2, dataBytes);

            var pcm = new float[dataBytes / 2];
            // Dividing by 32767 maps full scale back to 1, so the peak and RMS can be compared
            // with those of the float clip.
            for (var i = 0; i < pcm.Length; i++) pcm[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32767f;
            var back = AudioClip.FromSamples("back", pcm, 44100);
            Assert.Equal(clip.Peak(), back.Peak(), 3);
            Assert.Equal(clip.Rms(), back.Rms(), 3);
            // Fixed ranges are checked as well, because two silent clips would also agree with
            // each other.
            Assert.InRange(back.Peak(), 0.8f, 0.9f);
            Assert.InRange(back.Rms(), 0.08f, 0.4f);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Gives the largest magnitude in the span, or 0 for an empty one.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> span)
    {
        var m = 0f;
        foreach (var v in span) m = Math.Max(m, Math.Abs(v));
        return m;
    }
}
