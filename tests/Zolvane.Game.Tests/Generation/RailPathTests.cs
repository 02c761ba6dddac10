/*
 * Lays rails over a grid of cells and checks the path, the pieces at its ends and the seeded
 * generator behind the random choices. Lay copies the rail template, sets how many cells are open
 * and what a closed one costs, and has the grid find a path; DrawnCells repeats the same draws
 * independently for comparison. The grid turns its path into corner points, and RandomShape uses
 * such points to place a ramp at the start and an exit hole at the end. The tests of those end
 * pieces skip the path search and give CreateRail their own points.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The rail's path grid, its ends, the corner points and the ramps and exit holes.</summary>
public sealed class RailPathTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The percentage and the cost are set before CreatePath, which works from them. A positive
    /// closedCost lets the path break through closed cells at that price, while 0 makes them walls.
    /// </summary>
    private Grid Lay(int seed, int section, int length, bool descending, int open = 50, int closedCost = 3)
    {
        var rail = TestTheme.RailTemplate().Instantiate(null);
        var grid = rail.GetComponent<Grid>()!;
        grid.m_WalkableNodePercentage = open;
        grid.ClosedCellCost = closedCost;
        grid.CreatePath(new SeededRandom(seed), section, length, descending);
        return grid;
    }

    // The grid's cells as they were drawn, before the path opened the ones it runs over.
    private static bool[,] DrawnCells(int seed, int length, int open = 50)
    {
        // The draws must run in the grid's own order, column by column from the seed's first
        // value, or the two patterns drift apart. Next(100) gives 0 to 99, so an open value of 0
        // opens no cell and 100 opens all of them.
        var r = new SeededRandom(seed);
        var cells = new bool[9, length * 6];
        for (var c = 0; c < 9; c++)
        for (var row = 0; row < length * 6; row++) cells[c, row] = r.Next(100) < open;
        return cells;
    }

    [Fact]
    public void The_lower_end_lies_in_row_4_or_5_and_the_upper_end_two_or_three_rows_below_the_top()
    {
        var laid = 0;
        int onOpen = 0, cells = 0;
        for (var seed = 0; seed < 60; seed++)
        {
            // Every third seed falls and spans 2 sections; the others rise and span 3 or 4.
            var descending = seed % 3 == 0;
            var length = descending ? 2 : 2 + seed % 3;
            var grid = Lay(seed, 7, length, descending);
            // A falling rail starts at its upper end, so the ends are swapped here and the row
            // checks below serve both directions.
            var (lower, upper) = descending ? (grid.m_EndNode, grid.m_StartNode) : (grid.m_StartNode, grid.m_EndNode);
            Assert.InRange(lower.Y, 4, 5);
            // Rows count from 0: with 2 sections the height is 12, the top row is 11 and the upper
            // end lies in row 9 or 10.
            Assert.InRange(upper.Y, grid.Height - 3, grid.Height - 2);
            Assert.Equal(length * 6, grid.Height);
            var rail = grid.GetComponent<Rail>()!;
            // Of sections 7 and 8, a falling rail starts in 8 and ends in 7.
            Assert.Equal(descending ? 7 + length - 1 : 7, rail.StartSection);
            Assert.Equal(descending ? 7 : 7 + length - 1, rail.EndSection);
            // The cells cover exactly the spanned sections.
            Assert.Equal(7 * 20 - 10 + 20f / 12f, grid.m_Nodes[0, 0].WolrdPosition.Y, 3);
            Assert.Equal(-9f + 1f, grid.m_Nodes[0, 0].WolrdPosition.X, 3);
            if (!grid.HasPath) continue;
            laid++;
            Assert.Equal(grid.m_StartNode, grid.PathCells[0]);
            Assert.Equal(grid.m_EndNode, grid.PathCells[^1]);
            var drawn = DrawnCells(seed, length);
            for (var i = 1; i < grid.PathCells.Count; i++)
            {
                var cell = grid.PathCells[i];
                var step = cell - grid.PathCells[i - 1];
                // Successive cells share an edge: exactly one coordinate changes, by 1, so there
                // are no diagonal steps or jumps.
                Assert.Equal(1, Math.Abs(step.X) + Math.Abs(step.Y));
                Assert.False(grid.IsSealed(cell));
                // The path has opened each cell it crosses, so only the separately drawn pattern
                // still tells which ones were closed before.
                Assert.True(grid.weights[cell.X, cell.Y]);
                cells++;
                if (drawn[cell.X, cell.Y]) onOpen++;
            }
            Assert.Equal(grid.m_Nodes[grid.m_StartNode.X, grid.m_StartNode.Y].WolrdPosition, grid.filteredPos[0]);
            Assert.Equal(grid.m_Nodes[grid.m_EndNode.X, grid.m_EndNode.Y].WolrdPosition, grid.filteredPos[^1]);
        }
        // On the grid as designed (half the cells open) every rail finds its way, mostly over open cells.
        Assert.Equal(60, laid);
        // Half the cells are open, so a path blind to cost would cross about 50 % open ones. A
        // share above 60 % shows that the price of closed cells steers the search.
        Assert.True(onOpen > cells * 0.6, $"{onOpen} of {cells} path cells were drawn open");
    }

    /// <summary>
    /// With every cell closed, the path can still break through at a cost, but it may not enter a
    /// sealed cell at any price. If a rising rail's lower end is in row 4, the cell below it in row
    /// 3 is sealed, along with at least one cell beside the end.
    /// </summary>
    [Fact]
    public void The_track_never_runs_through_the_cells_sealed_round_the_lower_end()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var descending = seed % 2 == 0;
            var grid = Lay(seed, 3, 2, descending, open: 0);
            var lower = descending ? grid.PathCells[^1] : grid.PathCells[0];
            // Below the lower end of a rising rail (above that of a falling one), where the ramp's back is.
            var behind = new Vector2Int(lower.X, lower.Y + (descending ? 1 : -1));
            Assert.True(grid.IsSealed(behind));
            Assert.DoesNotContain(behind, grid.PathCells);
            Assert.True(grid.IsSealed(new Vector2Int(lower.X - 1, lower.Y)) || grid.IsSealed(new Vector2Int(lower.X + 1, lower.Y)));
            Assert.All(grid.PathCells, c => Assert.False(grid.IsSealed(c)));
        }
    }

    [Fact]
    public void A_straight_path_has_only_its_two_ends_as_corners()
    {
        var straight = 0;
        // Only seeds whose two ends share a column can give a straight path, so seeds are tried
        // until three such grids have turned up.
        for (var seed = 0; seed < 200 && straight < 3; seed++)
        {
            var grid = Lay(seed, 0, 2, descending: false, open: 100);
            if (grid.m_StartNode.X != grid.m_EndNode.X) continue;
            straight++;
            Assert.Equal(2, grid.filteredPos.Count);
        }
        Assert.True(straight > 0);
        // Ends in different columns need at least one bend, and so at least three corner points.
        var bent = Lay(1, 0, 3, descending: false, open: 100);
        Assert.True(bent.filteredPos.Count >= 3 || bent.m_StartNode.X == bent.m_EndNode.X);
    }

    /// <summary>
    /// Both grids use the same seed, section and length, so the cost of closed cells alone decides
    /// between a destroyed rail and a finished one.
    /// </summary>
    [Fact]
    public void Without_a_way_through_the_rail_is_destroyed()
    {
        // With closed cells as walls, an all-closed grid has no way through.
        var grid = Lay(3, 0, 2, descending: false, open: 0, closedCost: 0);
        Assert.False(grid.HasPath);
        Assert.True(grid.GameObject.IsDestroyed);
        // Broken through at a cost, the same grid still carries a rail.
        Assert.True(Lay(3, 0, 2, descending: false, open: 0).HasPath);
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
        // The letters give the path's direction at its start and at its end, and the numbers the
        // sections of those two ends. The ramp goes to the first point and the hole to the last,
        // flipped in y, with its shadow 1 below.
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

        // Each end's reservation lasts until the ball reaches that end's section: the hole's goes
        // in section 1, the ramp's in section 0. IsRampOverlap must not count these reservations
        // as crowding.
        var (ramp, hole) = (shape.m_RampObjectPlacements[0], shape.m_RampObjectPlacements[1]);
        Assert.True(ramp.HasPlacementCollider && hole.HasPlacementCollider);
        Assert.False(shape.IsRampOverlap());
        events.JumpToTableSection(1);
        Assert.False(hole.HasPlacementCollider);
        Assert.True(ramp.HasPlacementCollider);
        events.JumpToTableSection(0);
        Assert.False(ramp.HasPlacementCollider);

        // Calling CreateRail again on the same shape has to swap the pieces: the horizontal ones
        // appear, mirrored in x here, and the vertical ones are hidden.
        shape.CreateRail(points, "R", "L", 1, 0);
        Assert.Same(shape.m_HorizontalRamp, shape.UsedRamp);
        Assert.Equal(-1f, shape.m_HorizontalRamp!.Transform.LocalScale.X);
        Assert.Same(shape.m_HorizontalExitHole, shape.UsedExitHole);
        Assert.Equal(-1f, shape.m_HorizontalExitHole!.Transform.LocalScale.X);
        Assert.False(shape.m_VerticalExitHole.ActiveSelf);
    }

    [Fact]
    public void An_end_is_crowded_by_another_element_but_not_by_a_lane_strip()
    {
        var rail = TestTheme.RailTemplate().Instantiate(null);
        var shape = rail.GetComponentInChildren<RandomShape>()!;
        var grid = rail.GetComponent<Grid>()!;
        // Inactive children are included because some ramp and hole pieces are hidden until
        // CreateRail chooses between them.
        foreach (var fp in rail.GetComponentsInChildren<ObjectPlacement>(true)) fp.Layers = TestTheme.Mask;
        shape.CreateRail(new List<Vector2> { new(0f, 0f), new(0f, 25f) }, "U", "U", 0, 1);
        // The two checks answer in opposite senses: CheckForOverlap(true) is true while the ends
        // are clear, IsRampOverlap is true when one is crowded.
        Assert.True(grid.CheckForOverlap(true));

        // A warp's lane strip laid over the exit hole reserves room, but nothing stands there.
        var strip = new GameObject(_world, "warp strip");
        strip.Transform.Position = new Vector2(0.4f, 20f);
        var reservation = strip.AddComponent<ObjectPlacement>();
        reservation.Layers = TestTheme.Mask;
        // The strip covers x from -0.2 to 1 and y from 10 to 30, so it does lie over the hole at
        // (0, 25).
        reservation.CreateBox(new Vector2(1.2f, 20f));
        Assert.False(shape.IsRampOverlap());

        var block = new GameObject(_world, "bumper");
        block.Layer = TestTheme.Device;
        block.Transform.Position = new Vector2(0.5f, 25f);
        block.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Assert.True(shape.IsRampOverlap());
        Assert.False(grid.CheckForOverlap(true));
        // Passing false makes the same crowded end acceptable.
        Assert.True(grid.CheckForOverlap(false));
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so Next(a, b + 3) yields at most b + 2; the pair 0, 1
    /// gives 0 to 3.
    /// </summary>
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
            // The second generator must draw a double as well, or the two fall out of step on the
            // next pass.
            r2.NextDouble();
        }
        // An empty range returns its lower bound.
        Assert.Equal(a, r1.Next(a, a));
        Assert.Equal(0, r1.Next(1));
        Assert.NotEqual(new SeededRandom(1).Next(1 << 30), new SeededRandom(2).Next(1 << 30));
    }
}
