/*
 * Checks what collision callbacks report: contact points, normals and speeds, the order of enter,
 * stay and exit, and which colliders, bodies and objects are named. The tests drop or throw a ball
 * or a compound body onto a static floor, tick until or past the impact, and then read what
 * ContactRecorder gathered. The floor is 1 thick around y = 0, so contacts are expected at y =
 * 0.5.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void BallOnFloor_ReportsPointsNormalsAndImpactSpeed_FromBothSides()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(1f, 3f), 0.5f, new Vector2(0f, -10f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        Assert.True(scene.TickUntil(() => ballLog.Count("enter") > 0));
        // Lets the ball settle, so that the last report describes a resting contact instead of the
        // impact.
        scene.Tick(30);

        var enter = Assert.Single(ballLog.Collisions, c => c.Kind == "enter");
        Assert.Equal("floor", enter.Other);
        Assert.Equal("ball", enter.Own);
        Assert.Equal("floor", enter.OtherObject);
        Assert.True(enter.ContactCount >= 1);
        Assert.Equal(0f, enter.Normal.X, 3);
        // The normal points from the other collider towards the one that receives the report: up
        // for the ball, and down for the floor below.
        Assert.Equal(1f, enter.Normal.Y, 3);
        Assert.Equal(1f, enter.Point.X, 1);
        Assert.Equal(0.5f, enter.Point.Y, 1);
        // Taken before the impact is resolved: the approach speed (10 thrown, plus 2 units of fall), against the normal.
        Assert.InRange(enter.RelativeVelocity.Length(), 11.3f, 12.3f);
        Assert.True(Vector2.Dot(enter.RelativeVelocity, enter.Normal) < 0f);

        var floorEnter = Assert.Single(floorLog.Collisions, c => c.Kind == "enter");
        Assert.Equal("ball", floorEnter.Other);
        Assert.Equal(-1f, floorEnter.Normal.Y, 3);
        // The floor hears the same impact mirrored, with both the normal and the relative velocity
        // reversed.
        Assert.Equal(-enter.RelativeVelocity.Y, floorEnter.RelativeVelocity.Y, 3);

        var resting = ballLog.Collisions[^1];
        Assert.Equal("stay", resting.Kind);
        Assert.Equal(1f, resting.Normal.Y, 3);
        // Resting bodies may overlap a little, which shows as a negative separation.
        Assert.InRange(resting.Separation, -0.05f, 0.001f);
        Assert.InRange(resting.RelativeVelocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void EnterStayExit_ComeOnceEach_InOrder()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 1.2f), 0.5f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        // The ball has 0.2 to fall, which takes about 12 frames, so well over 20 of the 60 remain
        // for stays.
        scene.Tick(60);
        // Lifting the ball out of reach ends the contact. Two frames are enough for the exit to
        // arrive and far too few to fall back, so the exit stays the last event.
        ball.Position = new Vector2(0f, 5f);
        ball.Velocity = Vector2.Zero;
        scene.Tick(2);

        foreach (var log in new[] { ballLog, floorLog })
        {
            Assert.Equal("enter", log.Collisions[0].Kind);
            Assert.Equal("exit", log.Collisions[^1].Kind);
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            Assert.True(log.Count("stay") > 20);
            Assert.All(log.Collisions.Skip(1).SkipLast(1), c => Assert.Equal("stay", c.Kind));
            // By the time of the exit the shapes no longer touch, so there are no points to
            // report.
            Assert.Equal(0, log.Collisions[^1].ContactCount);
        }
    }

    [Fact]
    public void ChildCollider_ReportsToItsObjectAndToTheBodysObject_OnceEach()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var root = new GameObject(scene.World, "carrier");
        root.Transform.Position = new Vector2(0f, 3f);
        var rb = root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ContactRecorder>();
        var foot = root.CreateChild("foot", new Vector2(2f, -1f));
        // The collider sits on the child while the body sits on the root, so one contact has to
        // reach both recorders.
        foot.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var footLog = foot.AddComponent<ContactRecorder>();

        Assert.True(scene.TickUntil(() => rootLog.Count("enter") > 0));

        Assert.Equal(1, rootLog.Count("enter"));
        Assert.Equal(1, footLog.Count("enter"));
        Assert.Equal("foot", rootLog.Collisions[0].Own);
        Assert.Same(rb, foot.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // The compound rests on its foot: the child sits 2 units right and 1 below the body.
        Assert.Equal(2f, rootLog.Collisions[0].Point.X, 1);
    }

    [Fact]
    public void Collision2D_NamesBothSides()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var ball = scene.Ball(new Vector2(0f, 2f), 0.5f, new Vector2(0f, -5f));
        Collision2D? seen = null;
        Collider2D? collider = null, own = null;
        Rigidbody2D? body = null, ownBody = null;
        GameObject? other = null;
        ball.GameObject.AddComponent<ContactRecorder>().OnEnter = c =>
        {
            seen = c;
            (collider, own, body, ownBody, other) = (c.Collider, c.OtherCollider, c.Rigidbody, c.OtherRigidbody, c.GameObject);
        };

        Assert.True(scene.TickUntil(() => seen != null));

        Assert.Same(floor, collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), own);
        // The floor has a collider but no Rigidbody2D, so the other side has no body to name.
        Assert.Null(body);
        Assert.Same(ball, ownBody);
        Assert.Same(floor.GameObject, other);
    }
}
