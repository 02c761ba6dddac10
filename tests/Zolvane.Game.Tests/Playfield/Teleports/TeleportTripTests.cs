/*
 * Sends real balls through pairs of teleporters and warps on a TripRig and follows each trip from
 * capture to release: the ball goes kinematic and hidden, then reappears at the partner with its
 * entry velocity. Holes become partners by sharing an Id; for warps the set-up also names the
 * target section, then runs the exit's Init and the section reset. The arrival side stays locked
 * until the ball is clear of it, and a pair that keeps passing one ball rests for a time. Tests
 * count journeys in the rig's Trips list and watch IsKinematic to see one begin and end.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Trips;

namespace Zolvane.Game.Tests.Teleports;

/// <summary>Teleporter pairs within a section and warps between sections.</summary>
public sealed class TeleportTripTests : IDisposable
{
    private readonly TripRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// One enabled renderer is enough to count as shown, so a hidden ball must have them all off;
    /// null entries are skipped.
    /// </summary>
    private static bool Shown(Ball ball) => ball._spriteRender.Any(r => r is { Enabled: true });

    /// <summary>Rolls <paramref name="ball"/> up into the hole at <paramref name="hole"/> from just below it.</summary>
    private static void RollInto(Ball ball, Vector2 hole) => Balls.BallRig.Place(ball, hole - new Vector2(0f, 1.4f), new Vector2(0f, 6f));

    // ---- teleporters --------------------------------------------------------------------------

    private (Teleporter a, Teleporter b) Pair()
    {
        var a = _rig.Put(TripRig.Classic.Teleport!, 0, new Vector2(-4f, 0f)).GetComponent<Teleporter>()!;
        var b = _rig.Put(TripRig.Classic.Teleport!, 0, new Vector2(4f, 2f)).GetComponent<Teleporter>()!;
        // The shared Id is what pairs the two; the lone teleporter further down, with Id 77,
        // matches nothing and ignores the ball.
        a.Id = b.Id = 0;
        return (a, b);
    }

    [Fact]
    public void A_teleporter_round_trip_keeps_the_velocity_and_locks_the_arrival_side_until_the_ball_leaves()
    {
        var (a, b) = Pair();
        // Starts 1.4 units below the hole and reaches it within a quarter of a second at 6 units a
        // second.
        var ball = _rig.Ball(new Vector2(-4f, -1.4f), new Vector2(0f, 6f));
        var score = _rig.Score.Score;
        Assert.True(_rig.TickUntil(() => ball.RB!.IsKinematic, 1f));
        var gone = _rig.World.Time.RealTime;
        Assert.False(Shown(ball));
        // The partner is locked from the departure on, not from the arrival, so it cannot send the
        // ball straight back when it comes out.
        Assert.True(b.IsLocked);
        Assert.True(_rig.Score.Score > score);

        Assert.True(_rig.TickUntil(() => !ball.RB!.IsKinematic, 1f));
        // The state is polled once a frame, about 0.017 s, so the bounds allow roughly one frame
        // early and three late.
        Assert.InRange(_rig.World.Time.RealTime - gone, a.TeleportDuration - 0.02, a.TeleportDuration + 0.05);
        Assert.True(Shown(ball));
        Assert.Equal(new Vector2(0f, 6f), ball.RB!.Velocity);
        // The ball moves 0.1 units a frame at this speed, so it may already have left the centre
        // when it is checked.
        Assert.True(Vector2.Distance(b.GetPosition(), ball.RB.Position) < 0.2f);
        // Rolling on out of the partner, the ball is not sent back; once it is clear the partner takes balls again.
        Assert.True(_rig.TickUntil(() => !b.IsLocked, 1f));
        Assert.Equal([BallTrip.Teleport], _rig.Trips);

        RollInto(ball, b.GetPosition());
        // Both halves are needed: the ball is not kinematic before its capture either, so the
        // count is what proves a second trip.
        Assert.True(_rig.TickUntil(() => _rig.Trips.Count == 2 && !ball.RB.IsKinematic, 2f));
        Assert.True(Vector2.Distance(a.GetPosition(), ball.RB.Position) < 0.2f);
    }

    [Fact]
    public void A_pair_that_passes_one_ball_back_and_forth_rests_before_it_takes_any_ball_again()
    {
        var (a, b) = Pair();
        var ball = _rig.Ball(new Vector2(-4f, -1.4f), new Vector2(0f, 6f));
        // Back and forth: each time the ball comes out it rolls straight into the other hole.
        for (var trip = 1; trip <= Teleporter.MAX_STREAK; trip++)
        {
            Assert.True(_rig.TickUntil(() => _rig.Trips.Count == trip && !ball.RB!.IsKinematic, 2f), $"trip {trip}");
            // A locked hole takes no ball, so the next roll waits until both sides are open.
            Assert.True(_rig.TickUntil(() => !a.IsLocked && !b.IsLocked, 1f));
            // Odd trips end at b and even ones at a, so the ball goes back into the hole it just
            // left. After the last trip this rolls it into a pair already at rest, which must let
            // it pass.
            RollInto(ball, (trip % 2 == 1 ? b : a).GetPosition());
        }
        Assert.True(a.IsResting && b.IsResting);
        _rig.TickSeconds(1f);
        Assert.Equal(Teleporter.MAX_STREAK, _rig.Trips.Count);
        Assert.False(ball.RB!.IsKinematic);

        // The ball waits out the rest parked where nothing else happens to it.
        ball.RB.BodyType = RigidbodyType2D.Kinematic;
        ball.RB.Velocity = Vector2.Zero;
        _rig.TickSeconds(Teleporter.PAIR_REST);
        Assert.False(a.IsResting || b.IsResting);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        RollInto(ball, a.GetPosition());
        Assert.True(_rig.TickUntil(() => _rig.Trips.Count == Teleporter.MAX_STREAK + 1, 1f));
    }

    [Fact]
    public void A_pause_during_a_teleport_delays_only_the_arrival()
    {
        var (_, b) = Pair();
        var ball = _rig.Ball(new Vector2(-4f, -1.4f), new Vector2(0f, 6f));
        Assert.True(_rig.TickUntil(() => ball.RB!.IsKinematic, 1f));
        _rig.Events.Pause(true);
        _rig.TickSeconds(1f);
        Assert.True(ball.RB!.IsKinematic);
        _rig.Events.Pause(false);
        // Unlike a warp, the teleport's own time runs on through the pause. The paused second
        // outlasts the trip, so the ball comes out within two ticks of resuming.
        _rig.Tick(2);
        Assert.False(ball.RB.IsKinematic);
        Assert.True(Vector2.Distance(b.GetPosition(), ball.RB.Position) < 0.2f);
    }

    [Fact]
    public void A_teleporter_without_a_partner_ignores_the_ball()
    {
        var lone = _rig.Put(TripRig.Classic.Teleport!, 0, new Vector2(-4f, 0f)).GetComponent<Teleporter>()!;
        lone.Id = 77;
        var ball = _rig.Ball(new Vector2(-4f, -1.4f), new Vector2(0f, 6f));
        _rig.TickSeconds(0.5f);
        Assert.False(ball.RB!.IsKinematic);
        Assert.Empty(_rig.Trips);
    }

    // ---- warps --------------------------------------------------------------------------------

    private (Warp entrance, Warp exit) WarpUp()
    {
        var entrance = _rig.Put(TripRig.Classic.Warp!, 0, new Vector2(-3f, 0f)).GetComponent<Warp>()!;
        var exit = _rig.Put(TripRig.Classic.WarpDown!, 2, new Vector2(3f, 0f)).GetComponent<Warp>()!;
        entrance.Id = exit.Id = 100;
        entrance.ExitTableIndex = 2;
        // Runs once the Ids and the entrance's target are set, as the pair has to be complete by
        // then.
        exit.Init();
        // The entrance's section is the current one: it re-arms as a section does on arrival.
        _rig[0].ResetAllEntitiesInSection();
        return (entrance, exit);
    }

    [Fact]
    public void A_warp_trip_goes_up_behind_the_fade_and_the_exit_leads_back_down()
    {
        var (entrance, exit) = WarpUp();
        Assert.Contains(entrance, _rig[0].SectionEntities);
        Assert.Contains(exit, _rig[2].SectionEntities);
        // The set-up gives only the entrance a target; 0 is the section the entrance stands on, so
        // the exit leads back there.
        Assert.Equal(0, exit.ExitTableIndex);

        var other = _rig.Ball(new Vector2(6f, -4f), Vector2.Zero);
        var ball = _rig.Ball(new Vector2(-3f, -1.4f), new Vector2(0f, 6f));
        Assert.True(_rig.TickUntil(() => entrance.IsTripUnderWay, 1f));
        var start = _rig.Balls.Now;
        _rig.Tick();
        // A warp clears the other free balls as it sets off, whereas a rail ride does so on
        // crossing a section edge.
        Assert.True(other.GameObject.IsDestroyed);
        Assert.True(exit.IsLocked);
        var darkest = 0f;
        // The condition also records the highest fade alpha seen on any frame until the ball is
        // released.
        Assert.True(_rig.TickUntil(() =>
        {
            darkest = MathF.Max(darkest, _rig.Fade.Alpha);
            return !ball.RB!.IsKinematic;
        }, 3f));
        // Three fade steps of half a second and the camera's rest: 1.7 s.
        Assert.InRange(_rig.Balls.Now - start, 1.7f - 0.05f, 1.7f + 0.05f);
        // Exactly 1 means that the fade covered the view completely on at least one frame.
        Assert.Equal(1f, darkest);
        Assert.Equal(0f, _rig.Fade.Alpha);
        Assert.False(_rig.Fade.IsShown);
        Assert.Equal(2, _rig.Section);
        // The camera already stands at section 2's centre, 2 x 20 = 40, when the ball is let go;
        // after a rail ride it still has to glide there.
        Assert.Equal(40f, _rig.Camera.Transform.Position.Y);
        Assert.True(Vector2.Distance(exit.GetPosition(), ball.RB!.Position) < 0.2f);
        Assert.Equal(new Vector2(0f, 6f), ball.RB.Velocity);
        Assert.True(Shown(ball));
        Assert.Contains(ball.GameObject, _rig[2].Balls);

        // Clear of the exit, then into it: back down to the entrance's section.
        _rig.Tick(3);
        // Three frames at 6 units a second move the ball only 0.3 units, not enough to clear the
        // exit.
        Assert.True(exit.IsLocked);
        Balls.BallRig.Place(ball, exit.GetPosition() + new Vector2(3f, 0f), Vector2.Zero);
        Assert.True(_rig.TickUntil(() => !exit.IsLocked, 0.5f));
        RollInto(ball, exit.GetPosition());
        Assert.True(_rig.TickUntil(() => _rig.Section == 0 && !ball.RB.IsKinematic, 3f));
        Assert.True(Vector2.Distance(entrance.GetPosition(), ball.RB.Position) < 0.2f);
        Assert.Equal(0f, _rig.Camera.Transform.Position.Y);
        Assert.Equal([BallTrip.WarpTrip, BallTrip.WarpTrip], _rig.Trips);
    }

    [Fact]
    public void A_warp_pair_that_carries_one_ball_up_and_down_again_and_again_rests_before_it_takes_a_ball_again()
    {
        var (entrance, exit) = WarpUp();
        var ball = _rig.Ball(new Vector2(6f, -4f), Vector2.Zero);
        for (var trip = 1; trip <= Warp.MAX_STREAK; trip++)
        {
            var from = trip % 2 == 1 ? entrance : exit;
            var to = trip % 2 == 1 ? exit : entrance;
            // Hands the ball over directly instead of rolling it in; the result tells whether the
            // warp accepted it.
            Assert.True(from.TakeBall(ball), $"trip {trip}");
            Assert.True(_rig.TickUntil(() => !ball.RB!.IsKinematic, 3f), $"trip {trip}");
            // Out of the far end and clear of it, as a ball that rolls on and falls back in.
            _rig.Tick(3);
            Balls.BallRig.Place(ball, to.GetPosition() + new Vector2(3f, 0f), Vector2.Zero);
            Assert.True(_rig.TickUntil(() => !to.IsLocked, 0.5f));
        }
        Assert.True(entrance.IsResting && exit.IsResting);
        Assert.False(exit.TakeBall(ball));
        _rig.TickSeconds(Warp.PAIR_REST);
        Assert.False(entrance.IsResting || exit.IsResting);
        Assert.True(exit.TakeBall(ball));
        // The refused attempt adds nothing, and no tick follows the accepted one, so a trip is
        // reported within TakeBall itself.
        Assert.Equal(Warp.MAX_STREAK + 1, _rig.Trips.Count);
    }

    [Fact]
    public void A_pause_stretches_a_warp_trip_and_a_game_over_calls_it_off_and_clears_the_fade()
    {
        var (entrance, _) = WarpUp();
        var ball = _rig.Ball(new Vector2(-3f, -1.4f), new Vector2(0f, 6f));
        Assert.True(_rig.TickUntil(() => entrance.IsTripUnderWay, 1f));
        _rig.TickSeconds(0.2f);
        _rig.Events.Pause(true);
        _rig.TickSeconds(2f);
        _rig.Events.Pause(false);
        // The two paused seconds alone outlast the 1.7 s trip, so a trip still under way shows
        // that its clock stood still.
        Assert.True(entrance.IsTripUnderWay);
        _rig.TickSeconds(0.4f);
        // 0.2 s before the pause and 0.4 s after it make 0.6 s of trip time, just past the first
        // half-second fade step.
        Assert.True(_rig.Fade.Alpha > 0.5f);
        _rig.Events.NotifyGameStateChanged(GameState.GameOver);
        _rig.Tick();
        Assert.False(entrance.IsTripUnderWay);
        Assert.False(_rig.Fade.IsShown);
        Assert.Equal(0f, _rig.Fade.Alpha);
        // Longer than a whole trip, so any step left running would show up in the section, the
        // ball or the lock.
        _rig.TickSeconds(2f);
        Assert.Equal(0, _rig.Section);
        Assert.False(Shown(ball));
        // Calling the trip off must also free the exit, which was locked for an arrival that never
        // comes. Single also requires exactly one warp on that section.
        Assert.False(_rig[2].SectionEntities.OfType<Warp>().Single().IsLocked);
    }

    [Fact]
    public void A_warp_whose_partner_was_never_built_takes_no_ball_and_hides_when_its_section_is_reached()
    {
        var lone = _rig.Put(TripRig.Classic.Warp!, 0, new Vector2(-3f, 0f)).GetComponent<Warp>()!;
        lone.Id = 103;
        lone.ExitTableIndex = 2;
        var ball = _rig.Ball(new Vector2(-3f, -1.4f), new Vector2(0f, 6f));
        _rig.TickSeconds(0.5f);
        Assert.False(ball.RB!.IsKinematic);
        Assert.False(lone.IsTripUnderWay);
        Assert.True(lone.GameObject.ActiveSelf);
        // Refusing the ball left the warp visible; the reset that a section runs on arrival is
        // what hides it.
        _rig[0].ResetAllEntitiesInSection();
        Assert.False(lone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_ball_is_not_taken_by_a_warp()
    {
        var (entrance, _) = WarpUp();
        var bomb = _rig.Ball(new Vector2(-3f, -1.4f), new Vector2(0f, 6f));
        bomb.SetBomb();
        // The ball needs under a quarter of a second to reach the hole, so half a second covers
        // the whole encounter.
        _rig.TickSeconds(0.5f);
        Assert.False(entrance.IsTripUnderWay);
        Assert.Empty(_rig.Trips);
    }
}
