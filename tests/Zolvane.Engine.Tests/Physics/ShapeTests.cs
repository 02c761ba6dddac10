/*
 * Checks how 2D colliders turn their points, size, offset and scale into physics shapes. Each test
 * builds its own PhysicsScene, adds colliders, then probes them either with overlap queries or by
 * dropping balls and ticking the scene. The mirrored cases get their collider from Lopsided, whose
 * two kinds cover the same area, so one set of expected numbers serves both. The scene is disposed
 * when the test ends, so nothing carries over between tests.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class ShapeTests
{
    public enum Kind
    {
        Polygon,
        OffsetBox,
    }

    /// <summary>Something that sticks out to +x only; mirrored it sticks out to −x.</summary>
    private static Collider2D Lopsided(PhysicsScene scene, Kind kind, float xScale)
    {
        var go = new GameObject(scene.World, "lopsided");
        go.Transform.LocalScale = new Vector2(xScale, 1f);
        if (kind == Kind.Polygon)
        {
            var poly = go.AddComponent<PolygonCollider2D>();
            poly.Points = new[] { new Vector2(0.5f, 0f), new Vector2(3f, 0f), new Vector2(3f, 1f), new Vector2(0.5f, 1f) };
            return poly;
        }
        // Size 2.5 centred on offset 1.75 spans x 0.5 to 3 and y 0 to 1, the same rectangle as the
        // polygon above.
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2.5f, 1f);
        box.Offset = new Vector2(1.75f, 0.5f);
        return box;
    }

    /// <summary>
    /// For xScale -2 the shape spans x -6 to -1: reach is 6, the first ball drops at x -5.5 over
    /// the shape and the second at x 1.5, where there is nothing to land on.
    /// </summary>
    [Theory]
    [InlineData(Kind.Polygon, 1f)]
    [InlineData(Kind.Polygon, -1f)]
    [InlineData(Kind.OffsetBox, -1f)]
    [InlineData(Kind.Polygon, -2f)]
    public void NegativeXScale_MirrorsTheShape(Kind kind, float xScale)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -9.81f));
        var shape = Lopsided(scene, kind, xScale);
        var side = MathF.Sign(xScale);
        var reach = 3f * MathF.Abs(xScale);
        var onShape = scene.Ball(new Vector2(side * (reach - 0.5f), 3f), 0.3f, name: "on");
        var besideShape = scene.Ball(new Vector2(-side * 1.5f, 3f), 0.3f, name: "beside");

        scene.Tick(90);

        // The top edge is at y 1 and the radius is 0.3, so a resting ball has its centre near 1.3.
        Assert.True(onShape.Position.Y > 1f, $"ball over the shape fell to {onShape.Position.Y}");
        Assert.True(besideShape.Position.Y < -5f, "nothing is on the other side");
        Assert.True(shape.OverlapPoint(new Vector2(side * (reach - 0.2f), 0.5f)));
        Assert.False(shape.OverlapPoint(new Vector2(-side * (reach - 0.2f), 0.5f)));
        var b = shape.Bounds;
        Assert.Equal(reach, side > 0 ? b.Max.X : -b.Min.X, 1);
    }

    [Fact]
    public void ConcavePolygon_IsSplit_AndKeepsItsNotch()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.World, "u");
        var u = go.AddComponent<PolygonCollider2D>();
        // A "U", clockwise on purpose.
        u.Points = new[]
        {
            new Vector2(0f, 0f), new Vector2(0f, 3f), new Vector2(1f, 3f), new Vector2(1f, 1f),
            new Vector2(2f, 1f), new Vector2(2f, 3f), new Vector2(3f, 3f), new Vector2(3f, 0f),
        };

        Assert.True(u.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.True(u.OverlapPoint(new Vector2(2.5f, 2.5f)));
        Assert.True(u.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.False(u.OverlapPoint(new Vector2(1.5f, 2f)));
        // The circle spans x 1.1 to 1.9 inside a notch running from 1 to 2, so it touches a wall
        // only if the notch was filled or narrowed, as a convex hull would do.
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(1.5f, 2.2f), 0.4f));
    }

    [Fact]
    public void DegenerateShapes_AreRejectedWithALogLine()
    {
        using var scene = new PhysicsScene();
        using var log = Log.Capture();
        var go = new GameObject(scene.World, "bad");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = new[] { Vector2.Zero, Vector2.One, new Vector2(2f, 2f) };
        var crossed = go.AddComponent<PolygonCollider2D>();
        // The first edge meets the third at (0.75, 0.75). The signed area is not zero, so a check
        // on area alone would let this outline through.
        crossed.Points = new[] { Vector2.Zero, new Vector2(3f, 3f), new Vector2(3f, 0f), new Vector2(0f, 1f) };
        go.AddComponent<CircleCollider2D>().Radius = 0f;

        scene.Tick(2);

        Assert.True(log.Contains("encloses no area", LogLevel.Warning));
        Assert.True(log.Contains("crosses itself", LogLevel.Warning));
        Assert.True(log.Contains("has no size", LogLevel.Warning));
        Assert.Empty(log.Errors);
        // This point lies inside the larger lobe of the crossed outline, so a hit would mean the
        // rejected shape still reached the physics world.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1.5f, 1f)));
    }

    [Fact]
    public void ChangingSizeOrScale_RebuildsTheShape()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector2.Zero, Vector2.One);
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(1.5f, 0f)));

        box.Size = new Vector2(4f, 1f);
        // There is no tick between the change and the query, so the new size must count at once:
        // half of 4 reaches x 2, past the point at 1.5.
        Assert.Same(box, scene.Physics.OverlapPoint(new Vector2(1.5f, 0f)));

        box.Transform.LocalScale = new Vector2(1f, 3f);
        Assert.Same(box, scene.Physics.OverlapPoint(new Vector2(1.5f, 1.2f)));
        Assert.Equal(3f, box.Bounds.Size.Y, 1);
    }
}
