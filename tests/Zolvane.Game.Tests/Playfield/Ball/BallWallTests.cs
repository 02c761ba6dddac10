using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Rewards;

namespace Zolvane.Game.Tests.Balls;

/// <summary>The column's walls hold a ball in, whatever the bats near them do.</summary>
public sealed class BallWallTests
{
    [Fact]
    public void A_launched_ball_that_starts_falling_inside_a_bat_is_let_out_of_it_not_pushed_through_the_wall_behind()
    {
        using var rig = new TableRig();
        // An outer wall with a bat hung 0.6 from it, as on a side lane: a ball launched through the bats
        // can fly into the bat's base, against the wall, and start falling there.
        var wall = new GameObject(rig.World, "outer wall");
        wall.AddComponent<EdgeCollider2D>().Points = [new Vector2(9.6f, 30f), new Vector2(9.6f, 10f)];
        rig.Place(rig.Theme.Flippers[1], 1, new Vector2(9f, 1.4f));
        var ball = rig.AddBall(new Vector2(9.05f, 21.2f), new Vector2(-1f, -2f));
        ball.IgnoreFlipper(true);
        var widest = 0f;
        for (var f = 0; f < 120; f++)
        {
            rig.Tick();
            widest = MathF.Max(widest, ball.RB!.Position.X);
        }
        Assert.True(widest < 9.6f - BallFeel.RADIUS + 0.05f, $"out to x {widest}");
        // Clear of the bat, it meets the bats again.
        Assert.False(ball.IsPassThrough);
    }
}
