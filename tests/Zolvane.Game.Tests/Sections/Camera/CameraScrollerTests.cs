/*
 * Checks where the camera rig stands and how it glides as game states, table changes, pauses and
 * boss events arrive. Sections lie 20 units apart, so section n puts the rig at Y = 20n, with the
 * camera 1 unit higher. Some tests step the rig directly with Glide to control the exact time
 * step, while others send events through PlayRig and let its ticks move the rig. Every test starts
 * from Build, which supplies a rig that has already started.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class CameraScrollerTests
{
    /// <summary>
    /// The tagged camera is created before the tick, so it already exists when the rig starts.
    /// </summary>
    private static (CameraScroller rig, GameObject camera) Build(PlayRig play)
    {
        var camera = new GameObject(play.World, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera2D>();
        var rig = new GameObject(play.World, "Camera rig").AddComponent<CameraScroller>();
        play.Tick();
        return (rig, camera);
    }

    [Fact]
    public void AtStartTheViewRestsOnSection3AndThenGlidesToSection0AtHalfSpeed()
    {
        using var play = new PlayRig();
        var (rig, camera) = Build(play);
        play.Events.NotifyGameStateChanged(GameState.Start);
        Assert.Equal((60f, 61f), (rig.Transform.Position.Y, camera.Transform.Position.Y));
        Assert.False(rig.IsMoving);

        rig.SetTargetSection(0, 0.5f);
        // Sixty ticks make one second, and half of the plain 12 units a second is 6, so the rig
        // goes from 60 to 54. The remaining 54 units take 9 s, or 540 ticks, which the following
        // 600 cover.
        play.Tick(60);
        Assert.Equal(54f, rig.Transform.Position.Y, 3);
        play.Tick(600);
        Assert.Equal((0f, 1f), (rig.Transform.Position.Y, camera.Transform.Position.Y));
        Assert.False(rig.IsMoving);
        // The half speed belonged to that one glide; on arrival the multiplier is back at 1.
        Assert.Equal(1f, rig.temporalSpeedMultiplier);
    }

    [Fact]
    public void AClimbLeadsSoTheViewKeepsUpWithABallShotUpwards()
    {
        using var play = new PlayRig();
        var (rig, _) = Build(play);
        rig.MoveToSection(0, false);
        rig.SetTargetSection(1, 1f);
        rig.Glide(0.1f);
        // A section away it runs at three times the plain speed, slowing as it arrives.
        Assert.Equal(3f * rig.ScrollSpeed * 0.1f, rig.Transform.Position.Y, 3);
        for (var i = 0; i < 100; i++) rig.Glide(1 / 60f);
        Assert.Equal(20f, rig.Transform.Position.Y, 3);
    }

    [Fact]
    public void AGlideDownThatOvershootsIsPutRightTheNextFrame()
    {
        using var play = new PlayRig();
        var (rig, _) = Build(play);
        rig.MoveToSection(1, false);
        rig.Transform.Position = new Vector2(0, 20.05f);
        rig.SetTargetSection(1, 1f);
        // A frame's step is 12 / 60 = 0.2, larger than the 0.05 left to go, so the rig lands at
        // 19.85 and still counts as moving.
        rig.Glide(1 / 60f); // 0.2 down: below the target
        Assert.Equal(19.85f, rig.Transform.Position.Y, 4);
        Assert.True(rig.IsMoving);
        rig.Glide(1 / 60f);
        // Compared without a tolerance, since the correction must put the rig exactly on its
        // target.
        Assert.Equal(20f, rig.Transform.Position.Y);
        Assert.False(rig.IsMoving);
    }

    [Fact]
    public void TheRigFollowsTableChangesButHoldsStillDuringABossAndWhilePaused()
    {
        using var play = new PlayRig();
        var (rig, _) = Build(play);
        play.Events.NotifyGameStateChanged(GameState.Play);
        play.Tasks.NotifyTableChange(true);
        play.Tick(30);
        // A climb leads: past the plain 6 units of half a second.
        var y = rig.Transform.Position.Y;
        Assert.InRange(y, 7f, 19f);

        play.Events.Pause(true);
        play.Tick(30);
        Assert.Equal(y, rig.Transform.Position.Y, 3);
        play.Events.Pause(false);
        play.Tick(120);
        Assert.Equal(20f, rig.Transform.Position.Y);

        // During a boss the target still follows table changes, here to 40, while the rig stays at
        // 20.
        play.Tasks.NotifyBossEvent(true, 0);
        play.Tasks.NotifyTableChange(true); // the target moves, the rig does not
        play.Tick(30);
        Assert.Equal((20f, 40f), (rig.Transform.Position.Y, rig.m_TargetPositionY));
        // Ending the boss does not free the rig: it waits in BOSS_EXIT until another table change
        // arrives.
        play.Tasks.NotifyBossEvent(false, 0);
        play.Tick(30);
        Assert.Equal(CameraScroller.BOSS_EXIT, rig.bossState);
        Assert.Equal(20f, rig.Transform.Position.Y);
        play.Tasks.NotifyTableChange(true); // the next change clears the boss and glides on
        Assert.Equal(CameraScroller.BOSS_NONE, rig.bossState);
        play.Tick(30);
        // The window is 7 to 19 units above the held position of 20, the same as for the first
        // climb.
        Assert.InRange(rig.Transform.Position.Y, 27f, 39f);
    }

    [Fact]
    public void AContinueJumpsToTheBestSectionAndABossTableMovesTheRigAside()
    {
        using var play = new PlayRig();
        var (rig, _) = Build(play);
        play.Record.m_BestLevel = 5;
        play.Events.NotifyGameStateChanged(GameState.GameOver);
        play.Events.PlayFromLastTableWhenGameOver();
        // Best level 5 times 20 units gives 100.
        Assert.Equal(100f, rig.Transform.Position.Y);
        play.Tick(); // the jump's table change finds the rig already there
        Assert.Equal(100f, rig.Transform.Position.Y);
        Assert.False(rig.IsMoving);

        rig.MoveToSpecialTable(new Vector2(40, 100));
        Assert.Equal(new Vector2(40, 100), rig.Transform.Position);
        // Only the height returns to 0; the sideways shift to 40 is kept.
        rig.ResetToStartPosition();
        Assert.Equal(new Vector2(40, 0), rig.Transform.Position);
    }

    [Fact]
    public void TheCameraHangsUnderTheRigSoAShakeAndAGlideAddUp()
    {
        using var play = new PlayRig();
        var (rig, camera) = Build(play);
        var shake = camera.AddComponent<ScreenShake>();
        shake.cameraToShake = camera.Transform;
        rig.MoveToSection(2, false);
        Assert.Equal(rig.Mount, camera.Transform.Parent);

        shake.Shake(0.5f);
        play.Tick();
        var jolt = camera.Transform.LocalPosition;
        // Section 2 puts the camera at 2 × 20 + 1 = 41. The jolt is purely local, so it adds to
        // that height instead of replacing it.
        Assert.Equal(new Vector2(0, 41) + jolt, camera.Transform.Position);

        play.Tick(200); // the shake dies away and leaves the camera where the rig says
        Assert.Equal(new Vector2(0, 41), camera.Transform.Position);

        // Two sections ahead adds 2 × 20 to 41, giving 81.
        rig.ViewOffset = 2; // the debug view pages ahead
        Assert.Equal(81f, camera.Transform.Position.Y);
    }
}
