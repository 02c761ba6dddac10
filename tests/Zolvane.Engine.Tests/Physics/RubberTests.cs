/*
 * Checks the speed-dependent bounce twice: as a plain calculation in RubberBounce.At, and as the
 * rebound of a simulated ball measured by Rebound.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class RubberTests
{
    /// <summary>
    /// The bounce is flat up to 5 and from 30 on. Speed 17.5 lies halfway between, giving the mean
    /// of 0.7 and 0.3, which is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(5f, 0.7f)]
    [InlineData(17.5f, 0.5f)]
    [InlineData(30f, 0.3f)]
    [InlineData(80f, 0.3f)]
    public void The_bounce_eases_from_the_slow_figure_to_the_fast_one(float speed, float expected)
    {
        var rubber = new RubberBounce(0.7f, 0.3f);
        Assert.Equal(expected, rubber.At(speed), 3);
    }

    /// <summary>The share of its speed a ball keeps, thrown square onto a fixed box at <paramref name="speed"/>.</summary>
    private static float Rebound(float speed, RubberBounce? rubber, float plain = 0f)
    {
        using var scene = new PhysicsScene(Vector2.Zero);
        var box = scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        box.Bounciness = plain;
        box.Rubber = rubber;
        // Starts 0.02 above contact: half the box height plus the radius. There is no gravity, so
        // the ball arrives at its starting speed.
        var ball = scene.Ball(new Vector2(0f, 0.5f + 0.4f + 0.02f), 0.4f, new Vector2(0f, -speed));
        var best = 0f;
        for (var i = 0; i < 30; i++)
        {
            scene.Tick();
            // Velocity is negative until the impact, so the maximum picks up the rebound alone.
            best = MathF.Max(best, ball.Velocity.Y);
        }
        return best / speed;
    }

    [Theory]
    [InlineData(2f, 0.7f)]
    [InlineData(10f, 0.66f)]
    [InlineData(30f, 0.3f)]
    public void A_rubber_decides_the_bounce_of_its_contacts_by_the_speed_of_the_impact(float speed, float expected)
    {
        Assert.Equal(expected, Rebound(speed, new RubberBounce(0.7f, 0.3f)), 1);
    }

    [Fact]
    public void Without_a_rubber_a_surface_keeps_its_plain_bounce()
    {
        Assert.Equal(0.5f, Rebound(2f, null, 0.5f), 1);
        Assert.Equal(0.5f, Rebound(30f, null, 0.5f), 1);
    }
}
