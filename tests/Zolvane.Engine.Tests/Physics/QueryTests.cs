/*
 * Checks the overlap and ray queries: that they test exact shapes, respect masks and settings, and
 * see the scene as it is now and not as it was at the last step. Most tests place a few boxes and
 * query at once without ticking, so a right answer depends on the query picking up pending changes
 * itself. The expected values follow from simple geometry, often a 2 by 2 box turned by 45
 * degrees, whose corners lie about 1.41 from its centre.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static readonly int s_coin = Layers.Register("coin");
    private static readonly int s_device = Layers.Register("device");

    [Theory]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(1.1f, 1.1f, false)] // inside the diamond's bounding box, outside the diamond
    [InlineData(1.45f, 0f, true)]
    public void OverlapCircle_TestsTheRealShape_NotItsBounds(float x, float y, bool expected)
    {
        using var scene = new PhysicsScene();
        var diamond = scene.Box(Vector2.Zero, new Vector2(2f, 2f), rotation: 45f);
        var circle = new Vector2(x, y);
        // Confirms the premise of the missing case: (1.1, 1.1) is inside the bounds, which reach
        // 1.41, but about 0.56 from the nearest face, more than the circle's radius of 0.3. In
        // contrast, (1.45, 0) is just 0.04 beyond a corner and therefore hits.
        if (!expected) Assert.True(diamond.Bounds.Contains(circle));

        var hit = scene.Physics.OverlapCircle(circle, 0.3f);

        Assert.Equal(expected, hit == diamond);
        Assert.Equal(expected, scene.Physics.OverlapCircleAll(circle, 0.3f).Length == 1);
    }

    [Fact]
    public void Queries_SeeMovesMadeByCode_OnTheColliderOrAnyOfItsParents_ButNotOtherObjects()
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject(scene.World, "holder");
        var wall = scene.Box(Vector2.Zero, Vector2.One);
        wall.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var sprite = new GameObject(scene.World, "sprite");
        // This first query finds the wall at its starting place, so the ones below show that a
        // later move replaces a position already used.
        Assert.Same(wall, scene.Physics.OverlapPoint(Vector2.Zero));

        // The plain parent moves: its child is followed, so the next query finds the wall where it went.
        holder.Transform.Position = new Vector2(5f, 0f);
        // The old place must be empty as well; finding the wall at the new one alone would not
        // prove that it left.
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.Same(wall, scene.Physics.OverlapPoint(new Vector2(5f, 0f)));

        // A move of something the physics does not follow changes nothing and costs no walk.
        sprite.Transform.Rotation = 30f;
        Assert.Same(wall, scene.Physics.OverlapPoint(new Vector2(5f, 0f)));

        // The collider itself moves, and a collider added later is seen at once.
        wall.Transform.Position = new Vector2(0f, 4f);
        var late = scene.Box(new Vector2(-3f, 0f), Vector2.One, name: "late");
        Assert.Same(wall, scene.Physics.OverlapPoint(new Vector2(0f, 4f)));
        Assert.Same(late, scene.Physics.OverlapPoint(new Vector2(-3f, 0f)));
    }

    [Fact]
    public void A_static_body_carried_by_a_falling_body_is_found_where_it_was_carried()
    {
        using var scene = new PhysicsScene(gravity: new Vector2(0f, -10f));
        var parent = scene.Ball(Vector2.Zero, name: "carrier");
        var rider = new GameObject(scene.World, "rider");
        rider.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Three units to the side keeps the rider's circle clear of the carrier's, so each point
        // query below can match just one of them.
        rider.Transform.LocalPosition = new Vector2(3f, 0f);
        rider.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        rider.AddComponent<CircleCollider2D>().Radius = 0.3f;

        // Half a second at 10 units/s² drops the carrier about 1.25, which is why the rider must
        // be below -1.
        scene.Tick(30);

        // The carrier writing its own step into its transform moves the rider's transform as well, which the
        // rider's body (a static one writes nothing back) must then follow.
        var at = rider.Transform.Position;
        Assert.True(at.Y < -1f, $"rider at {at}");
        Assert.Same(rider.GetComponent<CircleCollider2D>(), scene.Physics.OverlapPoint(at));
        Assert.Same(parent.GetComponent<CircleCollider2D>(), scene.Physics.OverlapPoint(parent.Transform.Position));
    }

    [Fact]
    public void OverlapPointAndBox_AreExactForRotatedBoxes()
    {
        using var scene = new PhysicsScene();
        var diamond = scene.Box(Vector2.Zero, new Vector2(2f, 2f), rotation: 45f);

        // A point is inside the diamond while |x| + |y| stays below about 1.41: here the sum is
        // 1.2, for the next point 1.8.
        Assert.Same(diamond, scene.Physics.OverlapPoint(new Vector2(0.6f, 0.6f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(0.9f, 0.9f)));
        Assert.True(diamond.OverlapPoint(new Vector2(0f, 1.3f)));
        Assert.False(diamond.OverlapPoint(new Vector2(1.2f, 1.2f)));
        // A long thin box reaches the diamond only when turned towards it.
        Assert.Null(scene.Physics.OverlapBox(new Vector2(0f, 3f), new Vector2(4f, 0.2f), 0f));
        // Lying flat, the thin box spans y from 2.9 to 3.1; upright it reaches from 1 to 5 and so
        // covers the diamond's tip at 1.41.
        Assert.Same(diamond, scene.Physics.OverlapBox(new Vector2(0f, 3f), new Vector2(4f, 0.2f), 90f));
    }

    [Fact]
    public void Queries_FilterByLayerMask_AndTriggersByTheSetting()
    {
        using var scene = new PhysicsScene();
        var coin = scene.Box(Vector2.Zero, Vector2.One, name: "coin", layer: s_coin);
        coin.IsTrigger = true;
        // Both boxes fill the same space, so just the layer mask or the trigger setting can tell
        // them apart.
        var device = scene.Box(Vector2.Zero, Vector2.One, name: "device", layer: s_device);
        var results = new Collider2D[8];

        Assert.Same(coin, scene.Physics.OverlapCircle(Vector2.Zero, 0.2f, 1 << s_coin));
        Assert.Same(device, scene.Physics.OverlapBox(Vector2.Zero, Vector2.One, 0f, Layers.GetMask("device")));
        // Neither box is on the default layer, so this mask leaves nothing to find.
        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero, 1 << Layers.DEFAULT));
        Assert.Equal(2, scene.Physics.OverlapCircleNonAlloc(Vector2.Zero, 0.2f, results));
        // Two colliders match, but the count is limited to the room in the array.
        Assert.Equal(1, scene.Physics.OverlapCircleNonAlloc(Vector2.Zero, 0.2f, new Collider2D[1]));

        // Takes the coin out of the results, although its layer is still within the default mask.
        scene.Physics.QueriesHitTriggers = false;
        Assert.Equal(new Collider2D[] { device }, scene.Physics.OverlapCircleAll(Vector2.Zero, 0.2f));
        Assert.Equal(1, scene.Physics.OverlapPointNonAlloc(Vector2.Zero, results));
    }

    [Fact]
    public void ColliderCreatedOrMovedThisFrame_IsFoundWithoutAStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector2(5f, 5f), Vector2.One);
        Assert.Same(box, scene.Physics.OverlapPoint(new Vector2(5f, 5f)));

        box.Transform.Position = new Vector2(-5f, 0f);
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(5f, 5f)));
        // The box now reaches up to y = 0.5 and the circle down to 0.4, so they overlap by 0.1.
        Assert.Same(box, scene.Physics.OverlapCircle(new Vector2(-5f, 0.6f), 0.2f));

        var template = new Template("piece", root => root.AddComponent<CircleCollider2D>().Radius = 2f);
        var piece = template.Instantiate(null, new Vector2(20f, 0f));
        // At 1.5 from the centre the point is inside the radius of 2, which the template's
        // callback has set.
        Assert.Same(piece.GetComponent<CircleCollider2D>(), scene.Physics.OverlapPoint(new Vector2(21.5f, 0f)));
    }

    [Fact]
    public void DisabledAndDoomedColliders_AreSkipped_UnlessDisabledOnesAreAskedFor()
    {
        using var scene = new PhysicsScene();
        var off = scene.Box(Vector2.Zero, Vector2.One, name: "off");
        off.Enabled = false;
        var doomed = scene.Box(new Vector2(3f, 0f), Vector2.One, name: "doomed");
        // No tick follows, so the queries must pass over an object that is merely marked for
        // destruction.
        GameObject.Destroy(doomed.GameObject);

        Assert.Null(scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(3f, 0f)));

        // Brings back disabled colliders but not doomed ones, as the last check of this test
        // shows.
        scene.Physics.QueriesHitDisabled = true;
        Assert.Same(off, scene.Physics.OverlapPoint(Vector2.Zero));
        // The box's corner is at (0.5, 0.5). This circle's centre is about 0.57 from it, out of
        // reach for a radius of 0.2, while the next one is 0.14 away. Disabled colliders are thus
        // tested by their real shape too.
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(0.9f, 0.9f), 0.2f));
        Assert.Same(off, scene.Physics.OverlapCircle(new Vector2(0.6f, 0.6f), 0.2f));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(3f, 0f)));
    }

    [Fact]
    public void Raycast_HitsTheNearestColliderOnTheMask()
    {
        using var scene = new PhysicsScene();
        var near = scene.Box(new Vector2(3f, 0f), new Vector2(1f, 4f), name: "near", layer: s_coin);
        var far = scene.Box(new Vector2(6f, 0f), new Vector2(1f, 4f), name: "far", layer: s_device);

        // The direction has length 2 on purpose: the distance must still come out as 2.5 world
        // units, up to the near box's left face, and not as a multiple of the direction.
        var hit = scene.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f));
        Assert.True(hit);
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.True(Vector2.Distance(new Vector2(2.5f, 0f), hit.Point) < 0.02f);
        Assert.True(Vector2.Distance(new Vector2(-1f, 0f), hit.Normal) < 0.001f);

        // The mask leaves out the near box, so the ray passes through it to the far one.
        Assert.Same(far, scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 20f, 1 << s_device).Collider);
        // A ray of length 2 ends before the face at 2.5.
        Assert.False(scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.False(scene.Physics.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void StaticFacade_ActsOnTheCurrentWorld()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector2.Zero, Vector2.One);
        // Physics2D takes no world argument, so this scene's world has to be made current before
        // the static calls.
        scene.World.MakeCurrent();

        Assert.Same(box, Physics2D.OverlapCircle(Vector2.Zero, 0.1f));
        Physics2D.Gravity = new Vector2(0f, -20f);
        // Read back through the scene to show that the static setter changed this very world.
        Assert.Equal(new Vector2(0f, -20f), scene.Physics.Gravity);
    }
}
