/*
 * Checks the game's sound at two levels: the clips as sample data, and the music component as it
 * plays in a running scene. The clip tests render or export clips and measure peaks, loudness,
 * loop joins and differences between samples; those that write files use a new temporary folder
 * and delete it in a finally block. The scene tests go through MusicRig, which builds a PlayRig
 * with a UIAudio in it and moves time on only when a test calls Seconds. A check placed straight
 * after a call, with no Seconds between, therefore demands an immediate effect. The rig also sets
 * static switches, so it has to be disposed for the next test to start clean.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Play;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Sound;

public class MusicAndMixTests
{
    [Fact]
    public void NothingClipsFamiliesMatchAndLoopsJoinWithoutAClick()
    {
        // Held as a list because the checks below go through the clips several times.
        var clips = AudioExport.AllClips().ToList();
        foreach (var (clip, _, _) in clips)
            Assert.True(AudioMeasure.PeakDb(clip) <= -1f, $"{clip.Name} peaks at {AudioMeasure.PeakDb(clip):F2} dBFS");
        // One-shot music is left out of the level comparison, so the glide cue need not match the
        // loops. A Music family without a single loop would leave the list empty, and Max would
        // throw instead of reporting a spread.
        foreach (var family in clips.GroupBy(c => c.family))
        {
            // The effects are matched by their loudest moment, the music by its median (the bed it lays under the play).
            var levels = family.Where(c => c.family != "Music" || c.loop).Select(c => family.Key == "Music" ? SoundMix.MedianDb(c.clip.Samples, c.clip.SampleRate) : AudioMeasure.LoudnessDb(c.clip)).ToList();
            // The limit is on the spread, not on the level itself: clips at -20 and -17.5 dB span
            // 2.5 and pass, while -20 and -16 span 4 and fail.
            Assert.True(levels.Max() - levels.Min() <= 3f, $"{family.Key} spans {levels.Min():F1} to {levels.Max():F1} dB");
        }
        foreach (var (clip, family, loop) in clips.Where(c => c.loop))
        {
            // The join is no larger a step than the clip takes anywhere else; music, which has no noise to hide a tick, far smaller.
            Assert.True(AudioMeasure.JoinStepRatio(clip) <= 1f, $"{clip.Name} jumps at its join");
            if (family == "Music") Assert.True(AudioMeasure.JoinStep(clip) < 0.01f, $"{clip.Name} steps {AudioMeasure.JoinStep(clip):F4} at its join");
        }
        var loops = clips.Where(c => c.family == "Music" && c.loop).Select(c => c.clip).ToList();
        // Names are compared after Distinct, so a loop listed twice counts once and a track
        // without its own loop, or two tracks sharing a name, makes the count fall short.
        Assert.Equal(MusicLibrary.Tracks.Count, loops.Select(c => c.Name).Distinct().Count());
        // No loop comes round in under 16 s; the bonus and boss loops, heard for minutes on end, run 20 s or more.
        Assert.All(loops, m => Assert.InRange(m.Length, 16f, Synth.MAX_SECONDS));
        foreach (var track in MusicLibrary.Tracks.Where(t => t.Mood is MusicMood.Bonus or MusicMood.Boss))
        {
            // Both the recipe and the rendered clip are checked, since the number of bars alone
            // doesn't give a length in seconds: that depends on the tempo too.
            var style = MusicRecipes.StyleOf(track.Name);
            Assert.True(style.Bars >= 16 && style.HasBPart, $"{track.Name}: {style.Bars} bars");
            Assert.True(MusicLibrary.Render(track).Length >= 20f, $"{track.Name} loops after {MusicLibrary.Render(track).Length:F1} s");
        }
        // Goes through the enum itself, so a mood added without a track fails here.
        foreach (var mood in Enum.GetValues<MusicMood>()) Assert.Contains(MusicLibrary.Tracks, t => t.Mood == mood);
        Assert.Contains(clips, c => c.clip.Name == "music_" + MusicLibrary.GLIDE && !c.loop);
    }

    [Fact]
    public void TheBPartOfALongLoopIsNotItsAPartAgain()
    {
        foreach (var track in MusicLibrary.Tracks.Where(t => MusicRecipes.StyleOf(t.Name).HasBPart))
        {
            var clip = MusicLibrary.Render(track);
            // Whole division drops the last frame of an odd count, which keeps the halves equally
            // long: 5 frames give 0..2 and 2..4.
            var half = clip.Frames / 2;
            var a = clip.Samples[..half];
            var b = clip.Samples[half..(2 * half)];
            // The squared difference is weighed against the first half's own energy, so the result
            // doesn't depend on how loud the track is. An exact repeat gives 0, and two unrelated
            // halves of equal energy give about 2; the test asks for more than 0.3. The sums are
            // doubles because they run over a very large number of small squares.
            double diff = 0, energy = 0;
            for (var i = 0; i < half; i++)
            {
                diff += (a[i] - b[i]) * (double)(a[i] - b[i]);
                energy += a[i] * (double)a[i];
            }
            Assert.True(diff > 0.3 * energy, $"{track.Name}: the second half is nearly the first ({diff / energy:F2})");
        }
    }

    [Fact]
    public void ACoinOnTheTableAndCoinsBankedInTheMenusSoundApart()
    {
        var table = SoundData.Take(SoundType.GetCoin, 0)!;
        var menu = SoundData.Take(SoundType.UI_getCoins, 0)!;
        Assert.NotEqual(table.Frames, menu.Frames);
        // The clips differ in length, so only the stretch they share can be compared sample by
        // sample.
        var n = Math.Min(table.Frames, menu.Frames);
        // Energy is taken from the table coin alone. Identical sounds give a difference of 0, and
        // a silent menu coin would give exactly the energy, which the strict comparison also
        // rejects.
        double diff = 0, energy = 0;
        for (var i = 0; i < n; i++)
        {
            diff += (table.Samples[i] - menu.Samples[i]) * (double)(table.Samples[i] - menu.Samples[i]);
            energy += table.Samples[i] * (double)table.Samples[i];
        }
        Assert.True(diff > energy, "the two coin sounds are nearly the same");
    }

    [Fact]
    public void TheRecorderMixesVoicesIntoStemsAndMeasuresThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zolvane-mix-{Guid.NewGuid():N}");
        try
        {
            // One second of a 441 Hz sine holds 441 whole cycles, so the looped bed repeats
            // without a step that would disturb its measured level.
            var tone = new float[MixRecorder.SAMPLE_RATE];
            for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / MixRecorder.SAMPLE_RATE);
            var music = AudioClip.FromSamples("music_test", tone, MixRecorder.SAMPLE_RATE);
            // A slice of the one-second tone can't outlast it, so the hit is over before the two
            // seconds recorded below have passed.
            var hit = AudioClip.FromSamples("hit", tone[..4410], MixRecorder.SAMPLE_RATE);
            var recorder = new MixRecorder(folder);
            var bed = recorder.Play(music, new AudioVoiceSettings(0.5f, 1f, 0f, Loop: true));
            var shot = recorder.Play(hit, AudioVoiceSettings.Default);
            // 120 updates of 1/60 s make the 2 seconds checked below. The bed's clip is only one
            // second long, so it is still active at the end only because it loops.
            for (var f = 0; f < 120; f++) recorder.Update(1f / 60f);
            Assert.True(recorder.IsActive(bed));
            Assert.False(recorder.IsActive(shot)); // a one-shot ends with its clip
            Assert.Equal(2f, recorder.RecordedSeconds, 2);
            // A sine of amplitude a has an RMS of a/sqrt(2): the bed at half volume, the hit at full.
            Assert.InRange(MixRecorder.MedianDb(MixRecorder.WindowDbs(recorder.Music, true)) - AudioMeasure.ToDb(0.25 / Math.Sqrt(2)), -0.1f, 0.1f);
            // The bed sounds throughout and is read at its median: 0.5 amplitude at 0.5 volume is
            // the 0.25 above, about -15 dB RMS. The hit is brief, so a high percentile picks out
            // its loudest windows, expected at about -9 dB.
            Assert.InRange(MixRecorder.PercentileDb(MixRecorder.WindowDbs(recorder.Effects, true), 0.99) - AudioMeasure.ToDb(0.5 / Math.Sqrt(2)), -0.1f, 0.1f);
            recorder.Dispose();
            foreach (var stem in new[] { "music.wav", "effects.wav", "mix.wav" }) Assert.True(File.Exists(Path.Combine(folder, stem)), stem);
        }
        finally
        {
            // Without this check, a failure before the folder exists would be hidden by the
            // exception Delete throws for a missing folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ALoopRenderFoldsItsTailOntoItsStart()
    {
        // A note held across the end of a one-second loop rings on at the start instead of being cut.
        var synth = new Synth().Add(new SynthNote { Wave = Waveform.Sine, Frequency = 441, Start = 0.9f, Duration = 0.3f, Envelope = Envelope.Flat });
        // The note runs from 0.9 to 1.2 s, so 0.2 s of it lies past the end and has to be folded
        // back. The loop still comes out at exactly one second, 44100 frames.
        var loop = synth.RenderLoop("loop", 1f);
        Assert.Equal(44100, loop.Frames);
        Assert.True(AudioMeasure.JoinStepRatio(loop) <= 1.01f);
        // The first 4000 samples are about 0.09 s, well inside the folded 0.2 s, and nothing else
        // in this synth sounds there.
        Assert.True(AudioMeasure.WindowRms(loop.Samples[..4000], 4000) > 0.3, "the tail sounds at the start");
        // The plain render is the counterpart: it keeps the tail, so it runs beyond the one second
        // asked of the loop.
        var cut = synth.Render("cut");
        Assert.True(cut.Length > 1.1f);
    }

    [Fact]
    public void TheExportWritesEveryClipAndItsLevels()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zolvane-wav-{Guid.NewGuid():N}");
        try
        {
            var entries = AudioExport.WriteAll(folder)!;
            Assert.Equal(AudioExport.AllClips().Count(), entries.Count);
            // Counting the files on disk catches two clips that share a file name, as the second
            // would overwrite the first.
            Assert.Equal(entries.Count, Directory.GetFiles(folder, "*.wav").Length);
            Assert.Contains(entries, e => e.File == "music_play_neon.wav");
            var wav = File.ReadAllBytes(Path.Combine(folder, "bumper_bellLow.wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            var rows = File.ReadAllLines(Path.Combine(folder, AudioExport.LEVELS_FILE));
            Assert.Equal(entries.Count + 1, rows.Length);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private sealed class MusicRig : IDisposable
    {
        public MusicRig(bool withOptions = false)
        {
            // Every loop is made before the scene so the sources take theirs on the first frame.
            foreach (var t in MusicLibrary.Tracks) MusicLibrary.Render(t);
            // Set before the UIAudio is created, so the component finds it in place from its first
            // frame.
            UIAudio.PrepareWhenSilent = true;
            Play = new PlayRig();
            if (withOptions)
            {
                // Has to be in place before the UIAudio is added below. Without options, Runtime
                // stays null, so only tests that ask for them may use it.
                Runtime = new RuntimeSettings();
                Runtime.Initialize(GlobalSettings.CreateBuiltIn());
                ZolvaneSettings.Runtime = Runtime;
            }
            Audio = new GameObject(Play.World, "UI audio").AddComponent<UIAudio>();
            Play.Tick(2);
        }

        public PlayRig Play { get; }
        public UIAudio Audio { get; }
        public RuntimeSettings? Runtime { get; }

        /// <summary>
        /// Runs frames of 1/60 s and rounds a part frame up: 0.05 gives 3 frames, 0.01 gives 1 and
        /// 0 gives none.
        /// </summary>
        public void Seconds(double s)
        {
            for (var i = 0; i < s * 60; i++) Play.Tick();
        }

        public void Dispose()
        {
            // These two are static and would otherwise outlive the rig and reach later tests.
            ZolvaneSettings.Runtime = null;
            UIAudio.PrepareWhenSilent = false;
            Play.Dispose();
        }
    }

    [Fact]
    public void TheCrossFadeMovesBothVolumesAtHalfASecondAndCanBeInterrupted()
    {
        using var rig = new MusicRig();
        var a = rig.Audio;
        Assert.Same(a.uiMusic1, a.currentSource);
        Assert.True(a.uiMusic1!.IsPlaying && a.uiMusic2!.IsPlaying && a.gameMusic!.IsPlaying); // all three run; only volumes change
        Assert.Equal((1f, 0f), (a.uiMusic1.Volume, a.gameMusic.Volume));

        // Volumes move by 0.5 a second, so after one second both are halfway and a whole fade
        // takes 2. The waits of 2.2 s further down leave 12 frames to spare.
        a.ChangeMusic(UIAudio.MUSICSTATE.game);
        rig.Seconds(1);
        Assert.Equal(0.5f, a.uiMusic1.Volume, 1);
        Assert.Equal(0.5f, a.gameMusic.Volume, 1);
        // The device plays them at those volumes.
        var device = (NullAudioDevice)rig.Play.World.Audio.Device;
        // Voice handles are counted from 1 up to the number of plays. The pattern drops handles
        // without settings as well as one-shots, which makes the Value access valid.
        var volumes = Enumerable.Range(1, device.PlayCount).Select(h => device.SettingsOf(h)).Where(s => s is { Loop: true }).Select(s => s!.Value.Volume).ToList();
        Assert.Contains(volumes, v => Math.Abs(v - a.gameMusic.Volume) < 1e-4);

        // Interrupted: the old loop goes silent, the incoming one is at full and becomes the current one.
        a.ChangeMusic(UIAudio.MUSICSTATE.uilight);
        // No frame has run since the call, so the interrupted fade must be settled inside
        // ChangeMusic. The new fade, from the table's loop to uiMusic2, then starts from full
        // volume.
        Assert.Equal((0f, 1f), (a.uiMusic1.Volume, a.gameMusic.Volume));
        rig.Seconds(2.2);
        Assert.Same(a.uiMusic2, a.currentSource);
        Assert.Equal((0f, 1f), (a.gameMusic.Volume, a.uiMusic2.Volume));
        Assert.False(a.IsCrossfading);

        // Fading to the loop already playing ends (it would otherwise never finish).
        a.ChangeMusic(UIAudio.MUSICSTATE.uilight);
        // Six frames are far too few for a 2 s fade, so this passes only if the fade ends early.
        rig.Seconds(0.1);
        Assert.False(a.IsCrossfading);
        a.ChangeMusic(UIAudio.MUSICSTATE.none);
        rig.Seconds(2.2);
        Assert.Null(a.currentSource);
        Assert.Equal(0f, a.uiMusic2.Volume);
    }

    [Fact]
    public void MusicOffHoldsTheMusicStillAndTheTogglesRestoreTheirFlagsVolumesAndLabels()
    {
        using var rig = new MusicRig(withOptions: true);
        var a = rig.Audio;
        a.ToggleMusic();
        Assert.Equal((1, 0f, UIAudio.MUSIC_OFF), (Prefs.Plain.GetInt(UIAudio.KEY_MUSIC_OFF), a.currentSource!.Volume, a.musicToggleButtonLabels));
        Assert.False(rig.Runtime!.Music); // the settings' option says the same
        a.ChangeMusic(UIAudio.MUSICSTATE.game);
        // With music on, a second would have brought the table's loop to 0.5. Here the current
        // source doesn't change either, so switching the music back on brings back uiMusic1.
        rig.Seconds(1);
        Assert.Same(a.uiMusic1, a.currentSource);
        Assert.Equal(0f, a.gameMusic!.Volume);
        a.ToggleMusic();
        Assert.Equal((0, 1f, UIAudio.MUSIC_ON), (Prefs.Plain.GetInt(UIAudio.KEY_MUSIC_OFF), a.currentSource.Volume, a.musicToggleButtonLabels));

        // The settings window's option is followed on the next frame.
        rig.Runtime.Effects = false;
        rig.Seconds(0.05);
        Assert.Equal(1, Prefs.Plain.GetInt(UIAudio.KEY_SE_OFF));
        Assert.Equal(0f, rig.Play.Sounds.m_SfxPlayer!.Volume);
        Assert.Equal(UIAudio.SE_OFF, a.seToggleButtonLabels);
        // The link works both ways: the option was followed after a few frames, and the toggle
        // writes the option back at once.
        a.ToggleSE();
        Assert.Equal(1f, rig.Play.Sounds.tallyLoop!.Volume);
        Assert.True(rig.Runtime.Effects);
    }

    [Fact]
    public void TheMusicFollowsTheGameAndPauseHalvesTheTableLoop()
    {
        using var rig = new MusicRig();
        var a = rig.Audio;
        var events = rig.Play.Events;
        events.NotifyGameStateChanged(GameState.Start);
        Assert.Equal(UIAudio.MUSICSTATE.none, a.State);
        events.NotifyGameStateChanged(GameState.Play);
        // Longer than the 2 s fade, so the table's loop is at full volume before the pause is
        // measured against it.
        rig.Seconds(2.5);
        Assert.Same(a.gameMusic, a.currentSource);
        events.Pause(true);
        Assert.Equal(UIAudio.PAUSED_VOLUME, a.gameMusic!.Volume);
        events.Pause(false);
        Assert.Equal(1f, a.gameMusic.Volume);

        var bgm = a.gameMusic.GameObject.AddComponent<BgmEventListener>();
        bgm.source = a.gameMusic;
        // No frames run from here to the end of the test, so each change must happen within the
        // notification itself.
        events.NotifyGameStateChanged(GameState.GameOver);
        Assert.False(a.gameMusic.IsPlaying);
        Assert.Equal(UIAudio.MUSICSTATE.uilight, a.State);
        events.NotifyGameStateChanged(GameState.Play);
        Assert.True(a.gameMusic.IsPlaying);

        // Bonus tables and the boss table have loops of their own; the table's comes back after them.
        var theme = a.gameMusic.Clip;
        rig.Play.Events.JumpToTableSection(9);
        Assert.Equal("music_bonus_bright", a.gameMusic.Clip!.Name);
        rig.Play.Tasks.NotifyBossEvent(true, 0);
        Assert.Equal("music_boss_dark", a.gameMusic.Clip!.Name);
        // No jump away from section 9 comes first: the end of the boss event alone has to bring
        // back the very clip held in theme.
        rig.Play.Tasks.NotifyBossEvent(false, 0);
        Assert.Same(theme, a.gameMusic.Clip);
        Assert.True(a.gameMusic.IsPlaying);

        // With the menus choosing the music the states leave it alone, but the table's loop still follows the bonus tables.
        a.FollowGameState = false;
        // The same GameOver turned the state to uilight earlier in this test; now it must leave it
        // as it was.
        var state = a.State;
        events.NotifyGameStateChanged(GameState.GameOver);
        Assert.Equal(state, a.State);
        events.NotifyGameStateChanged(GameState.Play);
        rig.Play.Events.JumpToTableSection(19);
        Assert.Equal("music_bonus_bright", a.gameMusic.Clip!.Name);
    }

    [Fact]
    public void TheMusicDipsUnderABigEventAndTheGlideIntoAGameHasItsOwnCue()
    {
        using var rig = new MusicRig();
        var a = rig.Audio;
        var events = rig.Play.Events;
        events.NotifyGameStateChanged(GameState.Start);
        Assert.True(a.glideMusic!.IsPlaying);
        Assert.Equal("music_" + MusicLibrary.GLIDE, a.glideMusic.Clip!.Name);
        events.NotifyGameStateChanged(GameState.Play);
        rig.Seconds(2.5);
        Assert.Equal(1f, a.gameMusic!.Gain);

        rig.Play.Sounds.PlaySfx(SoundType.JackPot);
        // The dip shows in Gain, separate from the Volume that fades use. With Volume at 1, the
        // device should get 1 times DUCK_GAIN.
        rig.Seconds(0.2);
        Assert.Equal(UIAudio.DUCK_GAIN, a.DuckLevel, 2);
        Assert.Equal(UIAudio.DUCK_GAIN, a.gameMusic.Gain, 2);
        // The device hears the dip: the table's loop plays at half its volume.
        var device = (NullAudioDevice)rig.Play.World.Audio.Device;
        // The menu loops keep running at volume 0, so silent voices are filtered out.
        var loopVolumes = Enumerable.Range(1, device.PlayCount).Select(h => device.SettingsOf(h)).Where(s => s is { Loop: true, Volume: > 0f }).Select(s => s!.Value.Volume);
        Assert.Contains(loopVolumes, v => Math.Abs(v - UIAudio.DUCK_GAIN) < 0.02f);
        // Waits out the longest hold and the release, plus 12 frames, so the gain must be back at
        // exactly 1.
        rig.Seconds(UIAudio.MAX_DUCK_SECONDS + UIAudio.DUCK_RELEASE + 0.2);
        Assert.Equal(1f, a.gameMusic.Gain);

        // An ordinary hit leaves the music alone; a quit stops the glide cue.
        rig.Play.Sounds.PlaySfx(SoundType.bumper_bellLow);
        rig.Seconds(0.1);
        Assert.Equal(1f, a.DuckLevel);
        // Start sets the glide cue playing again, so that Quit has something to stop.
        events.NotifyGameStateChanged(GameState.Start);
        events.NotifyGameStateChanged(GameState.Quit);
        Assert.False(a.glideMusic.IsPlaying);
    }
}
