/*
 * Changes the world from inside contact callbacks, by destroying, creating, disabling or throwing,
 * and checks that stepping carries on and that the events stay consistent. ContactRecorder
 * supplies the hook: its OnEnter runs the disruptive action in the middle of a tick, and its event
 * list is examined after the ticks. Log.Capture shows whether the engine reported errors
 * meanwhile.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class CallbackSafetyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAndCreatingFromAContactCallback_IsSafe(bool immediate)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        using var log = Log.Capture();
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var first = scene.Ball(new Vector2(-1f, 2f), 0.3f, name: "first");
        var firstLog = first.GameObject.AddComponent<ContactRecorder>();
        scene.Ball(new Vector2(1f, 2f), 0.3f, name: "second");
        Rigidbody2D? replacement = null;
        floorLog.OnEnter = c =>
        {
            // Without this filter the second ball and the replacement would be destroyed on
            // landing too, and each landing would spawn another ball.
            if (c.GameObject.Name != "first") return;
            if (immediate) GameObject.DestroyImmediate(c.GameObject);
            else GameObject.Destroy(c.GameObject);
            replacement = scene.Ball(new Vector2(3f, 2f), 0.3f, name: "replacement");
        };

        scene.Tick(120);

        Assert.True(first.GameObject.IsDead);
        Assert.NotNull(replacement);
        // The floor's top is at 0.5, so a ball of radius 0.3 rests with its centre near 0.8.
        Assert.True(replacement!.Position.Y > 0.5f, "the replacement lands on the floor");
        Assert.Equal(1, floorLog.Count("enter:first"));
        Assert.Equal(1, floorLog.Count("enter:second"));
        Assert.Equal(1, floorLog.Count("enter:replacement"));
        // Either no exit or a single one is accepted for the destroyed ball; a repeat is not.
        Assert.True(floorLog.Count("exit:first") <= 1);
        // The ball is destroyed during its first enter, so it must not hear of a continuing
        // contact.
        Assert.True(firstLog.Count("stay") == 0);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DisablingTheOtherColliderFromEnter_GivesItAnExitAndNoStay()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var ball = scene.Ball(new Vector2(0f, 1.5f), 0.3f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        // Seen from the ball, c.Collider is the floor's box, so this switches off the ground under
        // the ball.
        ballLog.OnEnter = c => c.Collider.Enabled = false;

        scene.Tick(90);

        // Comparing the whole list also rules out a stay between the two and a second enter.
        Assert.Equal(new[] { "enter:floor", "exit:floor" }, ballLog.Events);
        Assert.True(ball.Position.Y < -1f);
        Assert.False(floor.Enabled);
    }

    [Fact]
    public void CallbackExceptions_AreLogged_AndTheOtherSideStillHearsIt()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        using var log = Log.Capture();
        var floor = scene.Box(Vector2.Zero, new Vector2(10f, 1f), name: "floor");
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 1.5f), 0.3f);
        ball.GameObject.AddComponent<ContactRecorder>().OnEnter = _ => throw new InvalidOperationException("boom");

        scene.Tick(30);

        // The exception must end up in the log; had it escaped from Tick, the test would have
        // stopped before this line.
        Assert.True(log.Contains("boom", LogLevel.Error));
        Assert.Equal(1, floorLog.Count("enter"));
        Assert.True(floorLog.Count("stay") > 0);
    }
}
