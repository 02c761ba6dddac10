using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The rail's path grid, its ends, the corner points and the ramps and exit holes.</summary>
public sealed class RailPathTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    private Grid Lay(int seed, int section, int length, bool descending, int open = 80)
    {
        var rail = TestTheme.RailTemplate().Instantiate(null);
        var grid = rail.GetComponent<Grid>()!;
        grid.m_WalkableNodePercentage = open;
        grid.CreatePath(new SeededRandom(seed), section, length, descending);
        return grid;
    }

    [Fact]
    public void The_lower_end_lies_in_row_4_or_5_and_the_upper_end_two_or_three_rows_below_the_top()
    {
        var laid = 0;
        for (var seed = 0; seed < 60; seed++)
        {
            var descending = seed % 3 == 0;
            var length = descending ? 2 : 2 + seed % 3;
            var grid = Lay(seed, 7, length, descending);
            var (lower, upper) = descending ? (grid.m_EndNode, grid.m_StartNode) : (grid.m_StartNode, grid.m_EndNode);
            Assert.InRange(lower.Y, 4, 5);
            Assert.InRange(upper.Y, grid.Height - 3, grid.Height - 2);
            Assert.Equal(length * 6, grid.Height);
            var rail = grid.GetComponent<Rail>()!;
            Assert.Equal(descending ? 7 + length - 1 : 7, rail.StartSection);
            Assert.Equal(descending ? 7 : 7 + length - 1, rail.EndSection);
            // The cells cover exactly the spanned sections.
            Assert.Equal(7 * 20 - 10 + 20f / 12f, grid.m_Nodes[0, 0].WolrdPosition.Y, 3);
            Assert.Equal(-9f + 1f, grid.m_Nodes[0, 0].WolrdPosition.X, 3);
            if (!grid.HasPath) continue;
            laid++;
            Assert.Equal(grid.m_StartNode, grid.PathCells[0]);
            Assert.Equal(grid.m_EndNode, grid.PathCells[^1]);
            for (var i = 1; i < grid.PathCells.Count; i++)
            {
                var step = grid.PathCells[i] - grid.PathCells[i - 1];
                Assert.Equal(1, Math.Abs(step.X) + Math.Abs(step.Y));
                Assert.True(grid.weights[grid.PathCells[i].X, grid.PathCells[i].Y]);
            }
            Assert.Equal(grid.m_Nodes[grid.m_StartNode.X, grid.m_StartNode.Y].WolrdPosition, grid.filteredPos[0]);
            Assert.Equal(grid.m_Nodes[grid.m_EndNode.X, grid.m_EndNode.Y].WolrdPosition, grid.filteredPos[^1]);
        }
        Assert.True(laid > 20, $"only {laid} of 60 rails found a path");
    }

    [Fact]
    public void A_straight_path_has_only_its_two_ends_as_corners()
    {
        var straight = 0;
        for (var seed = 0; seed < 200 && straight < 3; seed++)
        {
            var grid = Lay(seed, 0, 2, descending: false, open: 100);
            if (grid.m_StartNode.X != grid.m_EndNode.X) continue;
            straight++;
            Assert.Equal(2, grid.filteredPos.Count);
        }
        Assert.True(straight > 0);
        var bent = Lay(1, 0, 3, descending: false, open: 100);
        Assert.True(bent.filteredPos.Count >= 3 || bent.m_StartNode.X == bent.m_EndNode.X);
    }

    [Fact]
    public void Without_a_way_through_the_rail_is_destroyed()
    {
        var grid = Lay(3, 0, 2, descending: false, open: 0);
        Assert.False(grid.HasPath);
        Assert.True(grid.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_ends_show_the_ramp_and_hole_that_fit_the_paths_directions_and_keep_their_sections_reserved()
    {
        var scene = new GameObject(_world, "game");
        var events = scene.AddComponent<GameEventManager>();
        scene.AddComponent<OM>();
        var rail = TestTheme.RailTemplate().Instantiate(null);
        var shape = rail.GetComponentInChildren<RandomShape>()!;
        var points = new List<Vector2> { new(-3f, 2f), new(-3f, 10f), new(4f, 10f), new(4f, 30f) };
        shape.CreateRail(points, "U", "U", 0, 1);
        Assert.Same(shape.m_VerticalRamp, shape.UsedRamp);
        Assert.False(shape.m_HorizontalRamp!.ActiveSelf);
        Assert.Equal(new Vector2(-3f, 2f), shape.m_VerticalRamp!.Transform.Position);
        Assert.Equal(new Vector2(4f, 30f), shape.m_VerticalExitHole!.Transform.Position);
        Assert.Equal(-1f, shape.m_VerticalExitHole.Transform.LocalScale.Y);
        Assert.Equal(new Vector2(4f, 29f), shape.m_VerticalExitHoleShadow!.Transform.Position);
        Assert.Equal(points, shape.m_ShapeController!.Points.ToArray());
        var path = shape.GetComponent<SpritePath>()!;
        Assert.Equal(4, path.PathCount);
        Assert.Equal(points[2], path.GetPointForIndex(2));

        var (ramp, hole) = (shape.m_RampObjectPlacements[0], shape.m_RampObjectPlacements[1]);
        Assert.True(ramp.HasPlacementCollider && hole.HasPlacementCollider);
        Assert.False(shape.IsRampOverlap());
        events.JumpToTableSection(1);
        Assert.False(hole.HasPlacementCollider);
        Assert.True(ramp.HasPlacementCollider);
        events.JumpToTableSection(0);
        Assert.False(ramp.HasPlacementCollider);

        shape.CreateRail(points, "R", "L", 1, 0);
        Assert.Same(shape.m_HorizontalRamp, shape.UsedRamp);
        Assert.Equal(-1f, shape.m_HorizontalRamp!.Transform.LocalScale.X);
        Assert.Same(shape.m_HorizontalExitHole, shape.UsedExitHole);
        Assert.Equal(-1f, shape.m_HorizontalExitHole!.Transform.LocalScale.X);
        Assert.False(shape.m_VerticalExitHole.ActiveSelf);
    }

    [Fact]
    public void A_crowded_end_reports_an_overlap()
    {
        var rail = TestTheme.RailTemplate().Instantiate(null);
        var shape = rail.GetComponentInChildren<RandomShape>()!;
        foreach (var fp in rail.GetComponentsInChildren<ObjectPlacement>(true)) fp.Layers = TestTheme.Mask;
        shape.CreateRail(new List<Vector2> { new(0f, 0f), new(0f, 25f) }, "U", "U", 0, 1);
        Assert.True(rail.GetComponent<Grid>()!.CheckForOverlap(true));
        var block = new GameObject(_world, "bumper");
        block.Layer = TestTheme.Device;
        block.Transform.Position = new Vector2(0.5f, 25f);
        block.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Assert.True(shape.IsRampOverlap());
        Assert.False(rail.GetComponent<Grid>()!.CheckForOverlap(true));
        Assert.True(rail.GetComponent<Grid>()!.CheckForOverlap(false));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void The_seeded_generator_stays_in_its_ranges(int a, int b)
    {
        var r1 = new SeededRandom(12345);
        var r2 = new SeededRandom(12345);
        for (var i = 0; i < 1000; i++)
        {
            var x = r1.Next(a, b + 3);
            Assert.InRange(x, a, b + 2);
            Assert.Equal(x, r2.Next(a, b + 3));
            var d = r1.NextDouble();
            Assert.InRange(d, 0.0, 0.999999999);
            r2.NextDouble();
        }
        Assert.Equal(a, r1.Next(a, a));
        Assert.Equal(0, r1.Next(1));
        Assert.NotEqual(new SeededRandom(1).Next(1 << 30), new SeededRandom(2).Next(1 << 30));
    }
}
