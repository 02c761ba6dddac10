using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>
/// Balls dropped all over built sections of every theme, with the flippers resting, must all find their way
/// out of the section (out of the bottom, or over the top when a bumper throws them there): the walls,
/// kickers and devices leave no pocket where a ball can come to rest. The only allowed stop is an
/// outlane spring's pad, whose kick throws the ball back.
/// </summary>
public sealed class SectionPlayabilityTests
{
    private const float BALL_RADIUS = 0.4f;
    private const float SIMULATED_SECONDS = 14f;

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 1)]
    [InlineData(7, 4)]
    [InlineData(23, 2)]
    [InlineData(23, 3)]
    [InlineData(41, 5)]
    [InlineData(41, 9)]
    [InlineData(7, 0, "NEON")]
    [InlineData(23, 2, "NEON")]
    [InlineData(41, 5, "NEON")]
    [InlineData(7, 0, "SPACE")]
    [InlineData(23, 3, "SPACE")]
    [InlineData(41, 5, "SPACE")]
    [InlineData(7, 1, "CANDY")]
    [InlineData(23, 2, "CANDY")]
    [InlineData(41, 4, "CANDY")]
    public void Every_dropped_ball_drains_out_of_the_bottom(int seed, int sectionId, string theme = "CLASSIC")
    {
        using var rig = new ClassicColumnRig(seed, theme);
        AssertEveryBallDrains(rig, seed, sectionId);
    }

    /// <summary>Each lower table of each theme, on the first section of a column that stands on it.</summary>
    [Theory]
    [InlineData("CLASSIC")]
    [InlineData("NEON")]
    [InlineData("SPACE")]
    [InlineData("CANDY")]
    public void Every_lower_table_drains_every_dropped_ball(string theme)
    {
        const int SEED = 11;
        using var rig = new ClassicColumnRig(SEED, theme);
        var tried = new HashSet<string>();
        for (var id = 1; tried.Count < rig.Table.LowerLayouts.Length && id < 60; id++)
        {
            while (rig.Generator.CurrentSectionId <= id + 1) rig.GoTo(rig.Events.CurrentTableSectionId + 1);
            var record = rig.Generator.GetBuildRecord(id)!;
            if (record.IsBonus || !tried.Add(record.LowerLayout)) continue;
            AssertEveryBallDrains(rig, SEED, id);
        }
        Assert.Equal(rig.Table.LowerLayouts.Select(l => l.Name).ToHashSet(), tried);
    }

    private static void AssertEveryBallDrains(ClassicColumnRig rig, int seed, int sectionId)
    {
        rig.GoTo(sectionId);
        var section = rig.Section(sectionId);
        var origin = section.Transform.Position;
        var ballLayer = Layers.Register(ThemeLayers.BALL);
        var solid = ~((1 << ballLayer) | (1 << ThemeLayers.Table));
        // Each ball behaves as if it were alone: they pass through one another.
        rig.World.Physics.IgnoreLayerCollision(ballLayer, ballLayer);

        var balls = new List<Rigidbody2D>();
        for (var x = -8.7f; x <= 8.7f; x += 1.45f)
        for (var y = -1.5f; y <= 9.2f; y += 1.5f)
        {
            var at = origin + new Vector2(x, y);
            if (Blocked(rig.World, at, solid)) continue;
            balls.Add(Ball(rig.World, at, ballLayer, balls.Count));
        }
        Assert.True(balls.Count > 20, $"only {balls.Count} free drop points");

        rig.Tick((int)(SIMULATED_SECONDS * 60));
        // A ball resting somewhere is still there a second later (one caught slow at the top of a bounce is not).
        var before = balls.ToDictionary(b => b, b => b.Position);
        rig.Tick(60);

        var springs = section.GetComponentsInChildren<Spring>().Where(s => s.GameObject.Name.Contains("Outlane")).ToList();
        var stuck = balls
            .Where(b => b.Position.Y > origin.Y - 10f && b.Position.Y < origin.Y + 10f)
            // A ball still in flight (thrown by a bumper late in the run) is not resting anywhere.
            .Where(b => b.Velocity.Length() < 0.5f && Vector2.Distance(before[b], b.Position) < 0.3f)
            .Where(b => !springs.Any(s => Vector2.Distance(s.Transform.Position, b.Position) < 1.1f))
            .Select(b => $"({b.Position.X - origin.X:0.00}, {b.Position.Y - origin.Y:0.00}) from {b.GameObject.Name} by {Nearby(rig.World, b.Position, solid)}")
            .ToList();
        var layout = rig.Generator.GetBuildRecord(sectionId)?.LowerLayout;
        Assert.True(stuck.Count == 0, $"balls left on section {sectionId} ({layout}, seed {seed}): {string.Join("; ", stuck)}");
        foreach (var b in balls) GameObject.DestroyImmediate(b.GameObject);
    }

    private static string Nearby(World world, Vector2 at, int mask) =>
        string.Join("/", world.Physics.OverlapCircleAll(at, BALL_RADIUS + 0.15f, mask).Select(c => c.GameObject.Name).Distinct());

    private static bool Blocked(World world, Vector2 at, int mask)
    {
        var hits = world.Physics.OverlapCircleAll(at, BALL_RADIUS + 0.1f, mask);
        return hits.Any(h => !h.IsTrigger);
    }

    private static Rigidbody2D Ball(World world, Vector2 at, int layer, int index)
    {
        world.BeginBatch();
        var go = new GameObject(world, $"ball {index} at ({at.X:0.0}, {at.Y - MathF.Round(at.Y / 20f) * 20f:0.0})") { Layer = layer };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        body.IsBullet = true;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = BALL_RADIUS;
        c.Density = 2.5f;
        c.Bounciness = 0.15f;
        c.Friction = 0.15f;
        world.EndBatch();
        // A small sideways nudge, different for each ball, so none balances on a peak by symmetry.
        body.Velocity = new Vector2((index % 2 == 0 ? 1f : -1f) * (0.15f + (index * 37 % 7) * 0.05f), 0f);
        return body;
    }
}
