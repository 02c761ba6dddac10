/*
 * Exercises the parts of table placement one at a time in a small physics world and compares the
 * results with positions worked out by hand. Grid supplies candidate points, Footprint an element
 * that searches among them, and Wall an obstacle that blocks them. A successful FindPosition puts
 * the spot in FoundPosition, leaves a reservation collider on the element and strikes the points
 * it covers from the grid. Later searches in the same world therefore depend on earlier ones, and
 * the order of calls within a test matters. The spawn map test stands apart and reads fixed points
 * instead of searching.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The position grid, the footprint searches and their temporary colliders, the spawn maps.</summary>
public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so colliders left standing by one case cannot
    /// disturb the next.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Points lie at the centres of width × height equal cells, so a count of 0 gives a grid
    /// without candidates. The box is a trigger on the background layer and does not block searches
    /// run over it.
    /// </summary>
    private TableGridPositions Grid(Vector2 centre, Vector2 size, int width, int height)
    {
        // As in a template: the grid is laid out when it wakes, after its fields are set.
        _world.BeginBatch();
        var go = new GameObject(_world, "background");
        go.Layer = TestTheme.Background;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        var grid = go.AddComponent<TableGridPositions>();
        grid.Width = width;
        grid.Height = height;
        _world.EndBatch();
        return grid;
    }

    /// <summary>
    /// The element starts at the origin with no collider of its own. The setup callback runs last,
    /// so it can override every value set before it.
    /// </summary>
    private ObjectPlacement Footprint(float radius = 1f, int seed = 5, Action<ObjectPlacement>? setup = null)
    {
        var go = new GameObject(_world, "element");
        go.Layer = TestTheme.Device;
        var fp = go.AddComponent<ObjectPlacement>();
        fp.Radius = radius;
        fp.Layers = TestTheme.Mask;
        fp.CreateCollider = true;
        fp.m_Rand = new SeededRandom(seed);
        setup?.Invoke(fp);
        return fp;
    }

    private GameObject Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject(_world, "wall");
        go.Layer = TestTheme.Wall;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>
    /// A 4 × 2 box split 2 × 2 has cells of 2 × 1. The first point is the box's lower left corner
    /// (-2, 19) plus half a cell, which gives (-1, 19.5).
    /// </summary>
    [Fact]
    public void Grid_points_run_column_by_column_bottom_to_top_over_the_background_box()
    {
        var grid = Grid(new Vector2(0f, 20f), new Vector2(4f, 2f), 2, 2);
        Assert.Equal(new[] { new Vector2(-1f, 19.5f), new Vector2(-1f, 20.5f), new Vector2(1f, 19.5f), new Vector2(1f, 20.5f) }, grid.Points.Select(p => p.Position));
        Assert.Equal(new Vector2(-2f, 19f), grid.GetBounds().Min);
    }

    [Fact]
    public void Strike_outs_include_their_edges_and_keep_the_order()
    {
        var grid = Grid(Vector2.Zero, new Vector2(10f, 10f), 10, 10); // points at ±0.5 … ±4.5
        grid.RemovePointFromCircle(new Vector2(0.5f, 0.5f), 1f); // (0.5, 1.5) is exactly 1 away
        Assert.DoesNotContain(grid.Points, p => p.Position == new Vector2(0.5f, 1.5f));
        Assert.Contains(grid.Points, p => p.Position == new Vector2(0.5f, 2.5f));
        // Five of the 100 points go: the circle's centre and its four direct neighbours at
        // distance 1. The diagonal ones, about 1.41 away, stay.
        Assert.Equal(95, grid.Points.Count);

        // Both corners of this box are themselves points, so inclusive edges take out 2 × 2 points
        // and 91 remain.
        grid.RemovePointFromBox(new Vector2(-4.5f, -4.5f), new Vector2(-3.5f, -3.5f));
        Assert.Equal(91, grid.Points.Count);
        // X weighs 100 times as much as Y, and Y stays within ±4.5, so ascending keys mean column
        // by column and upwards within a column.
        var xs = grid.Points.Select(p => p.Position.X * 100 + p.Position.Y).ToList();
        Assert.Equal(xs.Order(), xs);
    }

    /// <summary>
    /// The one-cell grid offers just the candidate itself, so the result shows the shift alone.
    /// Zero counts as the left side and goes to -1.5, 0.5 goes to 2, and 1 is already far enough
    /// out to stay.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(-0.5f, -2f)]
    [InlineData(1f, 1f)]
    public void Keeping_off_the_centre_line_moves_a_candidate_1_5_sideways(float candidate, float expected)
    {
        var grid = Grid(new Vector2(candidate, 0f), Vector2.One, 1, 1);
        var fp = Footprint(0.5f, setup: f => f.DoNotPlaceInCenterX = true);
        Assert.True(fp.FindPosition(grid, null));
        Assert.Equal(new Vector2(expected, 0f), fp.FoundPosition);
    }

    [Fact]
    public void Centred_and_forced_footprints_take_the_centre_line()
    {
        // Five columns over a width of 10 stand at x = -4, -2, 0, 2 and 4, so a plain random pick
        // could also land off the centre line.
        var grid = Grid(new Vector2(0f, 20f), new Vector2(10f, 10f), 5, 5);
        var centred = Footprint(0.5f, setup: f => f.CenterOnXAxis = true);
        Assert.True(centred.FindPosition(grid, null));
        Assert.Equal(0f, centred.FoundPosition.X);

        var root = new GameObject(_world, "root");
        root.Transform.Position = new Vector2(0f, 20f);
        // The forced footprint ignores the candidates: the grid passed in is empty, yet the search
        // succeeds 2 above the parent's position, at (0, 22). The parent must be set before the
        // search.
        var forced = Footprint(setup: f => f.ForceCenteredOnTable = true);
        forced.Transform.SetParent(root.Transform);
        Assert.True(forced.FindPosition(Grid(Vector2.Zero, Vector2.One, 0, 0), null));
        Assert.Equal(new Vector2(0f, 22f), forced.FoundPosition);

        // Something already standing at the centre spot keeps it.
        forced.Transform.Position = forced.FoundPosition;
        var late = Footprint(setup: f => f.ForceCenteredOnTable = true);
        late.Transform.SetParent(root.Transform);
        Assert.False(late.FindPosition(Grid(Vector2.Zero, Vector2.One, 0, 0), null));
    }

    /// <summary>
    /// Both elements share one world, so the second grid lies 100 higher, where the first element's
    /// reservation cannot block it. Equal seeds must then pick the same point relative to each
    /// grid.
    /// </summary>
    [Fact]
    public void Footprints_seeded_alike_on_grids_alike_pick_the_same_first_candidate()
    {
        var a = Footprint(0.2f, seed: 31);
        var b = Footprint(0.2f, seed: 31);
        Assert.True(a.FindPosition(Grid(new Vector2(0f, 0f), new Vector2(10f, 10f), 10, 10), null));
        Assert.True(b.FindPosition(Grid(new Vector2(0f, 100f), new Vector2(10f, 10f), 10, 10), null));
        // The tolerance absorbs the coarser float rounding at heights around 100.
        Assert.True(Vector2.Distance(a.FoundPosition + new Vector2(0f, 100f), b.FoundPosition) < 1e-3f);
    }

    [Fact]
    public void An_occupied_grid_fails_the_search_and_a_placed_circle_strikes_out_its_points()
    {
        var grid = Grid(Vector2.Zero, new Vector2(10f, 10f), 10, 10);
        // The wall reaches 1 beyond the grid on each side, so every candidate is occupied.
        var wall = Wall(Vector2.Zero, new Vector2(12f, 12f));
        var fp = Footprint();
        Assert.False(fp.FindPosition(grid, null));
        Assert.False(fp.HasPlacementCollider);

        // The wall has to be gone at once, since no frame runs before the next search. That search
        // uses the same grid, so the failed one must have left it candidates.
        GameObject.DestroyImmediate(wall);
        Assert.True(fp.FindPosition(grid, null));
        Assert.True(fp.HasPlacementCollider);
        // The default radius is 1, and points exactly on the circle's rim are struck out too.
        Assert.DoesNotContain(grid.Points, p => Vector2.Distance(p.Position, fp.FoundPosition) <= 1f);
        Assert.False(Footprint().FindPosition(Grid(Vector2.Zero, Vector2.One, 0, 0), null));
    }

    /// <summary>
    /// A search must skip the searching element's colliders, or an element already standing on its
    /// only candidate could never be confirmed there. CheckForCircleOverlap answers true when the
    /// spot is free, so False below means occupied.
    /// </summary>
    [Fact]
    public void An_elements_own_colliders_never_occupy_its_spot()
    {
        var grid = Grid(new Vector2(3f, 3f), Vector2.One, 1, 1);
        var fp = Footprint(0.5f);
        fp.GameObject.AddComponent<CircleCollider2D>().Radius = 0.4f;
        fp.Transform.Position = new Vector2(3f, 3f);
        Assert.True(fp.FindPosition(grid, null));
        // … but it does occupy the spot for the next element.
        Assert.False(Footprint(0.5f).CheckForCircleOverlap(new Vector2(3f, 3f)));
    }

    [Fact]
    public void The_paired_search_keeps_its_distance_and_clear_of_the_sources_x()
    {
        // The grids are 16 wide and 30 apart, so reservations left by earlier seeds stay out of
        // reach of later ones.
        for (var seed = 0; seed < 40; seed++)
        {
            var grid = Grid(new Vector2(seed * 30f, 0f), new Vector2(16f, 16f), 10, 10);
            // The source wanders up to 3 sideways and 2 up or down from the grid's centre; seed
            // 10, for instance, gives (300, -2).
            var source = new Vector2(seed * 30f + (seed % 7 - 3), seed % 5 - 2);
            var fp = Footprint(1f, seed);
            // A grid this small may offer no spot that meets both distances. Such a seed is
            // skipped, as only found positions have a distance to check.
            if (!fp.FindPosition(grid, null, source, 0f, 3f)) continue;
            Assert.False(MathF.Abs(fp.FoundPosition.X - source.X) < 1f, $"seed {seed}: x {fp.FoundPosition.X} within ±1 of {source.X}");
            Assert.True(Vector2.Distance(fp.FoundPosition, source) >= 3f);
        }
    }

    /// <summary>
    /// SetCollider may be called repeatedly without stacking reservations, and
    /// SetInitialColliderSize undoes it completely. The collider has to carry the element's own
    /// layer, because overlap queries filter by layer.
    /// </summary>
    [Fact]
    public void The_temporary_collider_is_added_once_and_removed_again()
    {
        var fp = Footprint(0.7f, setup: f => f.OffsetPosition = new Vector2(0.2f, 0f));
        fp.SetCollider();
        fp.SetCollider();
        var colliders = fp.GameObject.GetComponentsInChildren<CircleCollider2D>();
        var temp = Assert.Single(colliders);
        Assert.True(temp.IsTrigger);
        Assert.Equal(0.7f, temp.Radius);
        Assert.Equal(new Vector2(0.2f, 0f), temp.Offset);
        Assert.Equal(fp.GameObject.Layer, temp.GameObject.Layer);
        fp.SetInitialColliderSize();
        Assert.Empty(fp.GameObject.GetComponentsInChildren<Collider2D>());

        // Forcing a box wins even with CreateCollider off, and it takes its measure from Size
        // instead of Radius.
        var forcedBox = Footprint(0.7f, setup: f => { f.m_ForceBoxForPlacement = true; f.CreateCollider = false; f.Size = new Vector2(2f, 1f); });
        forcedBox.SetCollider();
        Assert.Equal(new Vector2(2f, 1f), Assert.Single(forcedBox.GameObject.GetComponentsInChildren<BoxCollider2D>()).Size);
    }

    /// <summary>
    /// With CreateCollider off and the keep flag on, no second collider appears: the element's own
    /// takes over Radius and OffsetPosition. Its former radius and offset must be remembered, so
    /// that SetInitialColliderSize can bring them back.
    /// </summary>
    [Fact]
    public void Keeping_the_collider_as_the_footprint_resizes_the_elements_own_and_restores_it()
    {
        var fp = Footprint(1.5f, setup: f => { f.CreateCollider = false; f.KeepColliderValueAsGizmoValue = true; f.OffsetPosition = new Vector2(0f, 0.5f); });
        var own = fp.GameObject.AddComponent<CircleCollider2D>();
        own.Radius = 0.4f;
        fp.SetCollider();
        Assert.Equal(1.5f, own.Radius);
        Assert.Equal(new Vector2(0f, 0.5f), own.Offset);
        fp.SetInitialColliderSize();
        Assert.Equal(0.4f, own.Radius);
        Assert.Equal(Vector2.Zero, own.Offset);
    }

    [Fact]
    public void A_collider_kept_for_a_section_goes_when_the_ball_first_reaches_that_section()
    {
        var scene = new GameObject(_world, "game");
        var events = scene.AddComponent<GameEventManager>();
        scene.AddComponent<OM>();
        var fp = Footprint();
        // The argument is the section whose arrival lifts the reservation. UpdateTableSectionId
        // takes a step, not an id, so three steps of 1 from section 0 reach it.
        fp.SetCollider(3);
        events.UpdateTableSectionId(1);
        events.UpdateTableSectionId(1);
        Assert.True(fp.HasPlacementCollider);
        events.UpdateTableSectionId(1);
        Assert.False(fp.HasPlacementCollider);
    }

    /// <summary>
    /// The box spans x from -0.6 to 0.6 and y from -10 to 10. A circle of radius 0.3 at x = 0.5
    /// cuts into it, while at x = 1 its left edge is at 0.7 and clears it.
    /// </summary>
    [Fact]
    public void A_box_reservation_goes_on_the_wall_layer()
    {
        var fp = Footprint();
        fp.CreateBox(new Vector2(1.2f, 20f));
        Assert.True(fp.UseBox);
        Assert.Equal(Layers.NameToLayer("wall"), fp.GameObject.Layer);
        Assert.False(Footprint(0.3f).CheckForCircleOverlap(new Vector2(0.5f, 9f)));
        Assert.True(Footprint(0.3f).CheckForCircleOverlap(new Vector2(1f, 9f)));
    }

    [Fact]
    public void Spawn_maps_hand_out_their_first_point_of_a_type_and_mirror_for_the_right()
    {
        var map = new GameObject(_world, "map").AddComponent<SpawnContainer>();
        void Point(EntityType t, Vector2 at, bool free = true)
        {
            var p = map.GameObject.CreateChild(t.ToString(), at).AddComponent<SpawnPoint>();
            p.Entity = t;
            p.IsFree = free;
        }
        Point(EntityType.Spring, new Vector2(-7f, -3f));
        Point(EntityType.ExtraFlipper, new Vector2(-6f, 1f), free: false);
        Point(EntityType.ExtraFlipper, new Vector2(-5f, 2f));
        Point(EntityType.Spring, new Vector2(-1f, -1f));
        map.Init();
        Assert.Equal(4, map.spawns.Length);
        // The first spring in child order wins, and asking for it marks its point as holding an
        // element.
        Assert.Equal(new Vector2(-7f, -3f), map.GetSpringLocation());
        Assert.True(map.spawns[0].HasElement);
        // A type with no point in the map yields Vector2.Zero, not an exception.
        Assert.Equal(Vector2.Zero, map.GetSpringOutlaneLocation());
        Assert.Equal(new Vector2(-5f, 2f), Assert.Single(map.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper)).GetLocalPosition());

        // Mirroring negates the x of every point, including ones that are not free. The spring is
        // handed out again although it already holds an element, and
        // GetMirroredPositionForLocation negates the current x, which leads back to -7.
        map.MirrorPosition();
        Assert.Equal(new Vector2(7f, -3f), map.GetSpringLocation());
        Assert.Equal(new Vector2(6f, 1f), map.spawns[1].GetLocalPosition());
        Assert.Equal(new Vector2(-7f, -3f), map.GetMirroredPositionForLocation(EntityType.Spring));
        Assert.Equal(Vector2.Zero, map.GetMirroredPositionForLocation(EntityType.Fence));
    }
}
