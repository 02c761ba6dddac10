/*
 * Tests how rigid bodies, colliders and transforms stay in step: code moving a transform, the
 * simulation moving a body, and parts being added, disabled or destroyed. PhysicsScene supplies
 * the world and builds balls and boxes. Tick runs whole frames, sixty to a second with two physics
 * steps in each, while the kinematic test calls Physics.Step itself to control single steps.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void MovingAStaticColliderByCode_MovesItsShape()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var wall = scene.Box(Vector2.Zero, new Vector2(2f, 0.5f));
        // The box is moved after creation. A ball over the old place must fall through, about 11
        // units in 90 ticks, while one over the new place must be held up.
        wall.Transform.Position = new Vector2(10f, 0f);
        var oldSpot = scene.Ball(new Vector2(0f, 2f), 0.3f, name: "old");
        var newSpot = scene.Ball(new Vector2(10f, 2f), 0.3f, name: "new");

        scene.Tick(90);

        Assert.True(oldSpot.Position.Y < -5f);
        Assert.True(newSpot.Position.Y > 0f);

        // Turning it by code turns the shape: the ball resting on it slides off.
        wall.Transform.Rotation = 60f;
        scene.Tick(90);
        Assert.True(newSpot.Position.Y < -5f);
    }

    [Fact]
    public void Transform_FollowsTheBody_AndCodeMovesTeleport()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -10f));
        var ball = scene.Ball(new Vector2(0f, 100f), 0.3f);
        var t = ball.Transform;

        // The steps add up to a drop of 10 × (1/120)² × 7260, about 5.04 instead of 5, so the
        // height is compared rounded to whole units.
        scene.Tick(60);
        // One second of free fall, in 120 semi-implicit steps.
        Assert.Equal(100f - 5f, t.Position.Y, 0);
        Assert.Equal(ball.Position, t.Position);

        t.Position = new Vector2(7f, 50f);
        // After a second of falling the speed is near -10. Had the teleport cleared it, one tick
        // of gravity would give only about -0.17, and the last check would fail.
        var speed = ball.Velocity.Y;
        scene.Tick(1);
        Assert.Equal(7f, ball.Position.X, 3);
        Assert.InRange(ball.Position.Y, 49f, 50f);
        Assert.True(ball.Velocity.Y < speed, "a teleport keeps the velocity");
    }

    /// <summary>
    /// Zero must leave the ball in place and -1 must make it rise as fast as the reference falls.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void GravityScale_ScalesTheFall(float scale)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -10f));
        var reference = scene.Ball(Vector2.Zero, 0.3f);
        var ball = scene.Ball(new Vector2(5f, 0f), 0.3f);
        ball.GravityScale = scale;

        scene.Tick(60);

        // Pins the reference to a real fall first; if neither ball moved, the scaled comparisons
        // would pass without proving anything.
        Assert.InRange(reference.Velocity.Y, -10.1f, -9.5f);
        Assert.Equal(reference.Velocity.Y * scale, ball.Velocity.Y, 3);
        Assert.Equal(reference.Position.Y * scale, ball.Position.Y, 2);
    }

    [Fact]
    public void Mass_CanBeSet_AndImpulsesUseIt()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, 0.5f);
        // The default mass equals the circle's area, π × 0.5², about 0.785.
        Assert.Equal(MathF.PI * 0.25f, ball.Mass, 3);

        // A mass set by hand must survive the later radius change instead of being worked out
        // again from the area. The impulse then gives 6 / 2 = 3 at once, with no tick.
        ball.Mass = 2f;
        ball.GetComponent<CircleCollider2D>()!.Radius = 0.4f;
        ball.AddForce(new Vector2(6f, 0f), ForceMode2D.Impulse);

        Assert.Equal(2f, ball.Mass, 4);
        Assert.Equal(3f, ball.Velocity.X, 4);
    }

    [Fact]
    public void KinematicMovePosition_ArrivesByTheEndOfTheStep_AndPushes()
    {
        using var scene = new PhysicsScene();
        var paddleObject = new GameObject(scene.World, "paddle");
        paddleObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 3f);
        var paddle = paddleObject.AddComponent<Rigidbody2D>();
        paddle.BodyType = RigidbodyType2D.Kinematic;
        // The ball's left edge is at 0.7. The paddle, 0.25 wide on each side, ends with its right
        // edge near 0.75, so it has to hit the ball.
        var ball = scene.Ball(new Vector2(1f, 0f), 0.3f);

        paddle.MovePosition(new Vector2(0.5f, 0f));
        paddle.MoveRotation(10f);
        scene.Physics.Step(1f / 120f);
        // By the end of this second step the paddle must rest at its target, with no velocity left
        // over from the move.
        scene.Physics.Step(1f / 120f);

        Assert.Equal(0.5f, paddle.Position.X, 3);
        Assert.Equal(10f, paddle.Rotation, 2);
        Assert.Equal(0.5f, paddle.Transform.Position.X, 3);
        Assert.Equal(Vector2.Zero, paddle.Velocity);
        Assert.True(ball.Velocity.X > 0.5f, "the paddle pushed the ball");
    }

    [Fact]
    public void ColliderAddedBeforeItsBody_JoinsTheBody_AndReturnsToStaticWhenTheBodyGoes()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -10f));
        var go = new GameObject(scene.World, "late");
        var circle = go.AddComponent<CircleCollider2D>();
        Assert.Null(circle.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, circle.AttachedRigidbody);
        scene.Tick(10);
        Assert.True(go.Transform.Position.Y < 0f);

        // The checks follow one tick after Destroy, and y is read after that tick, so movement
        // before then is not mistaken for falling. The collider stays in the simulation as a
        // static one.
        GameObject.Destroy(rb);
        scene.Tick(1);
        var y = go.Transform.Position.Y;
        Assert.Null(circle.AttachedRigidbody);
        Assert.True(circle.IsInSimulation);
        scene.Tick(10);
        Assert.Equal(y, go.Transform.Position.Y);
    }

    [Fact]
    public void SimulatedFalse_AndDeactivation_TakeTheBodyOut_AndBringItBack()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -10f));
        var ball = scene.Ball(Vector2.Zero, 0.3f);

        // Taking the body out must both stop its fall and hide its collider from overlap queries.
        ball.Simulated = false;
        scene.Tick(10);
        Assert.Equal(0f, ball.Position.Y);
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));

        // Simulated is switched back on before the object is deactivated, so the inactive state
        // alone has to hold the ball still.
        ball.Simulated = true;
        ball.GameObject.SetActive(false);
        scene.Tick(10);
        Assert.Equal(0f, ball.Transform.Position.Y);

        ball.GameObject.SetActive(true);
        scene.Tick(10);
        Assert.True(ball.Position.Y < 0f);
    }
}
