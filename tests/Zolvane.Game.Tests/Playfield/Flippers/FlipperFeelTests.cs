using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Flippers;

/// <summary>How shots play on a generated CLASSIC section with the ball's tuning constants.</summary>
public sealed class FlipperFeelTests
{
    /// <summary>Drops a ball onto the resting left bat near its pivot, flips when it has rolled to <paramref name="flipAt"/> along the bat.</summary>
    private static (float Speed, Vector2 Velocity) Shot(FlipperFeelRig rig, float flipAt)
    {
        var pivot = FlipperFeelRig.LEFT_PIVOT;
        var ball = rig.Ball(new Vector2(pivot.X + 0.5f, -6f));
        var flipFrame = -1;
        var best = Vector2.Zero;
        for (var f = 0; f < 240; f++)
        {
            var p = rig.Local(ball);
            if (flipFrame < 0 && p.X - pivot.X >= flipAt && p.Y < -7f)
            {
                rig.Player.SetInjected("Left", true);
                flipFrame = f;
            }
            rig.Tick();
            // The throw is the fastest the ball goes while it is still by the bat: higher up it may meet a
            // slingshot or a post, whose kick is not the flipper's.
            var near = rig.Local(ball).Y < pivot.Y + 3f;
            if (flipFrame >= 0 && f < flipFrame + 12 && near && ball.Velocity.Length() > best.Length()) best = ball.Velocity;
            if (flipFrame >= 0 && f > flipFrame + 12) break;
        }
        Assert.True(flipFrame >= 0, "the ball never rolled that far along the bat");
        return (best.Length(), best);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    [InlineData(1.6f)]
    public void A_strike_from_the_sweet_spot_climbs_out_of_the_section(float flipAt)
    {
        using var rig = new FlipperFeelRig();
        var (speed, v) = Shot(rig, flipAt);
        // Climbing the ~18 units to the top against gravity needs sqrt(2·g·18); ask for a margin for the devices.
        var needed = MathF.Sqrt(2f * -BallFeel.GRAVITY * 18f);
        Assert.True(v.Y > needed * 1.2f, $"rising at {v.Y:0.0} ({speed:0.0} in all), needs {needed:0.0}");
        Assert.True(MathF.Abs(v.X) < v.Y * 0.5f, $"thrown sideways: {v}");
    }

    [Fact]
    public void A_late_strike_near_the_tip_still_plays_the_ball_up_and_across()
    {
        using var rig = new FlipperFeelRig();
        var (_, v) = Shot(rig, 2.1f);
        Assert.True(v.Y > 10f, $"late strike {v}");
        Assert.True(v.X > 0f, $"late strike goes across the table: {v}");
    }

    [Fact]
    public void A_relaunch_rises_over_the_flippers_into_the_middle_of_the_section()
    {
        using var rig = new FlipperFeelRig();
        var ball = rig.Ball(new Vector2(0f, -10f));
        var ballLayer = Layers.Register(ThemeLayers.BALL);
        // The ball passes through the flippers while it rises.
        rig.World.Physics.IgnoreLayerCollision(ballLayer, ThemeLayers.Flipper, true);
        ball.AddForce(new Vector2(0.1f * BallFeel.RESPAWN_FORCE, BallFeel.RESPAWN_FORCE), ForceMode2D.Impulse);
        var apex = float.MinValue;
        for (var f = 0; f < 120; f++)
        {
            rig.Tick();
            apex = MathF.Max(apex, rig.Local(ball).Y);
        }
        rig.World.Physics.IgnoreLayerCollision(ballLayer, ThemeLayers.Flipper, false);
        Assert.InRange(apex, -4f, 9f);
    }

    [Fact]
    public void A_ball_dropped_on_a_raised_bat_is_trapped_on_it()
    {
        using var rig = new FlipperFeelRig();
        rig.Player.SetInjected("Left", true);
        rig.Tick(20);
        var pivot = FlipperFeelRig.LEFT_PIVOT;
        var ball = rig.Ball(new Vector2(pivot.X + 1.8f, -5f));
        rig.Tick(180);
        var p = rig.Local(ball);
        Assert.True(ball.Velocity.Length() < 0.5f, $"still moving {ball.Velocity}");
        Assert.InRange(p.X - pivot.X, 0f, 1.2f); // rolled down into the crook by the pivot
        Assert.InRange(p.Y, pivot.Y, pivot.Y + 1.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_at_top_speed_never_passes_through_a_bat_or_wall(bool flipping)
    {
        using var rig = new FlipperFeelRig();
        // Faster than anything the table produces (strikes reach ~50).
        const float SPEED = 120f;
        var pivot = FlipperFeelRig.LEFT_PIVOT;
        var shots = new (Vector2 From, Vector2 Dir)[]
        {
            (new Vector2(pivot.X + 1.2f, 4f), new Vector2(0f, -1f)),      // straight down onto the bat
            (new Vector2(pivot.X + 2.0f, 2f), new Vector2(-0.2f, -1f)),   // onto the tip
            (new Vector2(0f, 0f), new Vector2(-1f, 0f)),                  // into the left wall
            (new Vector2(0f, 0f), new Vector2(1f, 0.1f)),                 // into the right wall
        };
        if (flipping) rig.Player.SetInjected("Left", true);
        foreach (var (from, dir) in shots)
        {
            var ball = rig.Ball(from, Vector2.Normalize(dir) * SPEED);
            for (var f = 0; f < 20; f++)
            {
                rig.Tick();
                var p = rig.Local(ball);
                Assert.True(MathF.Abs(p.X) < 10f, $"through the wall from {from}: {p}");
                // Never below the bat's line where it was aimed.
                if (from.X < -1f) Assert.True(p.Y > -10f, $"through the bat from {from}: {p}");
            }
            GameObject.Destroy(ball.GameObject);
            rig.Tick();
        }
    }

    [Fact]
    public void Bats_collide_with_balls_only_and_a_pass_through_survives_new_sections()
    {
        using var rig = new FlipperFeelRig();
        var physics = rig.World.Physics;
        var bat = ThemeLayers.Flipper;
        var ball = ThemeLayers.Ball;
        Assert.Equal(1 << ball, physics.GetLayerCollisionMask(bat));
        Assert.True(physics.GetIgnoreLayerCollision(bat, ThemeLayers.Wall));
        Assert.False(physics.GetIgnoreLayerCollision(ball, ThemeLayers.Wall));

        // A ball passing through the bats keeps doing so while more sections are built.
        physics.IgnoreLayerCollision(ball, bat);
        rig.Column.Generator.BuildNextSection();
        Assert.Equal(0, physics.GetLayerCollisionMask(bat));
        physics.IgnoreLayerCollision(ball, bat, ignore: false);
        Assert.Equal(1 << ball, physics.GetLayerCollisionMask(bat));
    }
}
