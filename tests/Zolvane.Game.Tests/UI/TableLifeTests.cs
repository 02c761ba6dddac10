/*
 * Checks the decorations on table devices: that each theme's copies carry the expected components
 * and no physics, and that halos, colours, lane lights and track lights behave over time. The
 * theme test walks the table of expected components and builds each matching template through
 * ThemeRig. The other tests build one kind of object, step a world by 1/60 s and read the state
 * its components expose.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Themes;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>The devices' decorations on every theme: what each device wears, that none of it touches play, the halo's reaction and the seeded colours.</summary>
public class TableLifeTests
{
    public static TheoryData<string> Themes => new() { "CLASSIC", "NEON", "SPACE", "CANDY" };

    // The behaviours each device's copy must carry (on its decoration objects).
    private static readonly (string Field, Type[] Behaviours)[] s_expected =
    [
        ("SimpleBumpers", [typeof(ProximityEffect), typeof(RandomColor), typeof(SimpleRotate), typeof(StartAtRandom)]),
        ("MoveableBumpers", [typeof(ProximityEffect), typeof(RandomColor)]),
        ("ScoreBumpers", [typeof(ProximityEffect), typeof(LookAtCameraDirection)]),
        ("DestroyableBumpers", [typeof(ProximityEffect)]),
        ("HorizontalDropTarget", [typeof(ProximityEffect)]),
        ("RollOverTarget", [typeof(ProximityEffect)]),
        ("LetterTarget", [typeof(ProximityEffect)]),
        ("Spinner", [typeof(ProximityEffect)]),
        ("Hole", [typeof(AnimateSprite), typeof(SimpleMove)]),
        ("Warp", [typeof(SimpleMove)]),
        ("WarpDown", [typeof(SimpleMove)]),
        ("SlotMachine", [typeof(AnimateSprite)]),
        ("SpeedLane", [typeof(AnimateSprite), typeof(AnimateMaterial), typeof(ShowWith)]),
        ("Rail", [typeof(PathFlow)]),
        ("Backgrounds", [typeof(AnimateSprite)]),
    ];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_dresses_its_devices_and_no_decoration_carries_a_collider_or_a_body(string theme)
    {
        using var rig = new ThemeRig(theme);
        foreach (var (field, behaviours) in s_expected)
        {
            // A field may hold one template or an array, whose entries are named with an index:
            // SimpleBumpers matches SimpleBumpers[0]. Asking for the bracket keeps Warp from also
            // taking in WarpDown.
            var templates = rig.Templates().Where(t => t.Field == field || t.Field.StartsWith(field + "[", StringComparison.Ordinal)).ToList();
            // Without this, a theme that lacks a device would pass, since the loop below would
            // have nothing to check.
            Assert.NotEmpty(templates);
            foreach (var (name, template) in templates)
            {
                var go = rig.Build(template);
                // Inactive objects are included because some decorations start switched off, such
                // as the lit group of a speed lane. Types are compared exactly, so a subclass
                // would not count as the expected behaviour.
                var worn = go.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType()).ToHashSet();
                foreach (var b in behaviours) Assert.True(worn.Contains(b), $"{theme} {name} lacks {b.Name}");
                // A halo lights up behind the ball: a pale one would wash the silver ball out.
                foreach (var random in go.GetComponentsInChildren<RandomColor>(includeInactive: true))
                    Assert.All(random.colours, c => Assert.True(TableLife.Saturation(c) >= TableLife.MIN_SATURATION, $"{theme} {name}: {c} is too pale"));

                // Every object that wears a decoration, and all below it, is picture only.
                var decorated = Descendants(go).Where(o => o.Name.StartsWith(TableLife.PREFIX, StringComparison.Ordinal)
                    || o.GetComponents<Component>().Any(c => behaviours.Contains(c.GetType()))).ToList();
                // Guards the loop below, which would pass on an empty list.
                Assert.NotEmpty(decorated);
                foreach (var d in decorated)
                {
                    Assert.True(d.GetComponentsInChildren<Collider2D>(includeInactive: true).Count == 0, $"{theme} {name}: '{d.Name}' has a collider");
                    Assert.Empty(d.GetComponentsInChildren<Rigidbody2D>(includeInactive: true));
                }
            }
        }
    }

    [Fact]
    public void A_halo_lights_while_a_ball_is_near_and_fades_when_it_leaves_without_touching_the_ball()
    {
        using var rig = new ThemeRig();
        // The bumper stands at the origin, so the ball's X is its distance from it.
        var bumper = rig.Build(rig.Table.SimpleBumpers[0], 0f, 0f);
        var halo = bumper.GetComponentInChildren<ProximityEffect>()!;
        var glow = halo.spriteRenderer!;
        var ball = new GameObject(rig.World, "ball", null);
        ball.Transform.Position = new Vector2(8f, 0f);
        var body = ball.AddComponent<Rigidbody2D>();
        // Without gravity the ball stays where it is put, and any velocity found later would have
        // come from the halo or the bumper.
        body.GravityScale = 0f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        ball.AddComponent<Ball>();
        Tick(rig, 30);
        Assert.Equal(0f, halo.Level);
        Assert.False(glow.Visible);

        // At 0.8 of the range the ball is inside; half a second is enough for the level to climb
        // to 1.
        ball.Transform.Position = new Vector2(halo.range * 0.8f, 0f);
        Tick(rig, 30);
        Assert.True(halo.Sensed);
        Assert.Equal(1f, halo.Level);
        Assert.True(glow.Visible);
        Assert.Equal(bumper.GetComponentInChildren<RandomColor>()!.Picked, glow.Tint);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // Just outside the range the fade is read twice: after 2 frames it must be under way,
        // after 30 more it must be over.
        ball.Transform.Position = new Vector2(halo.range * 1.2f, 0f);
        Tick(rig, 2);
        Assert.InRange(halo.Level, 0.01f, 0.99f); // easing out, not cut off
        Tick(rig, 30);
        Assert.Equal(0f, halo.Level);
        Assert.False(glow.Visible);
    }

    [Fact]
    public void Seeded_colours_follow_the_place_not_the_world_seed_and_differ_across_devices()
    {
        Color[] Picks(int seed)
        {
            using var rig = new ThemeRig();
            using var world = new World(new WorldOptions { Seed = seed });
            var picks = new Color[12];
            for (var i = 0; i < picks.Length; i++)
            {
                // Twelve different places: X runs from -12 to 15.5 in steps of 2.5 while Y cycles
                // through 0, 20 and 40. For i = 4 that is (-2, 20).
                var go = rig.Table.SimpleBumpers[0].Instantiate(null, new Vector2(i * 2.5f - 12f, 20f * (i % 3)));
                // The colour is read after one tick, which gives the new component time to make
                // its pick.
                world.Tick(1 / 60.0);
                picks[i] = go.GetComponentInChildren<RandomColor>()!.Picked;
            }
            return picks;
        }
        var a = Picks(1);
        // The two runs differ only in the world seed, so equal lists show that the seed plays no
        // part in the pick.
        Assert.Equal(a, Picks(99));
        // The same colour everywhere would pass the check above; three different ones among twelve
        // rule that out.
        Assert.True(a.Distinct().Count() >= 3, "the picks hardly vary");
    }

    [Fact]
    public void A_speed_lane_wears_its_chase_and_sweep_only_while_lit()
    {
        using var rig = new ThemeRig();
        var go = rig.Build(rig.Table.SpeedLane!);
        var lane = go.GetComponent<SpeedLane>()!;
        // Single throws if the group is missing or there twice, so a renamed object fails here and
        // not in a later check.
        var group = go.Transform.Children.Single(c => c.GameObject.Name == TableLife.PREFIX + "lit lane").GameObject;
        Tick(rig, 5);
        Assert.False(group.ActiveSelf);

        lane.ToggleSprite(true);
        Tick(rig, 2);
        Assert.True(group.ActiveSelf);
        var chase = group.GetComponentInChildren<AnimateSprite>()!;
        var shown = new HashSet<int>();
        // The 40 frames have to cover a full round of the chase, since every index must turn up in
        // the set. Negative values, which stand for no frame, are left out of the count.
        for (var i = 0; i < 40; i++)
        {
            Tick(rig, 1);
            shown.Add(chase.Shown);
            // One arrow lit at a time.
            Assert.True(chase.Transform.Children.Count(c => c.GameObject.GetComponent<Renderer2D>()!.Visible) <= 1);
        }
        Assert.Equal(chase.FrameCount, shown.Count(s => s >= 0));

        lane.ToggleSprite(false);
        Tick(rig, 2);
        Assert.False(group.ActiveSelf);
    }

    [Fact]
    public void Lights_on_a_track_run_from_its_start_to_its_end_evenly_spaced_and_start_over()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var go = new GameObject(world, "track", null);
        var flow = go.AddComponent<PathFlow>();
        flow.spacing = 2f;
        flow.speed = 1f;
        // The component gets one tick before it is given a path. None follows SetPath, so the
        // beads are first read at their starting places.
        world.Tick(1 / 60.0);
        // An L of 6 + 4 units: five beads, the corner taken like any other point.
        flow.SetPath([new Vector2(0f, 0f), new Vector2(6f, 0f), new Vector2(6f, 4f)]);
        Assert.Equal(5, flow.Shown);
        Vector2[] Beads() => Enumerable.Range(0, flow.Shown).Select(flow.BeadPosition).ToArray();
        // The beads lie 0, 2, 4, 6 and 8 units along the path. The one at 6 falls on the corner,
        // and the one at 8 is 2 units up the second leg.
        Assert.Equal([new(0f, 0f), new(2f, 0f), new(4f, 0f), new(6f, 0f), new(6f, 2f)], Beads());

        for (var i = 0; i < 90; i++) world.Tick(1 / 60.0); // 1.5 s: three quarters of a spacing on
        var moved = Beads();
        Assert.Equal(1.5f, moved[0].X, 2);
        // The last bead has gone from 8 to 9.5 units along the path, which is 3.5 up the second
        // leg.
        Assert.Equal(new Vector2(6f, 3.5f).Y, moved[4].Y, 2);
        for (var i = 0; i < 30; i++) world.Tick(1 / 60.0); // 2 s: one spacing on, so the pattern looks as it started
        var first = Beads()[0].X;
        // Rounding over 120 ticks can leave the offset just short of a full spacing or just past
        // it, so a first bead near 0 or near 2 is accepted.
        Assert.True(first < 0.01f || first > 1.99f, $"the first bead is at {first}");

        // A path of 1 unit is shorter than the spacing of 2 and holds no bead. The five objects
        // used before must be switched off too, or they would stay lit on the old track.
        flow.SetPath([new Vector2(0f, 0f), new Vector2(1f, 0f)]);
        Assert.Equal(0, flow.Shown);
        Assert.DoesNotContain(go.Transform.Children, c => c.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Walks the tree depth first, parents before their children, and includes inactive objects.
    /// The starting object is left out, so a device's own collider is not taken for a decoration's.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }

    private static void Tick(ThemeRig rig, int frames)
    {
        for (var i = 0; i < frames; i++) rig.World.Tick(1 / 60.0);
    }
}
