/*
 * Builds the templates of a theme's TableData through a ThemeRig and checks that they carry what
 * placement and play rely on: footprints, devices, spawn spots, background grids and draw order.
 * Two tests instead let a ClassicColumnRig generate whole sections and measure the flippers where
 * they ended up. The geometry runs through three helpers: Map gives a piece's spawn container
 * ready for reading, Tip finds the far end of a bat in world space, and AssertSwingIsClear sweeps
 * a bat's outline against the walls. Each test makes its own rig and disposes it at the end.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Entities;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

public sealed class TemplateTests
{
    /// <summary>The fields whose copies the generator places by a footprint search, with the device each must carry.</summary>
    public static IEnumerable<object[]> PlacedElements() =>
    [
        ["SimpleBumpers", typeof(Bumper)],
        ["MoveableBumpers", typeof(Bumper)],
        ["ScoreBumpers", typeof(BumperVariableScore)],
        ["DestroyableBumpers", typeof(TaskEvent)],
        ["BashToy", typeof(BashToyTaskEvent)],
        ["HorizontalDropTarget", typeof(DropTargetTaskEvent)],
        ["RollOverTarget", typeof(DropTargetTaskEvent)],
        ["Lane", typeof(LaneDivider)],
        ["Hole", typeof(HoldHole)],
        ["Spinner", typeof(SpinnerPole)],
        ["Teleport", typeof(Teleporter)],
        ["Warp", typeof(Warp)],
        ["WarpDown", typeof(Warp)],
        ["SlotMachine", typeof(SpinTumblerTaskEvent)],
        ["ScoreMultiplier", typeof(ScoreMultiplier)],
        ["SpeedLane", typeof(SpeedLane)],
        ["Flippers", typeof(flipper)],
    ];

    [Theory]
    [MemberData(nameof(PlacedElements))]
    public void Every_placed_element_carries_a_footprint_and_its_device(string field, Type device)
    {
        using var rig = new ThemeRig();
        // A field is either one template, matched by its exact name, or an array, matched by name
        // and bracket. The bracket matters: "Warp" would take "Warp[0]" but must not take
        // "WarpDown", which has a row of its own.
        var templates = rig.Templates().Where(t => t.Field == field || t.Field.StartsWith(field + "[")).ToList();
        // A field name that matches nothing would otherwise pass, since the loop below would have
        // no template to look at.
        Assert.NotEmpty(templates);
        foreach (var (name, template) in templates)
        {
            var go = rig.Build(template);
            var footprint = go.GetComponent<ObjectPlacement>();
            Assert.True(footprint != null, $"{name} has no footprint");
            // UseBox decides which measure counts: a box needs both sides above zero, a circle
            // needs its radius above zero. The measure of the other shape is not looked at.
            Assert.True(footprint!.UseBox ? footprint.Size.X > 0 && footprint.Size.Y > 0 : footprint.Radius > 0, $"{name}'s footprint is empty");
            // The footprint must carry the table's own layer mask, bit for bit, so that a search
            // for a free spot looks at the same layers for each kind of element.
            Assert.Equal((int)rig.Table.Layers, footprint.Layers);
            // IsInstanceOfType also accepts a component derived from the listed type, so a more
            // special device still satisfies the row of its base type.
            Assert.True(go.GetComponents<Component>().Any(c => device.IsInstanceOfType(c)), $"{name} has no {device.Name}");
        }
    }

    [Fact]
    public void Device_settings_match_their_kind()
    {
        using var rig = new ThemeRig();
        var t = rig.Table;
        Assert.All(t.SimpleBumpers, b => Assert.Equal(EBumperBehavior.Simple, rig.Build(b).GetComponent<Bumper>()!.BumperCategory));
        Assert.All(t.DestroyableBumpers, b => Assert.Equal(EBumperBehavior.Destroyable, rig.Build(b).GetComponent<Bumper>()!.BumperCategory));
        // No category is asserted for these; what marks them out is a choice of two or more path
        // entries and a rigidbody.
        Assert.All(t.MoveableBumpers, b =>
        {
            var go = rig.Build(b);
            Assert.True(go.GetComponent<Bumper>()!.Paths.Length >= 2);
            Assert.NotNull(go.GetComponent<Rigidbody2D>());
        });
        // Both targets hold the same DropTarget component, and only its Type tells them apart.
        Assert.Equal(DropTarget.TargetType.Obstacle, rig.Build(t.HorizontalDropTarget!).GetComponent<DropTarget>()!.Type);
        Assert.Equal(DropTarget.TargetType.RollOver, rig.Build(t.RollOverTarget!).GetComponent<DropTarget>()!.Type);
        Assert.Equal(3, rig.Build(t.SlotMachine!).GetComponent<Roulette>()!.tumblers.Length);
        Assert.Equal(5, rig.Build(t.ScoreMultiplier!).GetComponent<ScoreMultiplier>()!.multipliers.Length);
        Assert.NotNull(rig.Build(t.BombBall!).GetComponent<BombBallContainer>()!.ball);
        // Tag and collider follow one rule for all three blockers: the collider is off, so the
        // blocker starts open. The reward event differs for each and is therefore checked one by
        // one after the loop.
        foreach (var blocker in new[] { t.ExitBlocker!, t.LaneBlocker!, t.TopExitBlocker! })
        {
            var go = rig.Build(blocker);
            Assert.Equal(Blocker.TAG, go.Tag);
            Assert.False(go.GetComponent<Collider2D>()!.Enabled, $"{blocker.Name} starts closed");
        }
        Assert.NotNull(rig.Build(t.ExitBlocker!).GetComponent<ExitBlockerRewardEvent>());
        Assert.NotNull(rig.Build(t.LaneBlocker!).GetComponent<OutlaneBlockerRewardEvent>());
        Assert.NotNull(rig.Build(t.TopExitBlocker!).GetComponent<CloseTopExitRewardEvent>());
    }

    [Fact]
    public void A_score_bumper_shows_the_value_it_is_given()
    {
        using var rig = new ThemeRig();
        var go = rig.Build(rig.Table.ScoreBumpers[0]);
        var bumper = go.GetComponent<BumperVariableScore>()!;
        // From thousands on, the label shortens the value: 12500 / 1000 = 12.5 becomes "12.5K",
        // while 500 is written out. The second call uses the same bumper, so it also proves that a
        // new score replaces the old text. The cast fails if the number is not drawn as text.
        bumper.SetScore(12500, null);
        Assert.Equal("12.5K", ((TextRenderer)bumper.m_SpriteNumber!).Text);
        bumper.SetScore(500, null);
        Assert.Equal("500", ((TextRenderer)bumper.m_SpriteNumber!).Text);
    }

    [Fact]
    public void Side_pieces_and_lower_tables_store_their_spots_for_the_left_and_the_first_layout_serves_with_outlane_springs()
    {
        using var rig = new ThemeRig();
        foreach (var piece in rig.Table.Sections)
        {
            var map = Map(rig, piece);
            // Spots are stored once, for the left half, and MirrorPosition carries them over to
            // the right. A spot stored with a positive X would end up on the wrong side in both
            // uses; zero is allowed for spots on the centre line.
            Assert.All(map.spawns, p => Assert.True(p.GetLocalPosition().X <= 0f, $"{piece.WallSection!.Name}: {p.Entity} is not on the left"));
        }
        var layouts = rig.Table.LowerLayouts;
        Assert.True(layouts.Length >= 3, $"only {layouts.Length} lower tables");
        // The order of the array matters: the layout at index 0 serves the first section, so this
        // one has to offer the springs and not just any of them.
        Assert.True(layouts[0].OffersOutlaneSprings, "the first section's layout has no outlane springs");
        // At least one layout must pair two different halves, or the loops over Left and Right
        // would look at the same piece twice in every case.
        Assert.Contains(layouts, l => l.Left != l.Right);
        foreach (var layout in layouts)
        foreach (var side in new[] { layout.Left, layout.Right })
        {
            var map = Map(rig, side);
            Assert.All(map.spawns, p => Assert.True(p.GetLocalPosition().X <= 0f, $"{layout.Name}: {p.Entity} is not on the left"));
            Assert.NotEmpty(map.GetFreeSpawnListForEntityType(EntityType.Flipper));
            Assert.True(map.HasSpawnOfType(EntityType.ExitBlocker) && map.HasSpawnOfType(EntityType.CenterFence), $"{layout.Name} has no centre spots");
            // An outlane brings its blocker and fence; a slingshot its kicker.
            if (map.HasSpawnOfType(EntityType.OutlaneSpring))
                Assert.True(map.HasSpawnOfType(EntityType.LaneBlocker) && map.HasSpawnOfType(EntityType.Fence), $"{layout.Name}: an outlane without blocker or fence");
            if (map.HasSpawnOfType(EntityType.Spring))
            {
                // Mirroring changes the container itself, so it comes after the checks that read
                // the stored left-hand positions. Map builds a new container for the next side.
                map.MirrorPosition();
                Assert.True(map.GetSpringLocation().X > 0f);
            }
        }
    }

    /// <summary>
    /// Builds the piece's spawn map and runs Init on its container; the tests here do so before
    /// they ask for spots or mirror them.
    /// </summary>
    private static SpawnContainer Map(ThemeRig rig, WallSectionElements piece)
    {
        var map = rig.Build(piece.TableElementSpawnMap!).GetComponent<SpawnContainer>()!;
        map.Init();
        return map;
    }

    [Fact]
    public void Backgrounds_lay_their_grid_over_the_playable_area_and_stay_out_of_placement()
    {
        using var rig = new ThemeRig();
        Assert.True(rig.Table.Backgrounds.Length >= 2);
        foreach (var template in rig.Table.Backgrounds)
        {
            // Built at height 40 instead of the origin, so the ranges below also prove that the
            // bounds follow the object: the lower edge must lie between 38.5 and 40, the upper
            // between 40 and 48.5.
            var go = rig.Build(template, 0f, 40f);
            var grid = go.GetComponent<TableGridPositions>()!;
            var bounds = grid.GetBounds();
            // The grid has to be complete, one point for each pairing of column and row, and fine
            // enough: 64 points are, for example, 8 by 8.
            Assert.Equal(grid.Width * grid.Height, grid.Points.Count);
            Assert.True(grid.Points.Count >= 64);
            Assert.All(grid.Points, p => Assert.True(bounds.Contains(p.Position)));
            Assert.InRange(bounds.Min.X, -8f, 0f);
            Assert.InRange(bounds.Max.X, 0f, 8f);
            Assert.InRange(bounds.Min.Y, 40f - 1.5f, 40f);
            Assert.InRange(bounds.Max.Y, 40f, 40f + 8.5f);
            // Two separate guards keep a background from counting as an obstacle: its layer bit is
            // absent from the table's mask, and its box collider is switched off.
            Assert.Equal(0u, rig.Table.Layers & (1u << go.Layer));
            Assert.False(go.GetComponent<BoxCollider2D>()!.Enabled);
        }
    }

    [Fact]
    public void The_generator_sets_the_flippers_on_their_spots_with_a_gap_the_ball_drains_through()
    {
        using var rig = new ClassicColumnRig(5);
        // The generator has to run before section 0 can be read; its flippers are placed by the
        // generator, not by this test.
        rig.Tick(60);
        var section = rig.Section(0);
        var all = section.GetComponentsInChildren<flipper>();
        Assert.True(all.Count >= 2, string.Join(", ", all.Select(f => $"{f.Name} {f.Transform.LocalPosition} under {f.Transform.Parent?.GameObject.Name}")));
        // A section may hold further flippers higher up, so only those within 0.05 of height -7.9
        // are kept. Sorting by X puts the left one at index 0, which the checks below rely on.
        var flippers = all
            .Where(f => MathF.Abs(f.Transform.LocalPosition.Y + 7.9f) < 0.05f)
            .OrderBy(f => f.Transform.LocalPosition.X)
            .ToList();
        Assert.Equal(2, flippers.Count);
        Assert.True(Vector2.Distance(new Vector2(-2.95f, -7.9f), flippers[0].Transform.LocalPosition) < 0.05f, $"{flippers[0].Transform.LocalPosition} {flippers[1].Transform.LocalPosition}");
        Assert.True(Vector2.Distance(new Vector2(2.95f, -7.9f), flippers[1].Transform.LocalPosition) < 0.05f);
        Assert.False(flippers[0].right);
        Assert.True(flippers[1].right);

        // At rest both tips hang below their pivots, pointing at each other, a ball's width apart.
        var tips = flippers.Select(Tip).ToList();
        Assert.True(tips[0].X > flippers[0].Transform.Position.X && tips[0].Y < flippers[0].Transform.Position.Y);
        Assert.True(tips[1].X < flippers[1].Transform.Position.X && tips[1].Y < flippers[1].Transform.Position.Y);
        // Tip returns the centre of the end circle, so one tip radius at either side comes off the
        // distance to leave the opening itself.
        var gap = Vector2.Distance(tips[0], tips[1]) - 2f * FlipperFeel.TIP_RADIUS;
        Assert.InRange(gap, 1.0f, 2.0f);
    }

    /// <summary>
    /// Circles centred on their own object are passed over; the one with an offset is the tip.
    /// Single throws when there is none or more than one. TransformPoint includes the bat's present
    /// turn, so the result holds only for the pose at the time of the call.
    /// </summary>
    private static Vector2 Tip(flipper f)
    {
        var tip = f.GameObject.GetComponentsInChildren<CircleCollider2D>().Single(c => c.Offset != Vector2.Zero);
        return tip.Transform.TransformPoint(tip.Offset);
    }

    [Fact]
    public void Standing_pictures_are_sorted_by_height_between_the_table_and_the_rails()
    {
        using var rig = new ThemeRig();
        var layers = rig.World.Graphics.SortingLayers;
        rig.Build(rig.Table.SimpleBumpers[0]);
        Assert.True(layers.OrderOf(DepthOrder.TABLE) < layers.OrderOf(DepthOrder.MIDDLE));
        Assert.True(layers.OrderOf(DepthOrder.MIDDLE) < layers.OrderOf(DepthOrder.TOP));
        Assert.True(layers.OrderOf(DepthOrder.TOP) < layers.OrderOf("Ball"));

        // The same template at two heights gives art in one sorting layer, so OrderInLayer alone
        // decides which is in front. The bumper at Y = -1 must get the higher number than the one
        // at Y = 3.
        var low = rig.Build(rig.Table.SimpleBumpers[0], 0f, -1f);
        var high = rig.Build(rig.Table.SimpleBumpers[0], 0f, 3f);
        // Single also demands that a bumper shows exactly one active picture in the middle layer;
        // inactive ones and those in other layers do not count.
        var lowArt = low.GetComponentsInChildren<ArtRenderer>().Single(a => a.SortingLayer == DepthOrder.MIDDLE && a.GameObject.ActiveSelf);
        var highArt = high.GetComponentsInChildren<ArtRenderer>().Single(a => a.SortingLayer == DepthOrder.MIDDLE && a.GameObject.ActiveSelf);
        Assert.NotNull(lowArt.GetComponent<SpriteZindex>());
        Assert.True(lowArt.OrderInLayer > highArt.OrderInLayer, "the lower bumper is drawn in front");
    }

    /// <summary>
    /// Bonus tables are swept at the two fixed pivots, then each pairing of side piece and lower
    /// layout at the pivots its spawn maps name. Everything built for one case is destroyed before
    /// the next, or the overlap queries would still find its walls.
    /// </summary>
    [Theory]
    [InlineData("CLASSIC")]
    [InlineData("NEON")]
    [InlineData("SPACE")]
    [InlineData("CANDY")]
    public void No_wall_of_any_piece_reaches_into_a_flippers_swing(string theme)
    {
        using var rig = new ThemeRig(theme);
        var wallMask = 1 << ThemeLayers.Wall;
        foreach (var bonus in rig.Table.BonusTables)
        {
            var table = rig.Build(bonus);
            // The new colliders have to be taken up by the physics world before it is queried, as
            // no tick runs in between.
            rig.World.Physics.SyncTransforms();
            foreach (var (pivot, isRight) in new[] { (new Vector2(-2.95f, -7.9f), false), (new Vector2(2.95f, -7.9f), true) })
                AssertSwingIsClear(rig.World, wallMask, bonus.Name, pivot, isRight, 0f);
            GameObject.DestroyImmediate(table);
        }
        // Every side piece over every lower table: the bats of the layout and the extra flippers of the piece.
        foreach (var layout in rig.Table.LowerLayouts)
        foreach (var piece in rig.Table.Sections)
        {
            var built = new List<GameObject>();
            // Walls are drawn for the right half and turned to the left by an X scale of -1, the
            // opposite of spawn maps, whose spots are stored for the left. Each object is noted in
            // built for the clean-up at the end of the pairing.
            GameObject Side(Template t, bool left)
            {
                var go = rig.Build(t);
                if (left) go.Transform.LocalScale = new Vector2(-1f, 1f);
                built.Add(go);
                return go;
            }
            Side(piece.WallSection!, left: true);
            Side(piece.WallSection!, left: false);
            Side(layout.Left.WallSection!, left: true);
            Side(layout.Right.WallSection!, left: false);
            rig.World.Physics.SyncTransforms();
            var what = $"{layout.Name} under {piece.WallSection!.Name}";
            var spots = new List<(Vector2 Pivot, bool Right, float Lift)>();
            foreach (var (part, right) in new[] { (layout.Left, false), (layout.Right, true) })
            {
                // Built unscaled even for the left half, since its spots already lie there. The
                // right half is mirrored through the container instead, which moves the positions
                // that GetLocalPosition returns.
                var map = Side(part.TableElementSpawnMap!, left: false).GetComponent<SpawnContainer>()!;
                map.Init();
                if (right) map.MirrorPosition();
                // Stored for the left side, a spot's turn raises a left bat's tip counter-clockwise.
                foreach (var f in map.GetFreeSpawnListForEntityType(EntityType.Flipper))
                    spots.Add((f.GetLocalPosition(), right, right ? -f.Rotation : f.Rotation));
            }
            var pieceMap = Side(piece.TableElementSpawnMap!, left: false).GetComponent<SpawnContainer>()!;
            pieceMap.Init();
            foreach (var extra in pieceMap.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper))
            {
                // An extra flipper is stored once and stands for a pair: a spot at (-3, 2) is
                // swept as a left bat there and as a right bat at (3, 2), both without a turn of
                // their own.
                var p = extra.GetLocalPosition();
                spots.Add((p, false, 0f));
                spots.Add((new Vector2(-p.X, p.Y), true, 0f));
            }
            // Without a bat on either side the sweep below would pass with nothing tested.
            Assert.True(spots.Count(s => !s.Right) >= 1 && spots.Count(s => s.Right) >= 1, what);
            foreach (var (pivot, isRight, lift) in spots) AssertSwingIsClear(rig.World, wallMask, what, pivot, isRight, lift);
            foreach (var go in built) GameObject.DestroyImmediate(go);
        }
    }

    [Theory]
    [InlineData("CLASSIC")]
    [InlineData("NEON")]
    [InlineData("SPACE")]
    [InlineData("CANDY")]
    public void Every_lower_table_rests_its_bats_a_ball_s_width_apart_and_its_exit_blocker_closes_the_gap(string theme)
    {
        // Names of the layouts measured so far. Each is measured at the first regular section that
        // uses it, and at the end the set must equal the table's full list, so a layout the
        // generator did not pick during the run fails the test too.
        var seen = new HashSet<string>();
        using var rig = new ClassicColumnRig(3, theme);
        // Moves on with a few ticks between the steps until the generator has reached section 40,
        // which gives every layout a chance to turn up in the build records.
        while (rig.Generator.CurrentSectionId < 40)
        {
            rig.Events.UpdateTableSectionId(1);
            rig.Tick(6);
        }
        // ToList takes a snapshot, because GoTo and Tick in the loop let the generator work on
        // while the records are being walked.
        foreach (var (id, record) in rig.Generator.BuildRecords.ToList())
        {
            // The bonus check stands first, so the layout name of a bonus section is not entered
            // into seen.
            if (record.IsBonus || !seen.Add(record.LowerLayout)) continue;
            rig.GoTo(id);
            rig.Tick(30);
            var section = rig.Section(id);
            var bats = section.GetComponentsInChildren<flipper>()
                .Where(f => f.Transform.LocalPosition.Y < -6f)
                .OrderBy(f => f.Transform.LocalPosition.X)
                .ToList();
            Assert.True(bats.Count == 2, $"{record.LowerLayout}: {bats.Count} bats low down");
            Assert.False(bats[0].right);
            Assert.True(bats[1].right);
            var tips = bats.Select(Tip).ToList();
            var gap = Vector2.Distance(tips[0], tips[1]) - 2f * FlipperFeel.TIP_RADIUS;
            Assert.InRange(gap, 1.0f, 1.6f);
            // The raised exit blocker leaves no room for a ball between it and either tip.
            var blocker = record.ExistingElements.Single(e => e.Kind == SectionElementKind.ExitBlocker).Object;
            // Inactive objects are included so that the post is found even while the blocker is
            // not raised; only its position and radius are needed.
            var post = blocker.GetComponentsInChildren<CircleCollider2D>(includeInactive: true).First();
            var centre = post.Transform.TransformPoint(post.Offset);
            // The free space is the distance of the centres less both radii. With centres 1.2
            // apart and radii adding up to 0.5, 0.7 is left, which is under the limit of 0.8.
            foreach (var tip in tips)
                Assert.True(Vector2.Distance(centre, tip) - post.Radius - FlipperFeel.TIP_RADIUS < 0.8f, $"{record.LowerLayout}: a ball slips past the exit blocker");
        }
        Assert.Equal(rig.Table.LowerLayouts.Select(l => l.Name).ToHashSet(), seen);
    }

    // The bat's outline, as circles along it, through every angle it turns.
    private static void AssertSwingIsClear(World world, int wallMask, string what, Vector2 pivot, bool isRight, float lift)
    {
        for (var a = -FlipperFeel.REST_ANGLE; a <= FlipperFeel.RAISED_ANGLE; a += 4f)
        {
            // A positive lift raises the tip for either bat, which is why the caller negates the
            // stored turn of a right one before passing it in.
            var rad = (a + lift) * MathF.PI / 180f;
            // A left bat points to positive X and a right one to negative X: at angle 0 the
            // directions are (1, 0) and (-1, 0). A negative angle lowers the tip on both sides.
            var dir = new Vector2(MathF.Cos(rad) * (isRight ? -1f : 1f), MathF.Sin(rad));
            // Six circles from pivot (0) to tip (1). Adding 0.2 repeatedly can end a hair above 1
            // in floating point, and the limit of 1.001 keeps the tip circle from being lost.
            for (var t = 0f; t <= 1.001f; t += 0.2f)
            {
                var at = pivot + dir * (FlipperFeel.LENGTH * t);
                // The radius runs evenly from base to tip: at t = 0.4 it is the base radius plus
                // 40 % of the difference.
                var r = FlipperFeel.BASE_RADIUS + (FlipperFeel.TIP_RADIUS - FlipperFeel.BASE_RADIUS) * t;
                var hit = world.Physics.OverlapCircle(at, r, wallMask);
                Assert.True(hit == null, $"{what}: {hit?.GameObject.Name} meets the flipper at {pivot} turned {a}°");
            }
        }
    }
}
