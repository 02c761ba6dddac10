using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

/// <summary>Bodies of inactive objects leave Aether's world and come back whole when shown again.</summary>
public sealed class ParkedBodyTests
{
    /// <summary>A hinged bar with a ball resting on it, both under one section root.</summary>
    private static (GameObject section, HingeJoint2D hinge, Rigidbody2D ball) Section(PhysicsScene scene)
    {
        var section = new GameObject(scene.World, "section");
        var bar = section.CreateChild("bar", new Vector2(1f, 0f));
        bar.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.3f);
        bar.AddComponent<Rigidbody2D>();
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-5f, 5f);
        var ball = scene.Ball(new Vector2(0.5f, 1f), 0.3f);
        ball.Transform.SetParent(section.Transform, worldPositionStays: true);
        return (section, hinge, ball);
    }

    [Fact]
    public void HiddenSection_LeavesTheWorld_AndWorksAgainWhenShown()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var (section, hinge, ball) = Section(scene);
        scene.Tick(30);
        var inWorld = scene.Physics.BodiesInWorld;
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.InRange(ball.Position.Y, 0.3f, 0.6f);

        section.SetActive(false);
        scene.Tick(2);
        Assert.Equal(inWorld - 2, scene.Physics.BodiesInWorld);
        Assert.Equal(0, scene.Physics.BodyCount);

        // Changed while hidden: moved, retyped and given another shape.
        section.Transform.Position = new Vector2(10f, 0f);
        ball.BodyType = RigidbodyType2D.Kinematic;
        ball.BodyType = RigidbodyType2D.Dynamic;
        ball.Velocity = Vector2.Zero;

        section.SetActive(true);
        Assert.Equal(inWorld, scene.Physics.BodiesInWorld);
        scene.Tick(60);
        // The ball still rests on the bar, which is hinged where the section now stands.
        Assert.InRange(ball.Position.X, 10f, 11.5f);
        Assert.InRange(ball.Position.Y, 0.3f, 0.7f);
        Assert.False(hinge.IsPending);
        // Hinged again at its pivot and pressed down towards its lower limit by the ball.
        Assert.InRange(hinge.JointAngle, -5.5f, -2f);
        Assert.True(Vector2.Distance(new Vector2(10f, 0f), hinge.Transform.TransformPoint(hinge.Anchor)) < 0.05f);
    }

    [Fact]
    public void SectionDestroyedWhileHidden_TearsDownCleanly()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var (section, _, _) = Section(scene);
        scene.Tick(5);
        var withSection = scene.Physics.BodiesInWorld;
        section.SetActive(false);
        scene.Tick(2);

        using var log = Log.Capture();
        GameObject.Destroy(section);
        scene.Tick(2);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(withSection - 2, scene.Physics.BodiesInWorld);
        Assert.Equal(0, scene.Physics.BodyCount);
    }
}
