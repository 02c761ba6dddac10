/*
 * Injects player actions into a FlipperFeelRig and reads back the bats' joint angles, flags and
 * sprites. The rig lets its bats settle for 30 frames before a test begins, so each test starts
 * with them at rest. An injected action stays held until it is set to false, and nothing reacts
 * before the next tick. Rig frames last 1/60 s, and joint angles are compared with a tolerance of
 * 1.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Flippers;

/// <summary>The flipper device on the real CLASSIC bats of a generated section, driven through the player's actions.</summary>
public sealed class FlipperTests
{
    [Fact]
    public void One_hand_raises_both_bats_and_releasing_lowers_both()
    {
        using var rig = new FlipperFeelRig();
        rig.Player.SetInjected("OneHand", true);
        rig.Tick(20);
        Assert.Equal(rig.Left.RaisedAngle, rig.Left.hinge!.JointAngle, 1f);
        Assert.Equal(rig.Right.RaisedAngle, rig.Right.hinge!.JointAngle, 1f);
        // At the top stop the bat is frozen and its body may not rotate. Releasing has to undo
        // both, or the bat could not come down.
        Assert.True(rig.Left.freeze && rig.Right.freeze);
        Assert.True(rig.Left.CollisionBody!.FreezeRotation);

        rig.Player.SetInjected("OneHand", false);
        rig.Tick(30);
        Assert.Equal(rig.Left.RestAngle, rig.Left.hinge.JointAngle, 1f);
        Assert.Equal(rig.Right.RestAngle, rig.Right.hinge.JointAngle, 1f);
        Assert.False(rig.Left.CollisionBody.FreezeRotation);
        Assert.True(rig.Left.resting && rig.Right.resting);
        Assert.Same(rig.Left.sprites[0], rig.Left.ShownSprite);
    }

    [Fact]
    public void Each_bat_answers_its_own_action_only()
    {
        using var rig = new FlipperFeelRig();
        rig.Player.SetInjected("Right", true);
        rig.Tick(20);
        Assert.Equal(rig.Right.RaisedAngle, rig.Right.hinge!.JointAngle, 1f);
        // The left bat is checked too, as a shared action would raise both.
        Assert.Equal(rig.Left.RestAngle, rig.Left.hinge!.JointAngle, 1f);
    }

    [Fact]
    public void A_tap_that_comes_and_goes_between_two_physics_steps_still_lifts_the_bat_for_one_step()
    {
        using var rig = new FlipperFeelRig();
        var rest = rig.Left.hinge!.JointAngle;
        // Fast frames: the press lands in a frame with no physics step, the release in the next one.
        rig.World.Tick(1 / 480.0);
        rig.Player.SetInjected("Left", true);
        rig.World.Tick(1 / 480.0);
        rig.Player.SetInjected("Left", false);
        // Read after the release, so the loop below ends at the first physics step that follows
        // the whole tap.
        var steps = rig.World.Time.FixedStepCount;
        while (rig.World.Time.FixedStepCount == steps) rig.World.Tick(1 / 480.0);
        var lifted = rig.Left.hinge.JointAngle - rest;
        // A lost tap would leave the lift at 0, so the lower bound proves that the press outlived
        // its release until a step ran.
        Assert.InRange(lifted, 5f, 25f);
        rig.Tick(20);
        Assert.Equal(rest, rig.Left.hinge.JointAngle, 1f);
    }

    [Theory]
    [InlineData(12)] // held: flipping for exactly the 0.2 s window
    [InlineData(3)]  // a 0.05 s tap also keeps it until 0.2 s after the press
    public void Flipping_lasts_two_tenths_of_a_second_after_the_press(int heldFrames)
    {
        using var rig = new FlipperFeelRig();
        rig.Player.SetInjected("Left", true);
        var flipping = new List<bool>();
        for (var f = 0; f < 20; f++)
        {
            // The release comes before tick f, so a value of 3 holds the action for ticks 0, 1 and
            // 2, which is 0.05 s.
            if (f == heldFrames) rig.Player.SetInjected("Left", false);
            rig.Tick();
            flipping.Add(rig.Left.IsFlipping());
        }
        // Frames 0..11 lie within 0.2 s of the press; frame 12 is the boundary itself.
        Assert.All(flipping.Take(12), Assert.True);
        // Entry 12 is left unchecked because clock rounding may put it on either side of the
        // boundary. Entries 13 to 19 must be false in both cases.
        Assert.All(flipping.Skip(13), Assert.False);
    }

    [Fact]
    public void A_bat_locked_while_up_stays_up_until_the_lock_ends_then_returns()
    {
        using var rig = new FlipperFeelRig();
        using var log = Log.Capture();
        rig.Player.SetInjected("Left", true);
        rig.Tick(15);
        // The bat must already be up here, because a lock keeps it where it is: the next test
        // locks it at rest instead.
        rig.Left.Lock();
        Assert.Same(rig.Left.LockedSprite, rig.Left.ShownSprite);
        rig.Player.SetInjected("Left", false);
        rig.Tick(50); // 0.83 s: still locked, the motor keeps driving up
        Assert.True(rig.Left.isLocked);
        Assert.Equal(rig.Left.RaisedAngle, rig.Left.hinge!.JointAngle, 1f);
        // This makes 90 frames since the lock, or 1.5 s, enough for it to run out and for the bat
        // to fall.
        rig.Tick(40);
        Assert.False(rig.Left.isLocked);
        Assert.Equal(rig.Left.RestAngle, rig.Left.hinge.JointAngle, 1f);
        Assert.Same(rig.Left.sprites[0], rig.Left.ShownSprite);
    }

    [Fact]
    public void A_locked_bat_ignores_its_button()
    {
        using var rig = new FlipperFeelRig();
        rig.Left.Lock();
        rig.Player.SetInjected("Left", true);
        rig.Tick(20);
        // Twenty frames raise an unlocked bat fully, so the rest angle shows that the press was
        // ignored and not merely slow.
        Assert.Equal(rig.Left.RestAngle, rig.Left.hinge!.JointAngle, 1f);
        Assert.False(rig.Left.IsFlipping());
    }

    [Fact]
    public void Bats_of_sections_left_behind_are_disabled_lowered_and_asleep()
    {
        using var rig = new FlipperFeelRig(sectionId: 1);
        rig.Player.SetInjected("Left", true);
        rig.Tick(15);
        // The left action stays held across the change, so the old bat has to come down in spite
        // of its button. The two seconds that follow let it drop and its body fall asleep.
        rig.Column.GoTo(2);
        rig.Tick(120);
        Assert.False(rig.Left.Enabled);
        Assert.Equal(rig.Left.RestAngle, rig.Left.hinge!.JointAngle, 1f);
        Assert.False(rig.Left.CollisionBody!.IsAwake);
        // The new section's bats answer the button that is still held.
        var next = rig.Column.Section(2).GetComponentsInChildren<flipper>().First(b => !b.right);
        Assert.True(next.Enabled);
        Assert.Equal(next.RaisedAngle, next.hinge!.JointAngle, 1f);
    }

    [Fact]
    public void The_green_flash_alternates_and_restores_white()
    {
        using var rig = new FlipperFeelRig();
        var art = rig.Left.spriteRenderer[0]!;
        rig.Left.ToggleSprite(false);
        Assert.Equal(new Color(0, 255, 0, 255), art.Tint);
        rig.Left.ToggleSprite(false);
        Assert.Equal(Color.White, art.Tint);
        rig.Left.ToggleSprite(false);
        // The third toggle left the tint green, so this call shows that true restores white and
        // does not just flip the colour.
        rig.Left.ToggleSprite(true);
        Assert.Equal(Color.White, art.Tint);
    }
}
