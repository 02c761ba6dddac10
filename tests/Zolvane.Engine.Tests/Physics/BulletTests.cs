/*
 * Shoots fast balls at thin walls and at a thin bar that moves towards them, and checks by
 * position that the ball's centre stays on the side it came from. Each test lays out its own
 * PhysicsScene, launches one ball and ticks frame by frame. Even the slowest shot, 60 units/s,
 * covers a whole unit per frame against a wall at most 0.2 thick, so checking overlaps at step
 * ends could miss the wall.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class BulletTests
{
    public enum WallKind
    {
        Box,
        Edge,
    }

    [Theory]
    [InlineData(60f, 0f, WallKind.Box)]
    [InlineData(150f, 0f, WallKind.Box)]
    [InlineData(150f, 40f, WallKind.Box)]
    [InlineData(240f, 0f, WallKind.Box)]
    [InlineData(60f, 0f, WallKind.Edge)]
    [InlineData(150f, 25f, WallKind.Edge)]
    public void FastBall_NeverPassesAThinWall(float speed, float angleFromVertical, WallKind kind)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        if (kind == WallKind.Box)
        {
            scene.Box(Vector2.Zero, new Vector2(40f, 0.2f));
        }
        else
        {
            var go = new GameObject(scene.World, "wall");
            var edge = go.AddComponent<EdgeCollider2D>();
            // The middle vertex lies at x = 0, so a vertical shot lands exactly where the two
            // segments join.
            edge.Points = new[] { new Vector2(-20f, 0f), new Vector2(0f, 0f), new Vector2(20f, 0f) };
        }
        // Measured from straight down: 0 gives the direction (0, -1), 40 gives about (0.64,
        // -0.77).
        var a = angleFromVertical * MathF.PI / 180f;
        var ball = scene.Ball(new Vector2(0f, 6f), 0.3f, new Vector2(MathF.Sin(a), -MathF.Cos(a)) * speed);
        var lowest = float.MaxValue;

        // Slanted shots slide along the wall and off its end, so only count the frames above it.
        for (var i = 0; i < 90 && MathF.Abs(ball.Position.X) < 19f; i++)
        {
            scene.Tick();
            lowest = MathF.Min(lowest, ball.Position.Y);
        }

        // The box is 0.2 thick around y = 0, so its top is at 0.1; the edge has no thickness.
        var wallTop = kind == WallKind.Box ? 0.1f : 0f;
        Assert.True(lowest > wallTop, $"ball centre reached y={lowest}");
    }

    [Fact]
    public void FastBall_DoesNotTunnelThroughAThinMovingBody()
    {
        using var scene = new PhysicsScene();
        var barObject = new GameObject(scene.World, "bar");
        barObject.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.2f);
        var bar = barObject.AddComponent<Rigidbody2D>();
        bar.GravityScale = 0f;
        bar.Velocity = new Vector2(0f, 20f);
        var ball = scene.Ball(new Vector2(0f, 5f), 0.3f, new Vector2(0f, -150f));

        // The gap of 5 closes at 170 units/s, within two frames; the rest give a ball that slipped
        // through time to show up below the bar.
        scene.Tick(20);

        Assert.True(ball.Position.Y > bar.Position.Y, $"ball at {ball.Position.Y}, bar at {bar.Position.Y}");
    }
}
