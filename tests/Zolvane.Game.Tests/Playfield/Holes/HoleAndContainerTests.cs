/*
 * Plays balls into lock holes and releases them from containers on a TableRig section. Devices are
 * placed in section coordinates and balls in world coordinates; section 1 lies 20 units up, so a
 * hole at (0, 2) is met at (0, 22). The hole test follows one ball through capture, replacement,
 * release and rolling out, and each stage needs the one before it. The container tests run the
 * clock to just before and just after a release is due.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Rewards;

namespace Zolvane.Game.Tests.Holes;

public sealed class HoleAndContainerTests
{
    [Fact]
    public void A_lone_ball_in_a_lock_hole_is_held_a_new_ball_rises_and_losing_it_frees_the_held_one()
    {
        using var rig = new TableRig();
        var hole = rig.Place(rig.Theme.Hole, 1, new Vector2(0, 2)).GetComponent<HoldHole>()!;
        var rim = hole.GetComponent<EdgeCollider2D>()!;
        var lives = rig.Player.Health;
        var ball = rig.AddBall(new Vector2(0, 20), new Vector2(0, 6));
        Assert.True(rig.Tick(() => ball.IsHeld, 120));

        Assert.True(ball.RB!.IsKinematic);
        Assert.Equal(HoldHole.HELD_NAME, ball.Name);
        Assert.Equal(hole.Transform.Position, ball.RB.Position);
        Assert.False(rim.Enabled);
        Assert.Equal(1, rig.Count(MessageId.BallHeld));
        Assert.True(rig.Score.Score > 0);
        Assert.Equal(1, rig[1].HeldBallCount);
        // Single throws unless exactly one other ball exists, so it also checks that the capture
        // brought in one replacement.
        var fresh = rig.Balls().Single(b => b != ball);
        rig.Tick(2);
        Assert.True(fresh.RB!.Velocity.Y > 0f, "the new ball is launched up");
        Assert.InRange(fresh.RB.Position.Y, 10f, 12f);

        // The new ball drops out of the bottom: the held one is let go instead of a life.
        BallRigPlace(fresh, new Vector2(0, 10.5f), new Vector2(0, -10));
        Assert.True(rig.Tick(() => !ball.IsHeld, 30));
        rig.Tick();
        // Losing the replacement costs the held ball its place, not the player a life.
        Assert.Equal(lives, rig.Player.Health);
        Assert.Equal(0, rig[1].HeldBallCount);
        Assert.Equal(HoldHole.IN_PLAY_NAME, ball.Name);
        Assert.False(ball.RB.IsKinematic);
        Assert.True(ball.RB.Velocity.Y > 0f && MathF.Abs(ball.RB.Velocity.X) > 0f, $"released with {ball.RB.Velocity}");
        Assert.True(rim.Enabled);
        Assert.True(hole.isLocked, "locked until the ball has rolled out");
        // Kicked up against the rim, it falls out of the open bottom.
        rig.World.Physics.Gravity = new Vector2(0, BallFeel.GRAVITY);
        // The rig has no gravity until this point. Without it the released ball would never come
        // back down through the open bottom, and the hole would stay locked.
        Assert.True(rig.Tick(() => !hole.isLocked, 120));
        Assert.False(ball.IsHeld);
    }

    [Fact]
    public void A_bomb_ball_rolls_over_a_lock_hole()
    {
        using var rig = new TableRig();
        var hole = rig.Place(rig.Theme.Hole, 1, new Vector2(0, 2)).GetComponent<HoldHole>()!;
        var bomb = rig.AddBall(new Vector2(0, 20), new Vector2(0, 6));
        bomb.SetBomb();
        // In 40 frames at speed 6 the bomb climbs 4 units, from 20 to 24, which takes it right
        // across the hole at 22.
        rig.Tick(40);
        Assert.False(hole.isLocked);
        Assert.Null(hole.ballRb2d);
        Assert.Equal(0, rig.Count(MessageId.BallHeld));
    }

    [Fact]
    public void A_multiball_container_drops_one_ball_at_once_then_one_a_second_until_the_section_changes()
    {
        using var rig = new TableRig();
        var container = rig.Place(rig.Theme.Multiball, 1, new Vector2(0, 9)).GetComponent<MultiballContainer>()!;
        container.maxBall = 3;
        var before = rig.Balls().Count;

        container.SpawnBall();
        // The first ball is there as soon as SpawnBall returns, before any tick.
        Assert.Equal(before + 1, rig.Balls().Count);
        var first = rig.Balls().Last();
        rig.Tick();
        // A purely sideways push of 0.5 to 1.5, from the container's height.
        var push = first.RB!.Velocity.X * first.RB.Mass;
        Assert.InRange(MathF.Abs(push), 0.49f, 1.51f);
        Assert.Equal(0f, first.RB.Velocity.Y, 1e-3f);
        Assert.InRange(first.RB.Position.Y, 28.9f, 29.1f);

        // With the tick above, this stops at about 0.92 s, just short of the second release; the
        // next step goes to about 1.07 s, just past it.
        rig.TickSeconds(0.9f);
        Assert.Equal(before + 1, rig.Balls().Count);
        rig.TickSeconds(0.15f);
        Assert.Equal(before + 2, rig.Balls().Count);

        // Climbing on stops the rest of the release.
        rig.Tasks.NotifyTableChange(true);
        rig.TickSeconds(2f);
        // Two more seconds would have been enough for the third ball, so a count of 2 shows that
        // the release was cancelled and not just late.
        Assert.Equal(2, container.Released);
        Assert.False(container.IsReleasing);
    }

    [Fact]
    public void A_bomb_container_drops_armed_bombs()
    {
        using var rig = new TableRig();
        var container = rig.Place(rig.Theme.BombBall, 1, new Vector2(0, 9)).GetComponent<BombBallContainer>()!;
        container.maxBall = 2;
        container.SpawnBall();
        // One bomb drops at once and the other a second later, so 1.1 s covers both.
        rig.TickSeconds(1.1f);
        var bombs = rig.Balls().Where(b => b.IsBomb).ToList();
        Assert.Equal(2, bombs.Count);
        Assert.All(bombs, b => Assert.True(b.BombTimer > 0f && b.BombTimer <= BallFeel.BOMB_FUSE));
    }

    private static void BallRigPlace(Ball ball, Vector2 at, Vector2 v) => Zolvane.Game.Tests.Balls.BallRig.Place(ball, at, v);
}
