using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

/// <summary>Static colliders of a dormant region leave Aether's body list yet play exactly as before.</summary>
public sealed class DormantRegionTests
{
    /// <summary>Two rows of pegs (a near region and a far one) and two balls bouncing through them; returns where the balls end.</summary>
    private static (List<Vector2> path, int bodiesWhileDormant, int dormant, int dormantAtEnd) Run(bool useDormancy, Action<PhysicsScene, GameObject>? midway = null)
    {
        using var scene = new PhysicsScene(new Vector2(0f, -22f));
        var near = new GameObject(scene.World, "near");
        var far = new GameObject(scene.World, "far");
        for (var i = 0; i < 8; i++)
        {
            scene.Box(new Vector2(-3.5f + i, (i % 2) * 0.7f), new Vector2(0.4f, 0.4f), 20f * i).Transform.SetParent(near.Transform, true);
            scene.Box(new Vector2(-3.5f + i, -10f + (i % 2) * 0.7f), new Vector2(0.4f, 0.4f), 15f * i).Transform.SetParent(far.Transform, true);
        }
        scene.Box(new Vector2(0f, -14f), new Vector2(12f, 0.5f)).Transform.SetParent(far.Transform, true);
        var a = scene.Ball(new Vector2(-0.3f, 4f), 0.3f, new Vector2(1.5f, 0f));
        var b = scene.Ball(new Vector2(1.2f, 6f), 0.3f, new Vector2(-2f, 0f));
        if (useDormancy) scene.Physics.SetDormant(far, true);
        var path = new List<Vector2>();
        scene.Tick(20);
        var bodies = scene.Physics.BodiesInWorld;
        var dormant = scene.Physics.DormantBodies;
        midway?.Invoke(scene, far);
        // The balls fall on into the far pegs: touched, the dormant walls come back by themselves.
        for (var f = 0; f < 240; f++)
        {
            scene.Tick();
            path.Add(a.Position);
            path.Add(b.Position);
        }
        return (path, bodies, dormant, scene.Physics.DormantBodies);
    }

    [Fact]
    public void Dormant_walls_leave_the_step_s_body_list_and_the_balls_still_bounce_off_them_exactly_as_before()
    {
        var plain = Run(useDormancy: false);
        var lean = Run(useDormancy: true);
        Assert.Equal(0, plain.dormant);
        Assert.Equal(9, lean.dormant);
        Assert.Equal(plain.bodiesWhileDormant - 9, lean.bodiesWhileDormant);
        Assert.True(plain.path[^1].Y < -9f, "the balls reach the far pegs");
        Assert.Equal(plain.path, lean.path);
        // Only the walls the balls came near rejoined the list; the rest stay out.
        Assert.InRange(lean.dormantAtEnd, 1, 8);
    }

    [Fact]
    public void A_region_woken_or_destroyed_gives_its_bodies_back_to_the_world()
    {
        var woken = Run(useDormancy: true, (scene, far) =>
        {
            scene.Physics.SetDormant(far, false);
            scene.Tick();
            Assert.Equal(0, scene.Physics.DormantBodies);
        });
        // The wake took a frame of its own: the same path, one frame on.
        var plain = Run(useDormancy: false).path;
        Assert.Equal(plain.Skip(2), woken.path.Take(plain.Count - 2));

        using var scene = new PhysicsScene();
        var region = new GameObject(scene.World, "region");
        scene.Box(Vector2.Zero, Vector2.One).Transform.SetParent(region.Transform, true);
        scene.Box(new Vector2(3f, 0f), Vector2.One).Transform.SetParent(region.Transform, true);
        scene.Tick();
        var all = scene.Physics.BodiesInWorld;
        scene.Physics.SetDormant(region, true);
        scene.Tick();
        Assert.Equal(all - 2, scene.Physics.BodiesInWorld);
        region.SetActive(false); // colliders let go of their bodies: taken out of Aether for good
        scene.Tick();
        Assert.Equal(0, scene.Physics.DormantBodies);
        Assert.Equal(all - 2, scene.Physics.BodiesInWorld);
        region.SetActive(true);
        scene.Tick();
        Assert.Equal(all, scene.Physics.BodiesInWorld);
        GameObject.DestroyImmediate(region);
        scene.Tick();
        Assert.Equal(all - 2, scene.Physics.BodiesInWorld);
    }
}
