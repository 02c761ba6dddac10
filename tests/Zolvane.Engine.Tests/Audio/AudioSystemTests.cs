/*
 * Checks the audio system from a source's calls down to the voices a silent device reports, with
 * no sound hardware. Most tests build an AudioRig, start clips of a known length and step the
 * world by whole frames of 1/60 s, so a clip's end can be pinned to one exact frame. They then
 * compare the source's own view (IsPlaying, VoiceCount) with the device's counts, as the two must
 * agree. Tests about warnings capture the log before the act that should write to it.
 */
namespace Zolvane.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// The capture has to be open before the world is built, since the fallback is logged during
    /// construction.
    /// </summary>
    [Fact]
    public void NoDevice_FallsBackToSilence_WithOneLogLine()
    {
        using var log = Log.Capture();
        using var world = new World(new WorldOptions { Seed = 1 });
        Assert.True(world.Audio.IsSilent);
        Assert.IsType<NullAudioDevice>(world.Audio.Device);
        Assert.Single(log.Entries, e => e.Message.StartsWith("[Audio]"));
    }

    /// <summary>
    /// 0.5 s is 30 frames: the clip still plays after 29 and is over after one more. At pitch 2 it
    /// runs twice as fast, so 15 frames are enough.
    /// </summary>
    [Fact]
    public void Play_LastsTheClipsLength_AtItsPitch()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(0.5f);
        source.Play();
        Assert.True(source.IsPlaying);

        rig.Frames(29);
        Assert.True(source.IsPlaying);
        rig.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);

        source.Pitch = 2f;
        source.Play();
        rig.Frames(15);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each clip lasts 15 frames. The first shot starts at frame 0 and the other two at frame 5, so
    /// at frame 15 only the first has ended and at frame 20 all have. Three voices share one
    /// upload, as the device stores the clip once.
    /// </summary>
    [Fact]
    public void OneShots_OfTheSameClip_Overlap()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        var pop = AudioRig.Clip(0.25f, "pop");
        source.PlayOneShot(pop);
        rig.Frames(5);
        source.PlayOneShot(pop, 0.5f);
        source.PlayOneShot(pop);

        Assert.Equal(3, source.VoiceCount);
        Assert.Equal(3, rig.Device.ActiveVoiceCount);
        Assert.Equal(1, rig.Device.UploadedClipCount);

        rig.Frames(10);
        Assert.Equal(2, source.VoiceCount);
        rig.Frames(5);
        Assert.Equal(0, source.VoiceCount);
        Assert.False(rig.Audio.IsPlaying(pop));
    }

    /// <summary>
    /// One loop and MAX_VOICES_PER_CLIP + 5 one-shots ask for six voices more than the cap allows.
    /// The 120 frames are two seconds, twice the clip's length, so every one-shot is over by then
    /// and the single voice left must be the loop.
    /// </summary>
    [Fact]
    public void OneShotFloods_AreCappedPerClip_OldestGoesFirst()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        var hum = AudioRig.Clip(1f, "hum");
        source.Clip = hum;
        source.Loop = true;
        source.Play();
        for (var i = 0; i < AudioSystem.MAX_VOICES_PER_CLIP + 5; i++) source.PlayOneShot(hum);

        Assert.Equal(AudioSystem.MAX_VOICES_PER_CLIP, rig.Audio.ActiveVoiceCount);
        Assert.Equal(AudioSystem.MAX_VOICES_PER_CLIP, rig.Device.ActiveVoiceCount);
        // The loop is kept; one-shots made room for each other.
        rig.Frames(120);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.VoiceCount);
    }

    /// <summary>
    /// The clip is 6 frames long, so 60 frames are ten passes. Clearing Loop does not cut the sound
    /// off: the current pass plays out, which takes at most 6 more frames.
    /// </summary>
    [Fact]
    public void Loop_PlaysOnUntilStopped()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(0.1f);
        source.Loop = true;
        source.Play();
        rig.Frames(60);
        Assert.True(source.IsPlaying);

        source.Loop = false;
        rig.Frames(6);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Device.ActiveVoiceCount);
    }

    /// <summary>
    /// 15 of the 30 frames are played before the pause, and the 60 paused frames use up none of the
    /// rest: the end comes exactly 15 frames after UnPause. A paused source keeps its voice
    /// although IsPlaying is false.
    /// </summary>
    [Fact]
    public void Pause_HoldsThePlace_UnPauseGoesOn()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(0.5f);
        source.Play();
        rig.Frames(15);
        source.Pause();
        rig.Frames(60);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(1, source.VoiceCount);

        source.UnPause();
        rig.Frames(14);
        Assert.True(source.IsPlaying);
        rig.Frames(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The device's handles count from 1 in the order of play, so 1 is the clip and 2 the one-shot.
    /// A one-shot's own volume multiplies the source's, 0.5 x 0.8 = 0.4, while pitch 9 and pan -3
    /// are clamped to MAX_PITCH and -1.
    /// </summary>
    [Fact]
    public void VolumePitchPanAndMute_ReachVoicesAlreadyPlaying()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(1f);
        source.Play();
        source.PlayOneShot(AudioRig.Clip(1f, "shot"), 0.5f);

        source.Volume = 0.8f;
        source.Pitch = 9f;
        source.Pan = -3f;
        var settings = Enumerable.Range(1, 2).Select(h => rig.Device.SettingsOf(h)).ToArray();
        Assert.Equal(new AudioVoiceSettings(0.8f, AudioVoiceSettings.MAX_PITCH, -1f, false), settings[0]);
        Assert.Equal(new AudioVoiceSettings(0.4f, AudioVoiceSettings.MAX_PITCH, -1f, false), settings[1]);

        source.Mute = true;
        Assert.Equal(0f, rig.Device.SettingsOf(1)!.Value.Volume);
        Assert.Equal(0f, rig.Device.SettingsOf(2)!.Value.Volume);
    }

    /// <summary>
    /// Muting sends 0 but keeps the wanted volume. The 7 set while muted stays unheard, and
    /// unmuting then sends it clamped to 1.
    /// </summary>
    [Fact]
    public void MasterVolumeAndMute_AreSentToTheDevice()
    {
        using var rig = new AudioRig();
        rig.Audio.MasterVolume = 0.3f;
        Assert.Equal(0.3f, rig.Device.MasterVolume);
        rig.Audio.Muted = true;
        Assert.Equal(0f, rig.Device.MasterVolume);
        rig.Audio.MasterVolume = 7f;
        Assert.Equal(0f, rig.Device.MasterVolume);
        rig.Audio.Muted = false;
        Assert.Equal(1f, rig.Device.MasterVolume);
    }

    /// <summary>
    /// Each entry is a label and one way to end a source; the label becomes the assertion's
    /// message, so a failure names its case.
    /// </summary>
    public static TheoryData<string, Action<GameObject, AudioSource>> Endings => new()
    {
        { "object destroyed", (go, _) => GameObject.Destroy(go) },
        { "object destroyed now", (go, _) => GameObject.DestroyImmediate(go) },
        { "object deactivated", (go, _) => go.SetActive(false) },
        { "parent deactivated", (go, _) => go.Transform.Parent!.GameObject.SetActive(false) },
        { "source disabled", (_, s) => s.Enabled = false },
        { "source destroyed", (_, s) => GameObject.Destroy(s) },
    };

    /// <summary>
    /// The speaker hangs under a parent because one ending deactivates the parent. Both voices
    /// outlast the test by far, so only the ending can silence them, and the one frame gives an
    /// ending that isn't immediate time to take effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Source_StopsWithItsObject(string why, Action<GameObject, AudioSource> end)
    {
        using var rig = new AudioRig();
        var parent = new GameObject(rig.World, "parent");
        var go = parent.CreateChild("speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioRig.Clip(2f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Clip(2f, "shot"));

        end(go, source);
        rig.Frames(1);

        Assert.True(rig.Device.ActiveVoiceCount == 0, why);
        Assert.Equal(0, rig.Audio.ActiveVoiceCount);
    }

    /// <summary>
    /// Two refused calls, Play and PlayOneShot, must leave a single warning between them, so a game
    /// that keeps trying doesn't flood the log.
    /// </summary>
    [Fact]
    public void InactiveSource_PlaysNothing_AndSaysSoOnce()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(1f);
        source.GameObject.SetActive(false);
        using var log = Log.Capture();
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Equal(0, rig.Device.PlayCount);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Two orders of set-up: a source that has its clip starts when its object becomes active, and
    /// one already active without a clip starts when the clip is assigned.
    /// </summary>
    [Fact]
    public void PlayOnAwake_StartsOnEnable_EvenWhenTheClipComesJustAfter()
    {
        using var rig = new AudioRig();
        var go = new GameObject(rig.World, "jukebox");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = true;
        source.Clip = AudioRig.Clip(1f);
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);

        var late = new GameObject(rig.World, "late").AddComponent(new AudioSource { PlayOnAwake = true });
        Assert.False(late.IsPlaying);
        late.Clip = AudioRig.Clip(1f);
        Assert.True(late.IsPlaying);
    }

    /// <summary>
    /// Two voices share one upload; Unload has to stop both, and the system's own upload count must
    /// fall along with the device's.
    /// </summary>
    [Fact]
    public void Unload_StopsTheClip_AndFreesIt()
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Clip(1f);
        rig.Audio.PlayClip(clip);
        rig.Audio.PlayClip(clip);
        Assert.Equal(1, rig.Device.UploadedClipCount);
        rig.Audio.Unload(clip);
        Assert.Equal(0, rig.Device.ActiveVoiceCount);
        Assert.Equal(0, rig.Device.UploadedClipCount);
        Assert.Equal(0, rig.Audio.UploadedClipCount);
    }

    /// <summary>
    /// The rig has no using because disposal is what is tested: audio twice, then the world that
    /// owns it. Calls made in between must neither throw nor start a voice.
    /// </summary>
    [Fact]
    public void Dispose_StopsEverything_AndIsHarmlessAfterwards()
    {
        var rig = new AudioRig();
        var source = rig.Source();
        source.Clip = AudioRig.Clip(1f);
        source.Loop = true;
        source.Play();
        rig.Audio.PlayClip(AudioRig.Clip(1f));

        rig.Audio.Dispose();
        rig.Audio.Dispose();
        Assert.True(rig.Device.IsDisposed);
        Assert.Equal(0, rig.Device.ActiveVoiceCount);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(source.Clip);
        rig.Audio.PlayClip(source.Clip);
        rig.Audio.MasterVolume = 0.5f;
        rig.Frames(3);
        rig.Dispose();
        Assert.Equal(0, rig.Device.ActiveVoiceCount);
    }

    /// <summary>
    /// Five samples in two channels make two whole frames, so the odd 0.1 is dropped; NaN becomes
    /// 0, and 3 and -2 are clamped to 1 and -1. The warnings are counted before the second clip is
    /// made, so its null samples and 5 channels, which give an empty mono clip, don't add to the
    /// three.
    /// </summary>
    [Fact]
    public void Clip_FromBadSamples_IsCleanedAndLogged()
    {
        using var log = Log.Capture();
        var clip = AudioClip.FromSamples("bad", [0.5f, float.NaN, 3f, -2f, 0.1f], 12, channels: 2);
        Assert.Equal(AudioClip.DEFAULT_SAMPLE_RATE, clip.SampleRate);
        Assert.Equal(2, clip.Frames);
        Assert.Equal([0.5f, 0f, 1f, -1f], clip.Samples.ToArray());
        Assert.Equal(3, log.Warnings.Count());

        var silent = AudioClip.FromSamples("none", (float[]?)null, 44100, channels: 5);
        Assert.Equal(1, silent.Channels);
        Assert.Equal(0f, silent.Length);
    }
}
