/*
 * Checks a rail's whole trip with real balls on a TripRig: whether the ramp takes a ball, whether
 * the ball then rides or rolls back, and what that does to the section, camera, loop sound and
 * other balls. A typical test lays a rail, aims a ball at its mouth and ticks until m_BallOnRail
 * turns true and later false. The rig's Trips list tells a ride from a rollback, and _tableChanges
 * holds true for a section change upwards and false for one downwards. xUnit builds a new instance
 * for each test, so neither list carries over.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Trips;

/// <summary>A ball on a rail: the entry test, the ride across sections, the roll-back, game over.</summary>
public sealed class RailRideTests : IDisposable
{
    private readonly TripRig _rig = new();
    private readonly List<bool> _tableChanges = new();

    /// <summary>
    /// Subscribed after the rig's constructor has started play and ticked, so changes during set-up
    /// are not recorded.
    /// </summary>
    public RailRideTests() => _rig.Tasks.TableChange += up => _tableChanges.Add(up);

    public void Dispose() => _rig.Dispose();

    // Up from row 4 of section 0, across to the right and up to the exit in section 2.
    private static readonly Vector2[] s_rising = [new(-4f, 5f), new(-4f, 30f), new(4f, 30f), new(4f, 45f)];

    /// <summary>
    /// Section 1 spans y 10 to 30, so the path from y = 5 to y = 45 crosses two edges and a
    /// complete ride reports two changes.
    /// </summary>
    private Rail Rising() => _rig.Rail(s_rising, "U", "U", 0, 2);

    // The vertical ramp's mouth faces down as drawn: a ball comes in from below.
    private Ball BallBelowRamp(float speed) => _rig.Ball(new Vector2(-4f, 2.6f), new Vector2(0f, speed));

    /// <summary>A fast ball on the rising rail, just taken onto it.</summary>
    private (Rail rail, Ball ball) Riding()
    {
        var rail = Rising();
        var ball = BallBelowRamp(12f);
        // The ball starts 2.4 units below the ramp's corner, about 0.2 s away at 12 units a
        // second, so one second is ample.
        Assert.True(_rig.TickUntil(() => rail.m_BallOnRail, 1f));
        return (rail, ball);
    }

    private static bool Solid(Ball ball) => ball.GetComponent<CircleCollider2D>()!.Enabled;

    [Fact]
    public void A_fast_ball_rides_from_the_bottom_section_to_the_top_one_and_the_section_and_camera_follow()
    {
        var rail = Rising();
        var held = _rig.Ball(new Vector2(6f, 0f), Vector2.Zero);
        // The lock is what lets this ball outlive the section change that removes the free one.
        held.LockBall(new Vector2(6f, 0f));
        held.UpdateBallStateFromLock(true);
        var other = _rig.Ball(new Vector2(-6f, -4f), Vector2.Zero);
        var ball = BallBelowRamp(12f);
        var score = _rig.Score.Score;

        Assert.True(_rig.TickUntil(() => rail.m_BallOnRail, 1f));
        Assert.Equal([BallTrip.RailRide], _rig.Trips);
        Assert.True(ball.IsOnRails && ball.RB!.IsKinematic && !Solid(ball));
        Assert.True(_rig.LoopPlaying(SoundType.onRails));
        Assert.Contains(ball.GameObject, _rig[0].Balls);

        // The other free ball drains while the rider is still on section 0: it was an extra ball.
        Balls.BallRig.Place(other, new Vector2(-6f, -10.3f), new Vector2(0f, -5f));
        // At y = -10.3 and moving down, the ball is already past section 0's lower edge at -10, so
        // two ticks drain it.
        _rig.Tick(2);
        Assert.True(other.GameObject.IsDestroyed);
        Assert.Equal(0, _rig.Section);
        Assert.Equal(3, _rig.Balls.Lives.Health);
        // Stands in for the drained ball, so that there is a free one for the edge crossing to
        // remove.
        var another = _rig.Ball(new Vector2(6f, -4f), Vector2.Zero);

        // Halfway: over the first section edge the other free ball went, the held one stays.
        Assert.True(_rig.TickUntil(() => _rig.Section == 1, 3f));
        // TickUntil returns as soon as the section reads 1; one more frame lets the ball removal
        // and the move between section lists show.
        _rig.Tick();
        Assert.True(another.GameObject.IsDestroyed);
        Assert.Contains(ball.GameObject, _rig[1].Balls);
        Assert.DoesNotContain(ball.GameObject, _rig[0].Balls);
        Assert.False(held.GameObject.IsDestroyed);
        Assert.True(ball.RB.Position.Y is > 10f and < 30f);

        Assert.True(_rig.TickUntil(() => !rail.m_BallOnRail, 6f));
        Assert.Equal([true, true], _tableChanges);
        Assert.Equal(2, _rig.Section);
        Assert.True(Vector2.Distance(s_rising[^1], ball.RB.Position) <= Rail.REACHED);
        Assert.True(!ball.IsOnRails && !ball.RB.IsKinematic && Solid(ball));
        // The rail lets go of the ball at rest, and with the rig's gravity off it stays at the
        // exit.
        Assert.Equal(Vector2.Zero, ball.RB.Velocity);
        Assert.False(_rig.LoopPlaying(SoundType.onRails));
        Assert.Contains(ball.GameObject, _rig[2].Balls);
        Assert.True(_rig.Score.Score > score);

        // The camera glided after the ball and comes to rest on the top section.
        Assert.True(_rig.Camera.Transform.Position.Y > 20f);
        // The glide may outlast the ride, so the resting place, 2 sections x 20 units = 40, is
        // checked only once the camera stops.
        Assert.True(_rig.TickUntil(() => !_rig.Camera.IsMoving, 3f));
        Assert.Equal(40f, _rig.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_descending_ride_takes_the_section_down_once_per_edge()
    {
        _rig.Tasks.NotifyTableJump(1);
        _rig.Tick();
        // Drops whatever the jump to section 1 reported, so the list holds only changes made by
        // the ride.
        _tableChanges.Clear();
        // Down from the top of section 1 (the ramp mirrored upside down) to the exit in section 0.
        var rail = _rig.Rail([new(3f, 25f), new(3f, 5f)], "D", "D", 1, 0);
        var ball = _rig.Ball(new Vector2(3f, 27.4f), new Vector2(0f, -12f));
        Assert.True(_rig.TickUntil(() => rail.m_BallOnRail, 1f));
        Assert.True(_rig.TickUntil(() => !rail.m_BallOnRail, 4f));
        // From y = 25 to y = 5 the only edge crossed is the one at 10, hence a single change.
        Assert.Equal([false], _tableChanges);
        Assert.Equal(0, _rig.Section);
        Assert.Equal(5f, ball.RB!.Position.Y, 1);
    }

    [Fact]
    public void Once_a_long_stall_has_closed_the_floor_a_rail_leading_down_rolls_the_ball_back_instead_of_riding()
    {
        var pressure = new GameObject(_rig.World, "pressure").AddComponent<StallPressure>();
        _rig.Tasks.NotifyTableJump(1);
        _rig.TickSeconds((float)StallPressure.CLOSE_FLOOR + 1f);
        Assert.True(pressure.FloorClosed);
        _tableChanges.Clear();
        var down = _rig.Rail([new(3f, 25f), new(3f, 5f)], "D", "D", 1, 0);
        _rig.Ball(new Vector2(3f, 27.4f), new Vector2(0f, -12f));
        Assert.True(_rig.TickUntil(() => down.m_BallOnRail, 1f));
        // Speed and path match the descending ride above, so the closed floor alone turns this
        // trip into a rollback.
        Assert.Equal([BallTrip.RailRollback], _rig.Trips);
        Assert.True(_rig.TickUntil(() => !down.m_BallOnRail, 4f));
        Assert.Empty(_tableChanges);
        Assert.Equal(1, _rig.Section);
        // The way up stays open: a fast ball still rides a rising rail.
        _rig.Trips.Clear();
        var up = _rig.Rail([new(-4f, 25f), new(-4f, 45f)], "U", "U", 1, 2);
        _rig.Ball(new Vector2(-4f, 22.6f), new Vector2(0f, 12f));
        Assert.True(_rig.TickUntil(() => up.m_BallOnRail, 1f));
        Assert.Equal([BallTrip.RailRide], _rig.Trips);
    }

    [Fact]
    public void A_slow_ball_climbs_a_little_way_and_rolls_back_out_of_the_ramp()
    {
        var rail = Rising();
        var ball = BallBelowRamp(4f);
        Assert.True(_rig.TickUntil(() => rail.m_BallOnRail, 1f));
        // The outcome is settled on entry: 12 units a second rides, 4 rolls back, and the report
        // is there by the time the ball is on the rail.
        Assert.Equal([BallTrip.RailRollback], _rig.Trips);
        // While the trigger is off, the ramp cannot take the ball again as it comes back out.
        Assert.False(rail.m_RampTrigger!.Enabled);
        Assert.False(_rig.LoopPlaying(SoundType.onRails));
        var highest = 0f;
        // The condition doubles as a probe: TickUntil calls it before each tick, so the height is
        // sampled every frame.
        Assert.True(_rig.TickUntil(() =>
        {
            highest = MathF.Max(highest, ball.RB!.Position.Y);
            return !rail.m_BallOnRail;
        }, 3f));
        // The climb is measured from the ramp's corner at y = 5. Sampling once a frame can miss
        // the very top, so the lower bound is looser than the upper one, which allows only for
        // rounding.
        Assert.InRange(highest, 5f + Rail.ROLLBACK_CLIMB - 0.2f, 5f + Rail.ROLLBACK_CLIMB + 0.01f);
        Assert.True(Vector2.Distance(rail.m_RampEnterPoint!.Position, ball.RB!.Position) <= Rail.REACHED);
        Assert.True(!ball.IsOnRails && !ball.RB.IsKinematic && Solid(ball));
        Assert.Equal(0, _rig.Section);
        Assert.Empty(_tableChanges);
        // The ramp opens again half a second later.
        Assert.False(rail.m_RampTrigger.Enabled);
        _rig.TickSeconds(Rail.RAMP_REOPEN_DELAY + 0.05f);
        Assert.True(rail.m_RampTrigger.Enabled);
    }

    [Theory]
    [InlineData(0f, -12f)] // down through the mouth from above
    [InlineData(12f, 3f)]  // across the mouth
    public void A_ball_entering_from_the_wrong_side_is_ignored(float vx, float vy)
    {
        var rail = Rising();
        // Steps back 0.1 s along the path, so each ball reaches (-4, 4.45) after 0.1 s: (12, 3)
        // starts at (-5.2, 4.15) and (0, -12) at (-4, 5.65). The 0.4 s below carries it well past
        // the mouth.
        var ball = _rig.Ball(new Vector2(-4f, 4.45f) - new Vector2(vx, vy) * 0.1f, new Vector2(vx, vy));
        _rig.TickSeconds(0.4f);
        Assert.False(rail.m_BallOnRail);
        Assert.False(ball.IsOnRails || ball.RB!.IsKinematic);
        Assert.Empty(_rig.Trips);
    }

    [Fact]
    public void A_bomb_ball_never_takes_the_rail()
    {
        var rail = Rising();
        var bomb = BallBelowRamp(12f);
        // Set before the ball reaches the mouth; at this speed an ordinary ball would ride.
        bomb.SetBomb();
        _rig.TickSeconds(0.4f);
        Assert.False(rail.m_BallOnRail);
        Assert.Empty(_rig.Trips);
    }

    [Theory]
    [InlineData(RailAxis.Vertical, 0f, 5f, 1f, true)]
    [InlineData(RailAxis.Vertical, 0f, -5f, 1f, false)]
    [InlineData(RailAxis.Vertical, 0f, -5f, -1f, true)]
    [InlineData(RailAxis.Vertical, 6f, 5f, 1f, false)]
    [InlineData(RailAxis.Horizontal, -5f, 0f, 1f, true)]
    [InlineData(RailAxis.Horizontal, 5f, 1f, 1f, false)]
    [InlineData(RailAxis.Horizontal, 5f, 1f, -1f, true)]
    [InlineData(RailAxis.Horizontal, -5f, 6f, 1f, false)]
    public void The_ramp_admits_a_ball_moving_into_its_mouth_more_along_than_across(RailAxis axis, float vx, float vy, float mirror, bool admitted)
    {
        // The mirror flips only the ramp's own axis, and with it the direction let in. Unmirrored,
        // a vertical mouth takes upward balls and a horizontal one leftward balls. (6, 5) is
        // refused at a vertical mouth because 6 across exceeds 5 along.
        var scale = axis == RailAxis.Vertical ? new Vector2(1f, mirror) : new Vector2(mirror, 1f);
        Assert.Equal(admitted, EnterRailTrigger.Admits(axis, new Vector2(vx, vy), scale));
    }

    [Fact]
    public void A_game_over_mid_ride_leaves_no_ball_on_the_rail()
    {
        var (rail, ball) = Riding();
        _rig.TickSeconds(1f);
        _rig.Events.NotifyGameStateChanged(GameState.GameOver);
        _rig.Tick();
        Assert.False(rail.m_BallOnRail || rail.IsMoving);
        Assert.False(ball.IsOnRails);
        Assert.True(Solid(ball));
        Assert.False(_rig.LoopPlaying(SoundType.onRails));
        var parked = ball.RB!.Position;
        _rig.TickSeconds(1f);
        // Nothing carries the ball on after game over, although most of the track still lay ahead
        // of it.
        Assert.Equal(parked, ball.RB.Position);
        Assert.True(rail.m_RampTrigger!.Enabled);
    }

    [Fact]
    public void A_ball_taken_away_mid_ride_leaves_the_rail_free_for_the_next()
    {
        var (rail, ball) = Riding();
        GameObject.Destroy(ball.GameObject);
        _rig.Tick(2);
        Assert.False(rail.m_BallOnRail || rail.IsMoving);
        Assert.False(_rig.LoopPlaying(SoundType.onRails));
        var next = BallBelowRamp(12f);
        // A second capture shows that the rail did not stay tied to the destroyed rider.
        Assert.True(_rig.TickUntil(() => rail.m_BallOnRail && next.IsOnRails, 1f));
    }

    [Fact]
    public void A_pause_holds_the_ball_where_it_is_on_the_track()
    {
        var (_, ball) = Riding();
        _rig.TickSeconds(0.5f);
        _rig.Events.Pause(true);
        var at = ball.RB!.Position;
        _rig.TickSeconds(1f);
        Assert.Equal(at, ball.RB.Position);
        _rig.Events.Pause(false);
        _rig.TickSeconds(0.2f);
        // The first leg runs straight up from y = 5 to y = 30, so resumed movement shows in Y
        // alone.
        Assert.True(ball.RB.Position.Y > at.Y + 1f);
    }
}
