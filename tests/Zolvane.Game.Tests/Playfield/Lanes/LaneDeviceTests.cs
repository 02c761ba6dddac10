/*
 * Drives the lane devices of a section with real balls: the electric fence, the spinner, the speed
 * lane and the exit and lane blockers. Tests place a device on a TableRig section, send a ball at
 * it or raise the matching reward or event, and then step the clock across each time limit.
 * Section 1 is centred at a height of 20, so a device placed at (0, 0) there is met at y = 20,
 * while section 0 uses its own coordinates directly.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Rewards;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Devices;

public sealed class LaneDeviceTests
{
    [Fact]
    public void A_lone_falling_ball_is_shocked_held_half_a_second_and_let_through_for_a_life_then_the_fence_rests()
    {
        using var rig = new TableRig();
        var fence = rig.Place(rig.Theme.ElectricFence, 1, new Vector2(0, 0)).GetComponent<ElectricFence>()!;
        var collider = fence.GetComponent<Collider2D>()!;
        var lives = rig.Player.Health;
        // The ball starts 1.5 above the fence and falls at 8, so it arrives in about 0.2 s, well
        // within the 30 frames allowed. The sideways 2 gives the release something to slow down in
        // X.
        var ball = rig.AddBall(new Vector2(0, 21.5f), new Vector2(2, -8));
        Assert.True(rig.Tick(() => fence.IsHolding, 30));
        Assert.True(ball.RB!.IsKinematic);
        // The ball is pinned to the fence's own position, not to the point where it touched it.
        Assert.Equal(fence.Transform.Position, ball.RB.Position);
        // The loss is announced at the catch, but the life is taken only when the hold ends.
        Assert.Equal(1, rig.Count(MessageId.BallLost));

        rig.TickSeconds(0.52f);
        Assert.False(fence.IsHolding);
        Assert.False(ball.RB.IsKinematic);
        Assert.Equal(lives - 1, rig.Player.Health);
        Assert.Equal(1, rig.Count(MessageId.BallRemaining));
        // It keeps falling, slowly: a tenth of its speed down and half of it sideways (mass aside).
        Assert.True(ball.RB.Velocity.Y < 0f && ball.RB.Velocity.Y > -2f, $"{ball.RB.Velocity}");
        // The collider goes off with the release, so the ball, which is still falling slowly from
        // the fence's position, is not caught a second time.
        Assert.False(collider.Enabled);
        Assert.True(fence.m_deactivated);
        Assert.Equal(ElectricFence.RESTING, fence.m_spriteRenderer!.Tint);

        // Resting, a section reset does not wake it; after 5 s it is armed again.
        rig[1].ResetAllEntitiesInSection();
        // A section reset would normally ready its devices; the fence has to finish its rest
        // first, or a reset could cut it short.
        Assert.False(collider.Enabled);
        rig.TickSeconds(5.05f);
        Assert.True(collider.Enabled);
        Assert.Equal(Color.White, fence.m_spriteRenderer.Tint);
    }

    [Theory]
    [InlineData(8f, 1, "rising")]
    [InlineData(-8f, 2, "multiball")]
    public void Rising_balls_and_the_balls_of_a_multiball_pass_a_fence_unharmed(float vy, int balls, string why)
    {
        using var rig = new TableRig();
        var fence = rig.Place(rig.Theme.ElectricFence, 1, new Vector2(0, 0)).GetComponent<ElectricFence>()!;
        if (balls > 1) rig.AddBall(new Vector2(-6, 25));
        // The start lies 1.5 on the side the ball comes from: 18.5 when rising, 21.5 when falling.
        // In 20 frames at speed 8 it moves about 2.7 units and so crosses the fence.
        var ball = rig.AddBall(new Vector2(0, 20 - MathF.Sign(vy) * 1.5f), new Vector2(0, vy));
        rig.Tick(20);
        Assert.Equal(0, fence.Shocks);
        Assert.False(ball.RB!.IsKinematic, why);
    }

    [Fact]
    public void A_spinner_catches_a_ball_at_eight_times_its_speed_speeds_it_up_and_a_flipper_press_throws_it_along_its_path()
    {
        using var rig = new TableRig();
        var pole = rig.Place(rig.Theme.Spinner, 1, new Vector2(0, 0)).GetComponent<SpinnerPole>()!;
        var player = rig.World.Input.Player(0);

        // A press with no ball on the pole arms nothing and fires nothing.
        player.SetInjected(flipper.RIGHT_ACTION, true);
        rig.Tick();
        player.SetInjected(flipper.RIGHT_ACTION, false);
        rig.Tick();
        // The idle press must leave the pole ready to detach, otherwise the first real press after
        // a catch would be lost.
        Assert.True(pole.m_CanDetach);

        var ball = rig.AddBall(new Vector2(2.5f, 20), new Vector2(-10, 0));
        Assert.True(rig.Tick(() => ball.IsOnSpinner, 20));
        // The ball arrives at speed 10, so the pole takes it on at 10 times 8 = 80.
        Assert.Equal(80f, pole.speeds[0], 0.5f);
        Assert.Equal(1f, pole.m_RotationDirections[0]);
        Assert.True(ball.RB!.IsKinematic);
        Assert.Equal(pole.Radius, Vector2.Distance(ball.RB.Position, pole.m_CenterOfRotation!.Position), 0.01f);

        // Compounding 110 percent in small steps gives nearly e to the power 1.1, about 3.0, so 80
        // grows to about 240. Adding it once would give 2.1 times, which falls outside the band.
        rig.TickSeconds(1f);
        // 110 % a second, compounded each physics step.
        Assert.InRange(pole.speeds[0], 80f * 2.9f, 80f * 3.1f);
        Assert.Equal(pole.Radius, Vector2.Distance(ball.RB.Position, pole.m_CenterOfRotation.Position), 0.01f);

        // Speed and direction are read before the press, because after the tick the ball is no
        // longer on the pole.
        var speed = pole.speeds[0];
        var d = Vector2.Normalize(pole.m_CenterOfRotation.Position - ball.RB.Position);
        player.SetInjected(flipper.LEFT_ACTION, true);
        rig.Tick();
        Assert.False(ball.IsOnSpinner);
        Assert.False(ball.RB.IsKinematic);
        Assert.Empty(pole.balls);
        // This turns the direction to the centre a quarter turn clockwise, which gives the
        // tangent. A ball to the right of the centre has d = (-1, 0) and is thrown along (0, 1),
        // straight up.
        var expected = new Vector2(d.Y, -d.X) * speed * pole.eject;
        Assert.True(Vector2.Distance(expected, ball.RB.Velocity) < 0.35f * expected.Length(), $"{ball.RB.Velocity} against {expected}");
    }

    [Fact]
    public void A_ball_caught_while_a_flipper_is_held_is_thrown_off_at_the_next_frame_and_the_table_skip_frees_the_pole()
    {
        using var rig = new TableRig();
        var pole = rig.Place(rig.Theme.Spinner, 1, new Vector2(0, 0)).GetComponent<SpinnerPole>()!;
        var player = rig.World.Input.Player(0);
        player.SetInjected(flipper.RIGHT_ACTION, true);
        var ball = rig.AddBall(new Vector2(2.5f, 20), new Vector2(-10, 0));
        // The wait is on the count of catches, which stays raised after the ball has gone; the
        // on-spinner flag may be set for too short a time to be seen.
        Assert.True(rig.Tick(() => pole.Catches > 0, 20));
        rig.Tick();
        Assert.False(ball.IsOnSpinner);
        Assert.False(ball.RB!.IsKinematic);
        // The button has to be up before the second ball arrives, or that ball would be thrown off
        // too and leave nothing for the table skip to free.
        player.SetInjected(flipper.RIGHT_ACTION, false);

        rig.AddBall(new Vector2(2.5f, 20), new Vector2(-10, 0));
        Assert.True(rig.Tick(() => pole.balls.Count > 0, 20));
        var skip = new GameObject(rig.World, "skip").AddComponent<TableSkip>();
        rig.Tick();
        // The pole must be empty as soon as Boost returns, with no tick in between.
        skip.Boost();
        Assert.Empty(pole.balls);
    }

    [Fact]
    public void A_sleeping_spinner_drops_the_ball_it_was_swinging()
    {
        using var rig = new TableRig();
        var pole = rig.Place(rig.Theme.Spinner, 1, new Vector2(0, 0)).GetComponent<SpinnerPole>()!;
        var ball = rig.AddBall(new Vector2(2.5f, 20), new Vector2(-10, 0));
        Assert.True(rig.Tick(() => ball.IsOnSpinner, 20));
        rig[1].DeactivateAllEntitiesInSection();
        // Putting the section to sleep has to let go of the ball at once. A ball left kinematic on
        // a sleeping pole would have nothing to move it.
        Assert.Empty(pole.balls);
        Assert.False(ball.IsOnSpinner);
        Assert.False(ball.RB!.IsKinematic);
    }

    [Fact]
    public void A_lit_speed_lane_pushes_an_entering_ball_up_and_a_dark_one_does_not()
    {
        using var rig = new TableRig();
        var lane = rig.Place(rig.Theme.SpeedLane, 1, new Vector2(0, 0)).GetComponent<SpeedLane>()!;
        var dark = rig.AddBall(new Vector2(0, 17), new Vector2(0, 4));
        rig.Tick(40);
        Assert.Equal(0, lane.Pushes);
        // The dark lane's ball is removed at once, so it cannot cause the push expected from the
        // lit lane. The second ball has the same start and speed, which leaves the activation as
        // the difference.
        GameObject.DestroyImmediate(dark.GameObject);

        lane.Activate();
        var ball = rig.AddBall(new Vector2(0, 17), new Vector2(0, 4));
        Assert.True(rig.Tick(() => lane.Pushes > 0, 40));
        rig.Tick();
        // An impulse adds force divided by mass to the velocity; the check asks for nine tenths of
        // that on top of the incoming 4.
        Assert.True(ball.RB!.Velocity.Y > 4f + lane.UpwardForce / ball.RB.Mass * 0.9f, $"{ball.RB.Velocity}");
    }

    [Fact]
    public void Exit_blocker_rewards_two_seconds_apart_keep_it_closed_until_ten_seconds_after_the_second_announced_once()
    {
        using var rig = new TableRig();
        var blocker = rig.Place(rig.Theme.ExitBlocker, 1, new Vector2(0, -8)).GetComponent<Blocker>()!;
        rig[1].ResetAllEntitiesInSection();
        rig.Tasks.ExecuteReward(TaskReward.ExitBlocker);
        Assert.True(blocker.IsOn);
        Assert.InRange(blocker.LastBurst, Blocker.MIN_BURST, Blocker.MAX_BURST);
        rig.TickSeconds(2f);
        rig.Tasks.ExecuteReward(TaskReward.ExitBlocker);
        // This is 9.9 s after the second reward but 11.9 s after the first. A timer still running
        // from the first would already have opened the exit.
        rig.TickSeconds(9.9f);
        Assert.True(blocker.IsOn);
        rig.TickSeconds(0.2f);
        Assert.False(blocker.IsOn);
        // Opening plays a burst in the same range as closing.
        Assert.InRange(blocker.LastBurst, Blocker.MIN_BURST, Blocker.MAX_BURST);
        Assert.Equal(1, rig.Count(MessageId.ExitBlocked));
    }

    [Fact]
    public void The_first_sections_blockers_close_for_three_seconds_silently_when_the_launched_ball_crosses_the_trigger()
    {
        using var rig = new TableRig(current: 0);
        var exit = rig.Place(rig.Theme.ExitBlocker, 0, new Vector2(0, -8)).GetComponent<Blocker>()!;
        var lane = rig.Place(rig.Theme.LaneBlocker, 0, new Vector2(8.85f, -1.25f)).GetComponent<Blocker>()!;
        var trigger = ActivateBloquerTrigger.Create(rig[0].GameObject);
        rig[0].ResetAllEntitiesInSection();
        rig.Tick();
        rig.AddBall(new Vector2(0, -6), new Vector2(0, 4));
        Assert.True(rig.Tick(() => exit.IsOn, 30));
        Assert.True(lane.IsOn);
        // The trigger switches itself off when crossed, so later balls cannot close the blockers
        // again in the same game.
        Assert.False(trigger.GameObject.ActiveSelf);
        // The exit closes without its message, while the lane blocker announces itself once.
        Assert.Equal(0, rig.Count(MessageId.ExitBlocked));
        Assert.Equal(1, rig.Count(MessageId.OutlaneBlocked));
        // The two steps stop at 2.9 s and 3.1 s, on either side of the three seconds.
        rig.TickSeconds(2.9f);
        Assert.True(exit.IsOn);
        rig.TickSeconds(0.2f);
        Assert.False(exit.IsOn);
        Assert.False(lane.IsOn);

        // Once a game: the game's end arms it again.
        rig.Sections.State(GameState.GameOver);
        Assert.True(trigger.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true, false)]  // at or below the blocked level: both close, for good
    [InlineData(0, false, true)]  // dropped back in: the exit closes for 5 s
    public void Arriving_on_a_section_closes_its_real_blockers_as_the_section_rules_say(int blockedLevel, bool laneCloses, bool exitOpensAgain)
    {
        using var rig = new TableRig(current: 2);
        var exit = rig.Place(rig.Theme.ExitBlocker, 1, new Vector2(0, -8)).GetComponent<Blocker>()!;
        var lane = rig.Place(rig.Theme.LaneBlocker, 1, new Vector2(8.85f, -1.25f)).GetComponent<Blocker>()!;
        // The level has to be set before the table change is announced, since the arrival rules
        // compare against it.
        rig.Events.SetBlockedLevel(blockedLevel);
        rig.Tasks.NotifyTableChange(false);
        rig.Tick();
        Assert.True(exit.IsOn);
        Assert.Equal(laneCloses, lane.IsOn);
        // This goes just past the 5 s closure, so an exit that is still closed is one without a
        // timer.
        rig.TickSeconds(5.2f);
        Assert.Equal(!exitOpensAgain, exit.IsOn);
        Assert.Equal(laneCloses, lane.IsOn);
    }
}
