/*
 * Covers the layer registry and the ways to stop pairs from colliding, by layer or by single
 * colliders. The ball and wall layers are registered once in static fields and shared by the
 * tests, while the ignore rules are set on the physics of each test's own scene. The physics tests
 * let a ball land, change a rule or a layer while it rests, and read from its height and recorded
 * events whether the contact ended.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class LayerTests
{
    private static readonly int s_ball = Layers.Register("ball");
    private static readonly int s_wall = Layers.Register("wall");

    [Fact]
    public void Registry_NamesLayersAndBuildsMasks()
    {
        using var log = Log.Capture();

        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal("Default", Layers.LayerToName(0));
        // Registering a known name again returns its existing index.
        Assert.Equal(s_ball, Layers.Register("ball"));
        Assert.Equal("ball", Layers.LayerToName(s_ball));
        Assert.Equal(-1, Layers.NameToLayer("no-such-layer"));
        Assert.Equal(string.Empty, Layers.LayerToName(40));
        // An unknown name adds no bit to the mask; it leaves a warning in the log.
        Assert.Equal((1 << s_ball) | (1 << s_wall), Layers.GetMask("ball", "wall", "no-such-layer"));
        Assert.True(log.Contains("no layer named 'no-such-layer'", LogLevel.Warning));
        // The name already belongs to another index. The choice of 30 or 31 avoids the wall's
        // index, so that a clash with it cannot be the cause of the refusal.
        Assert.False(Layers.Register("ball", s_wall == 31 ? 30 : 31));
        // Here the name is new but the index is taken.
        Assert.False(Layers.Register("another", s_wall));
    }

    public enum IgnoreBy
    {
        LayerPair,
        ColliderPair,
    }

    [Theory]
    [InlineData(IgnoreBy.LayerPair)]
    [InlineData(IgnoreBy.ColliderPair)]
    public void Ignoring_EndsTheContactAndLetsTheBallFall_UnignoringCatchesItAgain(IgnoreBy by)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var upper = scene.Box(new Vector2(0f, 0f), new Vector2(10f, 0.2f), layer: s_wall, name: "upper");
        var lower = scene.Box(new Vector2(0f, -4f), new Vector2(10f, 0.2f), layer: s_wall, name: "lower");
        var ball = scene.Ball(new Vector2(0f, 1f), 0.3f, layer: s_ball);
        var ballCollider = ball.GetComponent<CircleCollider2D>()!;
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        scene.Tick(40);
        Assert.Equal(1, ballLog.Count("enter:upper"));

        // The layer rule affects both walls, since they share a layer; the collider rule lifts
        // just the upper one, so the lower wall still catches the ball.
        if (by == IgnoreBy.LayerPair) scene.Physics.IgnoreLayerCollision(s_ball, s_wall);
        else scene.Physics.IgnoreCollision(ballCollider, upper);
        scene.Tick(2);
        Assert.Equal(1, ballLog.Count("exit:upper"));
        // In 1.5 s a free fall covers about 11 units, well past the lower wall at -4.
        scene.Tick(90);
        Assert.True(ball.Position.Y < -1f, $"ball should have fallen through, at {ball.Position.Y}");

        if (by == IgnoreBy.LayerPair)
        {
            Assert.True(ball.Position.Y < -5f, "the lower wall is on the ignored layer too");
            // Asked with the arguments swapped, because the rule holds for the pair in either
            // order.
            Assert.True(scene.Physics.GetIgnoreLayerCollision(s_wall, s_ball));
            scene.Physics.IgnoreLayerCollision(s_ball, s_wall, false);
            Assert.False(scene.Physics.GetIgnoreLayerCollision(s_wall, s_ball));
        }
        else
        {
            Assert.Equal(1, ballLog.Count("enter:lower"));
            Assert.True(scene.Physics.GetIgnoreCollision(upper, ballCollider));
            scene.Physics.IgnoreCollision(ballCollider, upper, false);
        }
        // Back at the start above the upper wall, so that landing there again gives a second
        // enter.
        ball.Position = new Vector2(0f, 1f);
        ball.Velocity = Vector2.Zero;
        scene.Tick(40);
        Assert.Equal(2, ballLog.Count("enter:upper"));
        Assert.True(ball.Position.Y > 0f);
    }

    [Fact]
    public void ChangingAnObjectsLayer_TakesEffectAtTheNextStep()
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        scene.Physics.IgnoreLayerCollision(s_ball, s_wall);
        scene.Box(Vector2.Zero, new Vector2(10f, 0.2f), layer: s_wall);
        // Layer 0 is not part of the ignored pair, so the ball lands at first.
        var ball = scene.Ball(new Vector2(0f, 1f), 0.3f, layer: 0);
        scene.Tick(40);
        Assert.True(ball.Position.Y > 0f);

        // Changed while the ball rests on the wall, so a contact that already exists has to be
        // dropped as well.
        ball.GameObject.Layer = s_ball;
        scene.Tick(40);

        Assert.True(ball.Position.Y < -1f);
    }
}
