/*
 * Exercises HingeJoint2D: its motor and limits, the limit state it reports, and how it behaves
 * when its object is deactivated or its connected body is destroyed. Flipper builds a motorised
 * bar pinned to the world, which starts level at angle 0 and is driven towards its lower limit.
 * Tests let it settle for some frames, then change the motor, the limits or the active state and
 * read the result. The last test builds its own arm and hangs it on a moving body.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class HingeJointTests
{
    /// <summary>A 2-unit bar pinned to the world at its left end, like a left flipper.</summary>
    private static HingeJoint2D Flipper(PhysicsScene scene, Vector2 pivot, float min, float max)
    {
        var go = new GameObject(scene.World, "flipper");
        // The bar is 2 wide, so its centre goes 1 to the right of the pivot; the local anchor (-1,
        // 0) then falls exactly on the pivot.
        go.Transform.Position = pivot + new Vector2(1f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.3f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.IsBullet = true;
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(min, max);
        hinge.UseMotor = true;
        // A negative speed turns the bar clockwise, towards min. Tests swing it up by replacing
        // the motor with a copy that has a positive speed.
        hinge.Motor = new JointMotor2D(-1000f, 5000f);
        return hinge;
    }

    [Fact]
    public void MotorDrivesTheHingeOntoEachLimit_AndReportsIt()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var pivot = new Vector2(-3f, 2f);
        var hinge = Flipper(scene, pivot, -30f, 30f);
        var t = hinge.Transform;

        scene.Tick(30);
        Assert.Equal(JointLimitState2D.LowerLimit, hinge.LimitState);
        Assert.Equal(-30f, hinge.JointAngle, 0);
        // The hinge is pinned to the world and started level, so its angle and the transform's
        // rotation agree.
        Assert.Equal(-30f, t.Rotation, 0);

        hinge.Motor = hinge.Motor with { MotorSpeed = 1000f };
        // One frame takes the bar off the lower limit without reaching the upper one, so neither
        // is reported.
        scene.Tick(1);
        Assert.Equal(JointLimitState2D.Inactive, hinge.LimitState);
        Assert.True(hinge.JointSpeed > 0f);
        scene.Tick(30);

        Assert.Equal(JointLimitState2D.UpperLimit, hinge.LimitState);
        Assert.InRange(hinge.JointAngle, 30f - HingeJoint2D.LIMIT_TOLERANCE, 30f + HingeJoint2D.LIMIT_TOLERANCE);
        // The motor still pushes, but the limit holds the bar, so its speed rounds to zero.
        Assert.Equal(0f, hinge.JointSpeed, 0);
        // Pinned: the end that carries the anchor never leaves the pivot.
        var anchorNow = t.TransformPoint(new Vector2(-1f, 0f));
        Assert.True(Vector2.Distance(pivot, anchorNow) < 0.02f, $"anchor drifted to {anchorNow}");
    }

    [Fact]
    public void LimitState_EqualLimits_AndInactiveWithoutLimits()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        // The bar starts at 0 and its motor pushes downwards, yet equal limits must bring it to 10
        // and hold it there.
        var hinge = Flipper(scene, Vector2.Zero, 10f, 10f);
        scene.Tick(10);
        Assert.Equal(JointLimitState2D.EqualLimits, hinge.LimitState);
        Assert.Equal(10f, hinge.JointAngle, 0);

        hinge.UseLimits = false;
        // Read with no tick in between, so the state has to follow UseLimits at once.
        Assert.Equal(JointLimitState2D.Inactive, hinge.LimitState);
    }

    [Fact]
    public void ReactivatedHinge_KeepsItsZeroAndLimits()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var hinge = Flipper(scene, Vector2.Zero, -30f, 30f);
        scene.Tick(30);
        Assert.Equal(-30f, hinge.JointAngle, 0);

        hinge.GameObject.SetActive(false);
        scene.Tick(2);
        // The bar comes back while turned to -30. If the hinge took its zero from that pose,
        // JointAngle would read about 0 and the lower limit would lie at -60 in the world.
        hinge.GameObject.SetActive(true);
        scene.Tick(2);

        Assert.True(hinge.IsConnected);
        Assert.Equal(-30f, hinge.JointAngle, 0);
        Assert.Equal(JointLimitState2D.LowerLimit, hinge.LimitState);
        Assert.Equal(-30f, hinge.Transform.Rotation, 0);
    }

    [Fact]
    public void FlippingUnderARestingBall_LaunchesIt()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var hinge = Flipper(scene, Vector2.Zero, -25f, 25f);
        scene.Tick(20);
        // Placed in the bar's own space once it has settled at -25 degrees. The bar's top is at
        // 0.15 and the ball's underside at 0.3, so it starts just clear and drops on.
        var ball = scene.Ball(hinge.Transform.TransformPoint(new Vector2(0.6f, 0.6f)), 0.3f);
        ball.Mass = 0.1f;
        scene.Tick(20);
        var before = ball.Position;

        hinge.Motor = hinge.Motor with { MotorSpeed = 1500f };
        var fastest = 0f;
        for (var i = 0; i < 20; i++)
        {
            scene.Tick();
            // The peak is kept because gravity slows the ball again after the launch.
            fastest = MathF.Max(fastest, ball.Velocity.Length());
        }

        Assert.True(fastest > 5f, $"ball only reached {fastest} units/s");
        Assert.True(ball.Position.Y > before.Y + 1f);
    }

    [Fact]
    public void HingeOnAnotherBody_FollowsIt_AndLetsGoWhenThatBodyIsDestroyed()
    {
        using var scene = new PhysicsScene();
        var carrier = new GameObject(scene.World, "carrier");
        carrier.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var carrierBody = carrier.AddComponent<Rigidbody2D>();
        // A kinematic body keeps its velocity whatever hangs on it, so the carrier rises steadily:
        // 3 units/s for half a second is about 1.5.
        carrierBody.BodyType = RigidbodyType2D.Kinematic;
        var armObject = new GameObject(scene.World, "arm");
        armObject.Transform.Position = new Vector2(2f, 0f);
        armObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var arm = armObject.AddComponent<Rigidbody2D>();
        var hinge = armObject.AddComponent<HingeJoint2D>();
        // The arm's centre is at x = 2, so this anchor falls on the carrier's centre. That is why
        // ConnectedAnchor, which the test never sets, is expected to be zero.
        hinge.Anchor = new Vector2(-2f, 0f);
        hinge.ConnectedBody = carrierBody;

        carrierBody.Velocity = new Vector2(0f, 3f);
        scene.Tick(30);
        Assert.True(carrierBody.Position.Y > 1f);
        Assert.True(Vector2.Distance(carrierBody.Position, arm.Transform.TransformPoint(hinge.Anchor)) < 0.05f, "the arm hangs on the carrier");
        Assert.True(hinge.JointAngle < -5f, "dragged by one end, the arm swings clockwise");
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);

        // Capturing starts here so that the check covers the carrier's destruction and the frames
        // after it.
        using var log = Log.Capture();
        GameObject.DestroyImmediate(carrier);
        scene.Tick(5);
        Assert.False(hinge.IsConnected);
        Assert.Empty(log.Errors);
    }
}
