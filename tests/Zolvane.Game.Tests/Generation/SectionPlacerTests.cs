/*
 * Drives SectionPlacer directly, without the generator that normally runs it. The constructor
 * makes the calls the placer needs in order: StartColumn with a seed and layer mask, BeginSection
 * with a root and a record, then a grid of candidates. Place then searches a spot for a template
 * and puts a copy under the root, noting it in the record and in Placed, until EndSection lifts
 * the reservations. Some tests create a second instance of this class to get an identical section
 * in a world of its own.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The placement search on its own: a section root, a grid and a few templates, no column.</summary>
public sealed class SectionPlacerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    /// <summary>
    /// Collects the names the placer reports for absent templates; its Add method is the placer's
    /// callback.
    /// </summary>
    private readonly List<string> _missing = new();
    private readonly GameObject _owner;
    private readonly GameObject _root;
    private readonly SectionBuildRecord _record = new(1, isBonus: false);
    private readonly SectionPlacer _placer;

    public SectionPlacerTests()
    {
        _owner = new GameObject(_world, "generator");
        _root = new GameObject(_world, "Table_1", _owner.Transform);
        _root.Transform.Position = new Vector2(0f, 20f);
        _placer = new SectionPlacer(_owner.Transform, _missing.Add);
        // The fixed seed makes every instance search alike, which the comparison between two
        // worlds relies on.
        _placer.StartColumn(seed: 7, TestTheme.Mask);
        _placer.BeginSection(_root.Transform, _record, TestTheme.Mask);
        // The grid hangs under the root, which already stands at height 20, so its points cover
        // section 1 and not the origin.
        _placer.Grid = Grid();
    }

    public void Dispose() => _world.Dispose();

    // A 10 × 10 grid over a 16 × 16 box around the section's centre.
    private TableGridPositions Grid()
    {
        _world.BeginBatch();
        var go = new GameObject(_world, "background", _root.Transform);
        go.Layer = TestTheme.Background;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(16f, 16f);
        box.IsTrigger = true;
        var grid = go.AddComponent<TableGridPositions>();
        _world.EndBatch();
        return grid;
    }

    // A wall over the whole section.
    private void Wall()
    {
        var wall = new GameObject(_world, "wall", _root.Transform);
        wall.Layer = TestTheme.Wall;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 20f);
    }

    /// <summary>
    /// A circle, a box, a centred element and an oversized circle, so that different kinds of
    /// search compete for the same room.
    /// </summary>
    private static readonly Template[] s_mix =
    [
        TestTheme.Element("Bumper", 1f),
        TestTheme.Box("Block", new Vector2(2f, 1f), 0.5f),
        TestTheme.Element("Centred", 1.5f, centred: true),
        TestTheme.Element("Big", 2.2f),
    ];

    // Places the mix round by round until nothing fits; the spots in order (null where one found no room).
    private List<Vector2?> FillSection()
    {
        // Twelve rounds of four templates make 48 attempts, enough to crowd a 16 × 16 area.
        // Refused ones stay in the list as null, so positions still line up with attempts.
        var spots = new List<Vector2?>();
        for (var round = 0; round < 12; round++)
            foreach (var template in s_mix)
                spots.Add(_placer.Place(template, SectionElementKind.SimpleBumper)?.Transform.Position);
        return spots;
    }

    [Fact]
    public void Placed_copies_stand_apart_under_the_root_and_the_sections_end_lifts_their_reservations()
    {
        var placed = FillSection().OfType<Vector2>().ToList();
        Assert.True(placed.Count >= 6, $"only {placed.Count} placed");
        Assert.Equal(placed.Count, _record.Elements.Count);
        Assert.All(_record.Elements, e => Assert.Same(_root.Transform, e.Object.Transform.Parent));
        // The footprints are measured while the section is still open, because EndSection empties
        // Placed.
        var footprints = _placer.Placed.Select(fp => Footprint.Of(fp, fp.Name)).ToList();
        for (var i = 0; i < footprints.Count; i++)
        for (var j = i + 1; j < footprints.Count; j++)
            Assert.False(footprints[i].Overlaps(footprints[j]), $"{footprints[i]} overlaps {footprints[j]}");
        Assert.All(_placer.Placed, fp => Assert.True(fp.HasPlacementCollider));

        // A copy of the list is needed to look at the same elements after EndSection has cleared
        // it.
        var reserved = _placer.Placed.ToList();
        _placer.EndSection();
        Assert.Empty(_placer.Placed);
        Assert.All(reserved, fp => Assert.False(fp.HasPlacementCollider));
        // Only direct children of the owner are looked at, so the elements under the section root
        // do not count.
        var scout = _owner.Transform.Children.Select(c => c.GameObject.GetComponent<ObjectPlacement>()).OfType<ObjectPlacement>();
        Assert.Single(scout); // back under the owner, out of the finished section
    }

    /// <summary>
    /// With shortcuts the placer searches with one reusable scout and copies the template only once
    /// a spot is found; without them it copies first. Both must use up random numbers alike, even
    /// on a failed search, or all later spots would differ.
    /// </summary>
    [Fact]
    public void Searching_on_the_scout_finds_the_spots_copying_first_would()
    {
        // The same section in a second world, filled in step with this one.
        using var plain = new SectionPlacerTests();
        plain._placer.Shortcuts = false;
        var withScout = new List<Vector2?>();
        var copiedFirst = new List<Vector2?>();
        for (var round = 0; round < 12; round++)
            foreach (var template in s_mix)
            {
                withScout.Add(_placer.Place(template, SectionElementKind.SimpleBumper)?.Transform.Position);
                copiedFirst.Add(plain._placer.Place(template, SectionElementKind.SimpleBumper)?.Transform.Position);
            }
        Assert.Equal(withScout, copiedFirst);
        // At least one attempt has to fail, so that the agreement covers refusals and not just
        // successes.
        Assert.Contains(withScout, p => p == null);
    }

    /// <summary>
    /// Copying first means a copy exists before the search fails, so it has to be removed again;
    /// the scout way must leave just as little behind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_search_without_room_leaves_nothing_standing(bool shortcuts)
    {
        _placer.Shortcuts = shortcuts;
        Wall();
        Assert.Null(_placer.Place(s_mix[0], SectionElementKind.SimpleBumper));
        Assert.Empty(_record.ExistingElements);
        Assert.Empty(_placer.Placed);
    }

    /// <summary>
    /// Both sections share positions but not worlds. If a footprint asked the current world, the
    /// first placer would run into the other one's wall and find no room.
    /// </summary>
    [Fact]
    public void A_footprint_asks_its_own_world_not_the_threads_current_one()
    {
        using var blocked = new SectionPlacerTests(); // the thread's current world from here on
        blocked.Wall();
        Assert.Null(blocked._placer.Place(s_mix[0], SectionElementKind.SimpleBumper));
        Assert.NotNull(_placer.Place(s_mix[0], SectionElementKind.SimpleBumper));
    }

    /// <summary>
    /// Place does not stand in for the count here: CountTemplate is called separately, and
    /// IsAllowedToSpawn compares that count with the template's maximum. Templates without a limit
    /// stay allowed, and EndSection starts the count afresh.
    /// </summary>
    [Fact]
    public void A_limited_template_is_counted_per_section()
    {
        var spinner = TestTheme.Element("Spinner", 1f, max: 1);
        Assert.True(_placer.IsAllowedToSpawn(spinner));
        _placer.Place(spinner, SectionElementKind.Spinner);
        _placer.CountTemplate(spinner);
        Assert.False(_placer.IsAllowedToSpawn(spinner));
        Assert.True(_placer.IsAllowedToSpawn(s_mix[0]));

        _placer.EndSection();
        Assert.True(_placer.IsAllowedToSpawn(spinner));
    }

    [Fact]
    public void Missing_templates_footprints_and_grids_place_nothing_and_say_so_once()
    {
        using var log = Log.Capture();
        // This template builds an object with no components, so there is no footprint to search
        // with.
        var bare = new Template("Bare", _ => { });
        Assert.Null(_placer.Place(bare, SectionElementKind.Hole));
        Assert.Null(_placer.Place(bare, SectionElementKind.Hole));
        Assert.Single(log.Warnings, w => w.Message.Contains("'Bare' carries no placement footprint"));

        // An absent template is reported through the callback by the name of its kind, and nothing
        // is copied.
        Assert.Null(_placer.Copy(null, Vector2.Zero, SectionElementKind.Spinner));
        Assert.Equal(["Spinner"], _missing);

        // Without a grid there are no candidates, so Place returns null like any failed search and
        // leaves the record empty.
        _placer.Grid = null;
        Assert.Null(_placer.Place(s_mix[0], SectionElementKind.SimpleBumper));
        Assert.Empty(_record.Elements);
    }
}
