/*
 * Fires balls at bumpers in a headless scene and checks the kick, the pictures, the score, the
 * reward and the shuttle motion. The hit tests share one path: build a DeviceRig, add a bumper at
 * the origin, tick once, add a ball heading for it, then tick until a flag on the bumper shows the
 * hit. Gravity is off and the ball's mass is 1, so its velocity after the hit can be read as the
 * kick itself. The moving bumper needs no ball and is sampled frame by frame instead.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Entities;

namespace Zolvane.Game.Tests.Devices;

public sealed class BumperTests
{
    /// <summary>
    /// The incoming speeds are 3, about 25.3 and about 0.94, yet the same band around 30 has to
    /// hold for all three.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f)]
    [InlineData(4f, -25f)]
    [InlineData(-0.5f, -0.8f)]
    public void A_hit_kicks_along_the_normal_with_the_strength_whatever_the_incoming_speed(float vx, float vy)
    {
        using var rig = new DeviceRig();
        var bumper = rig.AddBumper(Vector2.Zero);
        rig.Tick();
        var ball = rig.AddBall(new Vector2(0.4f, 2.2f), new Vector2(vx, vy));
        Vector2 contactDirection = default;
        // The condition runs before each tick and has a side effect: while the bumper is not
        // wobbling it stores the direction to the ball. The value left at the end comes from the
        // frame before the hit, because afterwards the ball has already been thrown away from the
        // contact point.
        Assert.True(rig.TickUntil(() =>
        {
            if (!bumper.IsWobbling) contactDirection = Vector2.Normalize(ball.Position - bumper.Transform.Position);
            return bumper.IsWobbling;
        }));

        // Mass 1: the velocity is the impulse, as the incoming velocity was zeroed first.
        var kick = ball.Velocity;
        // The band is 30 plus or minus 5 percent.
        Assert.InRange(kick.Length(), 28.5f, 31.5f);
        // A dot product above 0.98 allows about 11 degrees, which leaves room for the ball's
        // travel between the stored sample and the contact.
        Assert.True(Vector2.Dot(Vector2.Normalize(kick), contactDirection) > 0.98f, $"kick {kick} against normal {contactDirection}");
    }

    [Fact]
    public void A_hit_flashes_the_hit_picture_and_wobbles_with_the_collider_off()
    {
        using var rig = new DeviceRig();
        var bumper = rig.AddBumper(Vector2.Zero);
        var collider = bumper.GetComponent<CircleCollider2D>()!;
        rig.Tick();
        rig.AddBall(new Vector2(0f, 2f), new Vector2(0f, -10f));
        Assert.True(rig.TickUntil(() => bumper.IsWobbling));

        Assert.True(bumper.HitSpriteState!.GameObject.ActiveSelf);
        Assert.False(bumper.NormalSpriteState!.GameObject.ActiveSelf);
        Assert.False(collider.Enabled);

        rig.Tick(8); // past the 4 wobble frames and the 0.1 s flash
        Assert.True(collider.Enabled);
        // The wobble has to end on exactly the starting scale, or repeated hits would leave the
        // bumper a different size.
        Assert.Equal(Vector2.One, bumper.Transform.LocalScale);
        Assert.False(bumper.HitSpriteState.GameObject.ActiveSelf);
        Assert.True(bumper.NormalSpriteState.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ball", 250)]
    [InlineData("bomb", 0)]
    public void A_score_bumper_pays_its_value_to_the_ball_only_but_kicks_any_body(string tag, int expected)
    {
        using var rig = new DeviceRig();
        var bumper = rig.AddScoreBumper(Vector2.Zero, 250);
        rig.Tick();
        var body = rig.AddBall(new Vector2(0f, 2f), new Vector2(0f, -10f), tag);
        Assert.True(rig.TickUntil(() => bumper.IsWobbling));

        // Both bodies hit the same bumper worth 250; the tag alone decides between 250 and 0,
        // while the kick below has the same band for both.
        Assert.Equal(expected, rig.Score.Score);
        Assert.InRange(body.Velocity.Length(), 28.5f, 31.5f);
    }

    [Fact]
    public void A_destroyable_bumper_explodes_once_pays_its_reward_and_is_back_after_game_over()
    {
        using var rig = new DeviceRig();
        var rewards = 0;
        rig.Tasks.Multiball += () => rewards++;
        var bumper = rig.AddBumper(Vector2.Zero, EBumperBehavior.Destroyable);
        rig.Tick();
        var ball = rig.AddBall(new Vector2(0f, 2f), new Vector2(0f, -10f));
        // A destroyable bumper switches its own object off when hit, so that is the sign to wait
        // for. The three extra frames give a second reward or explosion time to show up.
        Assert.True(rig.TickUntil(() => !bumper.GameObject.ActiveSelf));
        rig.Tick(3);

        Assert.InRange(ball.Velocity.Length(), 28.5f, 31.5f);
        Assert.Equal(1, rewards);
        Assert.Equal(TaskReward.Multiball, rig.Tasks.CurrentTaskReward);
        // An emitter may sit on the explosion object or on a direct child of it. Both are mapped
        // to the explosion object and Distinct merges them, so explosions are counted and not
        // emitters.
        var explosions = GameObject.FindObjectsOfType<ParticleEmitter>()
            .Select(e => e.GameObject.Name == "Explosion" ? e.GameObject : e.Transform.Parent?.GameObject)
            .Where(g => g?.Name == "Explosion").Distinct().Count();
        Assert.Equal(1, explosions);

        // Still broken when the section merely goes to sleep; back when the game ends.
        bumper.Deactivate();
        Assert.False(bumper.GameObject.ActiveSelf);
        rig.Events.NotifyGameStateChanged(GameState.GameOver);
        Assert.True(bumper.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_moving_bumper_shuttles_between_its_start_and_two_left_three_up()
    {
        using var rig = new DeviceRig();
        var start = new Vector2(1f, -2f);
        var bumper = rig.AddBumper(start, EBumperBehavior.Moving);
        bumper.Paths = [Vector2.Zero, new Vector2(1f, 3f)];
        bumper.SetDirectionPath();
        bumper.Init();
        rig.Tick();
        Assert.Equal(0.0667f, bumper.DistanceCheck, 3);
        // From the start (1, -2) the far end is (-1, 1). The path entry (1, 3) keeps its Y as an
        // offset but comes out as -2 in X, and Paths then holds world positions instead of the
        // entries set above.
        var far = start + new Vector2(-2f, 3f);
        Assert.Equal([start, far], bumper.Paths);

        bumper.Reset();
        var body = bumper.GetComponent<Rigidbody2D>()!;
        var legs = 0;
        var heading = far;
        var closest = float.MaxValue;
        // The track is about 3.6 long, so one leg at speed 2 takes about 1.8 s and 8 s hold about
        // four legs; three turns are asked for.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            rig.Tick();
            var p = body.Position;
            // The offset from the start is split into a part along the track and a rest across it.
            // The rest must stay near zero, and the part along may overshoot either end by at most
            // 0.1.
            var along = Vector2.Dot(p - start, Vector2.Normalize(far - start));
            var off = (p - start - along * Vector2.Normalize(far - start)).Length();
            Assert.True(off < 0.01f, $"left the track at {p}");
            Assert.InRange(along, -0.1f, (far - start).Length() + 0.1f);
            if (body.Velocity != Vector2.Zero) Assert.Equal(2f, body.Velocity.Length(), 3);
            closest = MathF.Min(closest, Vector2.Distance(p, heading));
            // Turned round: now heading for the other end.
            var towards = heading == far ? start : far;
            // A turn counts when the body moves towards the other end while still within 0.2 of
            // the end it was heading for. The distance test keeps one turn from being counted
            // again farther along the leg.
            if (Vector2.Dot(body.Velocity, towards - p) > 0f && Vector2.Distance(p, heading) < 0.2f)
            {
                // The limit is the bumper's check distance plus 1/60, which is half a frame's
                // travel at speed 2: about 0.083 in all.
                Assert.True(closest < 0.0667f + 2f / 120f, $"turned {closest} short of {heading}");
                legs++;
                heading = towards;
                closest = float.MaxValue;
            }
        }
        Assert.True(legs >= 3, $"only {legs} turns in 8 s");

        bumper.Deactivate();
        Assert.False(bumper.IsMoving);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }
}
