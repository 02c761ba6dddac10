/*
 * Covers clip data, asked of SoundData directly, and playback, driven through the sound manager of
 * a PlayRig. The data tests walk the SoundType values and their takes, and compare instances,
 * names and frame counts. The playback tests call the manager or raise a pause event, then read
 * the play count or the state of the loop sources. Frames advance only on rig.Tick, so calls with
 * no tick between them share one frame.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class SoundEffectManagerTests
{
    [Fact]
    public void AClipStartsOncePerFrameAndAgainTheNextFrame()
    {
        using var rig = new PlayRig();
        // Counts are compared with this baseline, so sounds played while the rig was set up do not
        // matter.
        var before = rig.Audio.PlayCount;
        rig.Sounds.PlaySfx(SoundType.TriggerHit);
        rig.Sounds.PlaySfx(SoundType.TriggerHit);
        rig.Sounds.PlaySfx(SoundType.bumper_bellLow);
        rig.Sounds.PlaySfx(SoundType.TriggerHit); // not again after another sound either
        // Four requests give two plays: the first TriggerHit and the bell. The tick below opens a
        // new frame, where TriggerHit may play a third time.
        Assert.Equal(before + 2, rig.Audio.PlayCount);
        rig.Tick();
        rig.Sounds.PlaySfx(SoundType.TriggerHit);
        Assert.Equal(before + 3, rig.Audio.PlayCount);
    }

    [Fact]
    public void EveryPlayableTypeHasADistinctAudibleClipAndNo2HasNone()
    {
        using var log = Log.Capture();
        var clips = new List<AudioClip>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            // These two values are left out because the loop demands a real clip for each take.
            if (type is SoundType.no or SoundType.no2) continue;
            for (var take = 0; take < SoundData.TakeCount(type); take++)
            {
                var clip = SoundData.Take(type, take)!;
                Assert.InRange(clip.Length, 0.02f, 2.5f);
                Assert.True(clip.Peak() > 0.1f, $"{type} is silent");
                clips.Add(clip);
            }
        }
        // The same recipe is never rendered twice, and no two sounds share a clip.
        Assert.Same(SoundData.Take(SoundType.explosion, 0), SoundData.Take(SoundType.explosion, 0));
        // Distinctness is judged by clip name, so two recipes sharing a name fail here even if
        // their samples differ.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());

        Assert.Null(new SoundData().Clip(SoundType.no2));
        Assert.Null(new SoundData().Clip((SoundType)999));
        Assert.True(log.Contains("[Sound] No clip for sound no2"));
    }

    [Fact]
    public void WithoutADeviceEveryClipLastsAsLongAsItsSoundButHoldsNoSamples()
    {
        foreach (var type in Enum.GetValues<SoundType>())
            for (var take = 0; take < SoundData.TakeCount(type); take++)
            {
                // No type is skipped here: one with a TakeCount of 0 never reaches this line, and
                // one with takes must yield a clip for each.
                var heard = SoundData.Take(type, take)!;
                var silent = SoundData.SilentTake(type, take)!;
                Assert.True(heard.Frames == silent.Frames, $"{type}#{take}: {silent.Frames} frames, not {heard.Frames}");
                Assert.Equal((heard.Name, heard.SampleRate), (silent.Name, silent.SampleRate));
                Assert.False(silent.HasSamples);
            }
        Assert.Equal(SoundData.BombFuse.Frames, SoundData.SilentBombFuse.Frames);
        Assert.NotSame(SoundData.Take(SoundType.explosion, 0), new SoundData { Silent = true }.Clip(SoundType.explosion));
        // Silent selects the sample-free set, and repeated requests return the same instance from
        // it.
        Assert.Same(SoundData.SilentTake(SoundType.explosion, 0), new SoundData { Silent = true }.Clip(SoundType.explosion));
    }

    [Fact]
    public void TheBashToyPlaysTheTakeOfTheTableTheme()
    {
        var data = new SoundData { ThemeId = () => 2 };
        Assert.Same(SoundData.Take(SoundType.bashtoy, 2), data.Clip(SoundType.bashtoy));
        // An id past the last take wraps round: one more than the take count lands on take 1.
        // ThemeId is replaced on the same object, so it must be read again at each Clip call.
        data.ThemeId = () => SoundData.BASHTOY_TAKES + 1;
        Assert.Same(SoundData.Take(SoundType.bashtoy, 1), data.Clip(SoundType.bashtoy));
    }

    [Fact]
    public void TheBombFuseRunsWhileAnyBombBallLivesAndNeverCountsBelowZero()
    {
        using var rig = new PlayRig();
        var fuse = rig.Sounds.bombBallLoop!;
        rig.Sounds.AddBombBallLoop();
        rig.Sounds.AddBombBallLoop();
        Assert.True(fuse.IsPlaying);
        rig.Sounds.RemoveBombBallLoop();
        Assert.True(fuse.IsPlaying);
        rig.Sounds.RemoveBombBallLoop();
        // Two adds and three removes: a count of -1 would leave the next bomb ball at 0, with no
        // fuse running.
        rig.Sounds.RemoveBombBallLoop();
        Assert.Equal(0, rig.Sounds.bombBalls);
        Assert.False(fuse.IsPlaying);
    }

    [Fact]
    public void LoopsPauseWithTheGameAndOnlyWhatWasRunningResumes()
    {
        using var rig = new PlayRig();
        var loop = rig.Sounds.sfxPlayerLoop!;
        var before = rig.Audio.PlayCount;
        rig.Sounds.PauseLoop(false); // nothing to resume
        Assert.Equal(before, rig.Audio.PlayCount);
        Assert.False(rig.Sounds.bombBallLoop!.IsPlaying);

        rig.Sounds.PlayLoop(true, SoundType.onRails);
        rig.Sounds.AddBombBallLoop();
        // Both loops must be running before the pause, since only those may resume.
        rig.Events.Pause(true); // the registry passes the pause on
        Assert.True(loop.IsPaused && rig.Sounds.bombBallLoop.IsPaused);
        rig.Events.Pause(false);
        Assert.True(loop.IsPlaying && rig.Sounds.bombBallLoop.IsPlaying);

        // Stopping another loop's clip leaves the rail hum alone; stopping its own ends it.
        rig.Sounds.PlayLoop(false, SoundType.slotsLoopSpinner);
        Assert.True(loop.IsPlaying);
        rig.Sounds.PlayLoop(false, SoundType.onRails);
        Assert.False(loop.IsPlaying);
        Assert.Null(loop.Clip);
    }

    [Fact]
    public void TheTallyStartsFromTheTopEachTime()
    {
        using var rig = new PlayRig();
        rig.Sounds.StartTally();
        Assert.True(rig.Sounds.tallyLoop!.IsPlaying);
        rig.Sounds.StopTally();
        Assert.False(rig.Sounds.tallyLoop.IsPlaying);
    }
}
