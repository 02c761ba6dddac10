/*
 * Plays balls on a TableRig with only the devices a test needs, and checks that holds, quiet
 * spells, nudges, fences and serves end as the rules say. A test places devices, subscribes to the
 * world's reports, adds a ball and ticks; it then reads the ball, the message counts and the
 * collected reports. Subscriptions come before the action, so that the reports it causes are
 * collected. Devices are placed at section-local points but balls at world points: section 1 is
 * centred at height 20, section 0 at 0.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Rewards;

namespace Zolvane.Game.Tests.Devices;

/// <summary>No device or loop keeps the ball for ever, a serve is fair, and nudging has its price.</summary>
public sealed class FairPlayTests
{
    [Fact]
    public void A_spinner_nobody_frees_throws_the_ball_off_along_its_path_after_four_seconds_and_asks_for_a_flip()
    {
        using var rig = new TableRig();
        var pole = rig.Place(rig.Theme.Spinner, 1, new Vector2(0, 0)).GetComponent<SpinnerPole>()!;
        var holds = new List<PlayStretch>();
        WorldReports<PlayStretch>.For(rig.World).Reported += holds.Add;
        var ball = rig.AddBall(new Vector2(2.5f, 20), new Vector2(-10, 0));
        Assert.True(rig.Tick(() => ball.IsOnSpinner, 20));
        Assert.Equal(1, rig.Count(MessageId.Flip));

        rig.TickSeconds(3.9f);
        Assert.True(ball.IsOnSpinner);
        // Read while the ball is still held, so the throw is measured against the speed just
        // before release.
        var speed = pole.speeds[0];
        // 3.9 s have passed and 12 frames add 0.2 s, so the release must fall around the
        // four-second mark. The report checked below narrows it to 4 to 4.05 s.
        Assert.True(rig.Tick(() => !ball.IsOnSpinner, 12));
        Assert.False(ball.RB!.IsKinematic);
        // Off along the tangent of its circle, at the speed it had gathered.
        var v = ball.RB.Velocity;
        Assert.InRange(v.Length(), speed * pole.eject * 0.95f, speed * pole.eject * 1.3f);
        // The ball has already flown one frame, so v / 60 is taken off to find where it left the
        // circle. The dot product of the two unit vectors is the cosine of their angle: below 0.2
        // means within about 12 degrees of a true tangent.
        var radial = Vector2.Normalize(ball.RB.Position - v / 60f - pole.m_CenterOfRotation!.Position);
        Assert.True(MathF.Abs(Vector2.Dot(radial, Vector2.Normalize(v))) < 0.2f, $"{v} from {radial}");
        var hold = Assert.Single(holds, h => h.Kind == PlayStretchKind.SpinnerHold);
        Assert.InRange(hold.Seconds, 4f, 4.05f);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("score", false)]
    [InlineData("device", false)]
    public void A_ball_that_moves_for_twenty_seconds_without_progress_is_relaunched_as_a_still_ball_is(string activity, bool relaunched)
    {
        using var rig = new TableRig();
        var quiet = new List<PlayStretch>();
        WorldReports<PlayStretch>.For(rig.World).Reported += quiet.Add;
        var at = new Vector2(3f, 22f);
        var ball = rig.AddBall(at, new Vector2(1f, 0f));
        // An orbit: the ball keeps moving and keeps coming back where it was.
        for (var f = 0; f < 60 * 21; f++)
        {
            // Stops at the first tilt, otherwise the next lines would put the ball back and hide
            // where the relaunch placed it.
            if (rig.Count(MessageId.Tilt) > 0) break;
            ball.RB!.Position = at;
            ball.RB.Velocity = new Vector2(1f, 0f);
            // True at frames 299, 599, 899 and 1199, so activity comes every 5 s and the quiet
            // time never nears its limit.
            if (f % 300 == 299)
            {
                if (activity == "score") rig.Score.AddToScore(10);
                if (activity == "device") PlayActivity.Note(rig.World);
            }
            rig.Tick();
        }
        Assert.Equal(relaunched ? 1 : 0, rig.Count(MessageId.Tilt));
        if (relaunched)
        {
            // Relaunched from the bottom of the current section, as after a stillness tilt.
            Assert.True(ball.RB!.Position.Y < 20f - 8f, $"{ball.RB.Position}");
            Assert.InRange(quiet.Max(q => q.Seconds), BallFeel.QUIET_SECONDS, BallFeel.QUIET_SECONDS + 0.1f);
        }
    }

    [Fact]
    public void Nudges_push_the_balls_of_the_section_warn_after_three_in_four_seconds_and_the_next_locks_the_flippers()
    {
        using var rig = new TableRig();
        var nudge = new GameObject(rig.World, "nudge").AddComponent<Nudge>();
        var bat = rig.Place(rig.Theme.Flippers[0], 1, new Vector2(-3f, -8f)).GetComponent<flipper>()!;
        var incidents = new List<BallIncident>();
        WorldReports<BallIncident>.For(rig.World).Reported += incidents.Add;
        var ball = rig.AddBall(new Vector2(0f, 20f));
        var input = rig.World.Input.Player(0);
        void Tap(string action)
        {
            // One frame pressed and 0.3 s of waiting make about 0.32 s a tap, so the five taps
            // below fit well inside four seconds.
            input.SetInjected(action, true);
            rig.Tick();
            input.SetInjected(action, false);
            rig.TickSeconds(0.3f);
        }

        Tap(InputActions.NUDGE_LEFT);
        Assert.True(ball.RB!.Velocity.X < -1f, $"{ball.RB.Velocity}");
        // Cleared so that the next check sees the push of the next nudge alone.
        ball.RB.Velocity = Vector2.Zero;
        Tap(InputActions.NUDGE_UP);
        Assert.True(ball.RB.Velocity.Y > 1f, $"{ball.RB.Velocity}");
        Tap(InputActions.NUDGE_RIGHT);
        Assert.Equal(0, rig.Count(MessageId.Danger));
        // The fourth nudge in the window brings the warning but leaves the bats free; only the
        // fifth locks them.
        Tap(InputActions.NUDGE_RIGHT);
        Assert.Equal(1, rig.Count(MessageId.Danger));
        Assert.False(bat.isLocked);

        ball.RB.Velocity = Vector2.Zero;
        Tap(InputActions.NUDGE_LEFT);
        Assert.True(bat.isLocked);
        Assert.Equal(1, rig.Count(MessageId.FlipperLock));
        // The velocity was zeroed before this tap, so the nudge that locks gives no push. It still
        // counts as the fifth Nudge report, beside its own NudgeLock.
        Assert.Equal(Vector2.Zero, ball.RB.Velocity);
        Assert.Equal(5, incidents.Count(i => i == BallIncident.Nudge));
        Assert.Equal(1, incidents.Count(i => i == BallIncident.NudgeLock));
        // With the 0.3 s inside Tap, the lock is still on after 2.8 s and gone by 3.3 s.
        rig.TickSeconds(2.5f);
        Assert.True(bat.isLocked);
        rig.TickSeconds(0.5f);
        Assert.False(bat.isLocked);

        // A calm spell forgives: four more nudges spread over time only warn again.
        for (var i = 0; i < 4; i++)
        {
            Tap(InputActions.NUDGE_UP);
            // Nudges now come about 1.8 s apart, so no four seconds hold more than three. The
            // Danger count therefore stays at 1.
            rig.TickSeconds(1.5f);
        }
        Assert.False(nudge.IsWarned);
        Assert.Equal(1, rig.Count(MessageId.Danger));
    }

    [Fact]
    public void The_fences_of_the_section_a_continue_resumes_in_start_their_rest()
    {
        using var rig = new TableRig();
        var here = rig.Place(rig.Theme.ElectricFence, 1, new Vector2(0, 0)).GetComponent<ElectricFence>()!;
        var elsewhere = rig.Place(rig.Theme.ElectricFence, 2, new Vector2(0, 0)).GetComponent<ElectricFence>()!;
        // The rest is reached by going through game over, continue and play in this order. Only
        // the fence in the current section takes it; the one in section 2 stays as it was.
        rig.Sections.State(GameState.GameOver);
        rig.Sections.State(GameState.Continue);
        rig.Sections.State(GameState.Play);
        rig.Tick();
        Assert.True(here.m_deactivated);
        Assert.False(here.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(ElectricFence.RESTING, here.m_spriteRenderer!.Tint);
        Assert.False(elsewhere.m_deactivated);
        // The rest lasts about five seconds, and the extra 0.05 s steps past its end.
        rig.TickSeconds(5.05f);
        Assert.False(here.m_deactivated);
        Assert.True(here.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_fence_rests_a_moment_when_the_ball_comes_into_its_section_and_then_arms()
    {
        using var rig = new TableRig();
        var above = rig.Place(rig.Theme.ElectricFence, 2, new Vector2(0, 0)).GetComponent<ElectricFence>()!;
        rig.Tick();
        // The collider is already off while play is in another section, so the collider alone
        // cannot show a rest. The flag and the tint are checked for that below.
        Assert.False(above.GetComponent<Collider2D>()!.Enabled);
        // Moves play up one section, into the one that holds the fence.
        rig.Tasks.NotifyTableChange(true);
        rig.Tick();
        Assert.True(above.m_deactivated);
        Assert.False(above.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(ElectricFence.RESTING, above.m_spriteRenderer!.Tint);
        rig.TickSeconds(ElectricFence.ARRIVAL_REST + 0.05f);
        Assert.False(above.m_deactivated);
        Assert.True(above.GetComponent<Collider2D>()!.Enabled);
    }
}

/// <summary>
/// A serve carries one save, which is lost as soon as a flipper touches the ball and is not renewed
/// when the saved ball is served again.
/// </summary>
public sealed class BallSaveTests
{
    /// <summary>
    /// Puts the ball under the bats, already falling, and runs 0.1 s. At 12 units a second it drops
    /// about 1.2, from -9.6 past the section's lower edge at -10. Section 0 must be current.
    /// </summary>
    private static void Drain(TableRig rig, Ball ball)
    {
        ball.RB!.Position = new Vector2(0.5f, -9.6f);
        ball.RB.Velocity = new Vector2(0f, -12f);
        rig.Tick(6);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_serve_that_drains_before_a_flipper_touches_it_is_served_again_once(bool touchesFlipper, int saves)
    {
        using var rig = new TableRig(current: 0);
        var bat = rig.Place(rig.Theme.Flippers[0], 0, new Vector2(-2.95f, -7.9f)).GetComponent<flipper>()!;
        var incidents = new List<BallIncident>();
        WorldReports<BallIncident>.For(rig.World).Reported += incidents.Add;
        var ball = rig.AddBall(new Vector2(0.5f, -9f), new Vector2(0f, -12f));
        rig.Tick(6);
        // Read after the first drain, which only serves to bring about a real serve, so that loss
        // stays out of the sums.
        var lives = rig.Player.Health;
        // The ball is kinematic while it waits to be served, so both conditions together mean it
        // is in play with its save intact.
        Assert.True(rig.Tick(() => !ball.RB!.IsKinematic && ball.IsServeSaved, 60 * 6));

        if (touchesFlipper)
        {
            // Dropped onto the bat: from then on a drain is the player's.
            ball.RB!.Position = bat.Transform.Position + new Vector2(1.2f, 1.2f);
            ball.RB.Velocity = new Vector2(0f, -8f);
            Assert.True(rig.Tick(() => !ball.IsServeSaved, 30));
        }
        Drain(rig, ball);
        Assert.Equal(saves, rig.Count(MessageId.BallSaved));
        // With saves at 1 the count is unchanged; with 0 it is one lower.
        Assert.Equal(lives - (1 - saves), rig.Player.Health);
        if (saves == 0) return;

        // Served again at once, without a save of its own.
        Assert.True(rig.Tick(() => !ball.RB!.IsKinematic, 60 * 2));
        Assert.False(ball.IsServeSaved);
        Drain(rig, ball);
        // The second drain costs the life, and the single BallSaved report shows that the save was
        // not used twice.
        Assert.Equal(lives - 1, rig.Player.Health);
        Assert.Equal(1, incidents.Count(i => i == BallIncident.BallSaved));
    }
}
