/*
 * Checks the enter, stay and exit events that a trigger collider and a ball send to recorders on
 * their objects. The tests put a ContactRecorder on one side or both, tick the scene so that
 * overlaps are noticed, and then read the recorded strings, which hold the event kind, a colon and
 * the other object's name. Besides a plain pass-through, they cover a trigger that is switched off
 * or destroyed while the ball is still inside.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void BallPassesThroughTrigger_BothSidesHearEnterStayExit()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector2.Zero, new Vector2(4f, 1f), name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 3f), 0.3f, new Vector2(0f, -6f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        scene.Tick(90);

        Assert.True(ball.Position.Y < -3f, "a trigger must not stop the ball");
        Assert.Equal(-6f, ball.Velocity.Y, 3);
        // Each log is paired with the name of the opposite object, since a recorder notes whom it
        // met and not its own name.
        foreach (var (log, other) in new[] { (ballLog, "zone"), (zoneLog, "ball") })
        {
            Assert.Equal("trigger-enter:" + other, log.Events[0]);
            Assert.Equal("trigger-exit:" + other, log.Events[^1]);
            Assert.Equal(1, log.Count("trigger-enter"));
            Assert.Equal(1, log.Count("trigger-exit"));
            Assert.True(log.Count("trigger-stay") > 5);
            // Plain "enter" stands for a solid contact. Count has to compare the whole kind,
            // because "trigger-enter" contains the same word.
            Assert.Equal(0, log.Count("enter"));
        }
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyImmediate,
    }

    /// <summary>
    /// The ball rests at the centre of the zone, so the exit can come only from the removal and not
    /// from movement.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyImmediate)]
    public void RemovingTheTrigger_SendsExitToTheBallInside(Removal removal)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector2.Zero, new Vector2(4f, 4f), name: "zone");
        zone.IsTrigger = true;
        var ball = scene.Ball(Vector2.Zero, 0.3f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        scene.Tick(3);
        Assert.Equal(1, ballLog.Count("trigger-enter"));

        switch (removal)
        {
            case Removal.DisableCollider: zone.Enabled = false; break;
            case Removal.DeactivateObject: zone.GameObject.SetActive(false); break;
            case Removal.DestroyObject: GameObject.Destroy(zone.GameObject); break;
            case Removal.DestroyImmediate: GameObject.DestroyImmediate(zone.GameObject); break;
        }
        scene.Tick(3);

        Assert.Equal("trigger-exit:zone", ballLog.Events[^1]);
        Assert.Equal(1, ballLog.Count("trigger-exit"));
        // A pair left behind would keep referring to a collider that is gone or switched off.
        Assert.Equal(0, scene.Physics.ContactPairCount);
    }

    [Fact]
    public void DisabledTriggerSide_StillHearsItsOwnExit_WhileItsObjectIsActive()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector2.Zero, new Vector2(4f, 4f), name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        scene.Ball(Vector2.Zero, 0.3f);
        scene.Tick(3);

        // Only the collider goes off; the object and its recorder stay active and can still
        // receive the exit.
        zone.Enabled = false;
        scene.Tick(3);
        zone.Enabled = true;
        scene.Tick(3);

        // Stay events are filtered out because their number depends on the tick count. The second
        // enter shows that re-enabling starts a fresh overlap, although the ball never moved.
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-exit:ball", "trigger-enter:ball" }, zoneLog.Events.Where(e => !e.Contains("stay")));
    }
}
