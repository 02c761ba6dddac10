/*
 * Runs ThemeLoader.Apply on the packaged themes and on temporary theme folders, then checks both
 * the filled TableData and what was logged. The common rule is that a table comes out complete
 * whatever is missing, broken or out of range, and AssertFilled is the measure of that. A test
 * with faulty files writes them into a TempThemes, starts the log capture and only then applies
 * the theme, since the order decides which messages are seen. Problems reduces a capture to its
 * warnings and errors.
 */
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

public sealed class ThemeLoaderTests
{
    private static readonly string[] OTHER_THEMES = ["NEON", "SPACE", "CANDY"];

    [Fact]
    public void Classic_fills_every_design_field_from_its_files_without_a_warning()
    {
        using var log = Log.Capture();
        var table = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(table);

        AssertFilled(table);
        Assert.True(table.Sections.Length >= 4);
        Assert.True(table.Backgrounds.Length >= 2);
        Assert.True(table.BonusTables.Length >= 2);
        Assert.True(table.SimpleBumpers.Length >= 2);
        // Values that only the files hold.
        Assert.Equal(60, table.TableParameters.Bumper);
        Assert.Equal(3, table.TableParameters.customLevel.Count);
        Assert.NotNull(table.TableParameters.GetLevel(0).RequiredEvents);
        Assert.Equal([100, 200, 300, 500, 1000], table.BumperScoreRange.ScoreRangeCollection.Select(s => s.ScoreValue));
        Assert.Equal("PopBumper", table.SimpleBumpers[0].Name);
        // One bit for each layer: walls, devices and flippers take up room and must be set, while
        // the table's own layer must be clear.
        var mask = table.Layers;
        foreach (var layer in new[] { ThemeLayers.Wall, ThemeLayers.Device, ThemeLayers.Flipper })
            Assert.NotEqual(0u, mask & (1u << layer));
        Assert.Equal(0u, mask & (1u << ThemeLayers.Table));
        Assert.Empty(Problems(log));
    }

    [Fact]
    public void A_theme_with_only_a_palette_plays_on_classics_pieces_in_its_own_colours()
    {
        using var themes = new TempThemes();
        themes.Write("MINT", ThemeLoader.PALETTE_FILE, "{ \"playfield\": \"#0f3d2e\", \"wall\": \"#a7f3d0\" }");
        // CLASSIC is loaded from the same temporary root, so the comparison is with the very files
        // MINT falls back on.
        var classic = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(classic, themes.Root);
        // Capturing starts only after CLASSIC is loaded, so the empty list at the end speaks for
        // MINT alone.
        using var log = Log.Capture();
        var table = new TableData { Theme = "MINT" };
        var context = ThemeLoader.Apply(table, themes.Root);

        AssertFilled(table);
        Assert.Equal(classic.Sections.Select(s => s.WallSection!.Name), table.Sections.Select(s => s.WallSection!.Name));
        Assert.Equal(classic.TableParameters.Bumper, table.TableParameters.Bumper);
        Assert.Equal(classic.Look.Walls, context.Look.Walls);
        var palette = ThemeLoader.GetPalette("MINT");
        Assert.NotEqual(ThemePalette.Classic["playfield"], palette["playfield"]);
        Assert.NotEqual(ThemePalette.Classic["wall"], palette["wall"]);
        // The palette is merged key by key: the file names only "playfield" and "wall", so
        // "bumper" keeps CLASSIC's colour.
        Assert.Equal(ThemePalette.Classic["bumper"], palette["bumper"]);
        Assert.Empty(Problems(log));
    }

    [Fact]
    public void The_packaged_database_comes_with_every_tables_design_data()
    {
        var db = AssetDB.LoadDefault();
        // The comparison is by sequence, so the order of the tables counts as well as their
        // themes.
        Assert.Equal(["CLASSIC", .. OTHER_THEMES], db.Tables.Select(t => t.Theme));
        foreach (var table in db.Tables) AssertFilled(table);
    }

    [Fact]
    public void A_theme_with_no_folder_at_all_falls_back_quietly()
    {
        using var log = Log.Capture();
        var table = new TableData { Theme = "NOWHERE" };
        ThemeLoader.Apply(table);
        AssertFilled(table);
        Assert.Empty(Problems(log));
        // A missing folder is an ordinary case and is reported at Info, a level that Problems
        // leaves out.
        Assert.True(log.Contains("[Theme] NOWHERE has no folder of its own", LogLevel.Info));
    }

    /// <summary>
    /// Rows of file name, content and a label the tests ignore. The contents cover text that is not
    /// JSON, JSON that breaks off, and valid JSON of the wrong shape, such as a number where a list
    /// belongs.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles() =>
    [
        ["rules.json", "{ \"Bumper\": 12, ", "rules"],
        ["walls.json", "not json at all", "walls"],
        ["layouts.json", "{ \"Layouts\": 3 }", "layouts"],
        ["elements.json", "{ \"SimpleBumpers\": 5 }", "elements"],
        ["palette.json", "[1, 2, 3]", "palette"],
        ["backgrounds.json", "{", "backgrounds"],
        ["bonus.json", "{ \"BonusTables\": [ { \"Walls\": 7 } ] }", "bonus"],
        ["scores.json", "\"scores\"", "scores"],
    ];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_of_a_theme_is_logged_and_classics_is_used(string file, string content, string _)
    {
        using var themes = new TempThemes();
        themes.Write("BROKEN", file, content);
        using var log = Log.Capture();
        var table = new TableData { Theme = "BROKEN" };
        ThemeLoader.Apply(table, themes.Root);

        AssertFilled(table);
        // Two messages are expected: an error that names the broken file, with the platform's own
        // path separator, and a warning that names the replacement.
        Assert.True(log.Contains($"BROKEN{Path.DirectorySeparatorChar}{file} is broken", LogLevel.Error));
        Assert.True(log.Contains($"[Theme] BROKEN: using CLASSIC's {file} instead.", LogLevel.Warning));
        var classic = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(classic, themes.Root);
        // The broken rules.json begins with a readable Bumper of 12. Equality with CLASSIC's value
        // shows that nothing read before the break is kept.
        Assert.Equal(classic.TableParameters.Bumper, table.TableParameters.Bumper);
        Assert.Equal(classic.Sections.Length, table.Sections.Length);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_missing_classic_file_falls_back_to_the_built_in_defaults(string file, string content, string _)
    {
        // Each file is tried broken and then deleted. A new TempThemes in each round keeps the
        // damage of the first out of the second.
        foreach (var missing in new[] { false, true })
        {
            using var themes = new TempThemes();
            if (missing) themes.Delete("CLASSIC", file);
            else themes.Write("CLASSIC", file, content);
            using var log = Log.Capture();
            var table = new TableData { Theme = "CLASSIC" };
            ThemeLoader.Apply(table, themes.Root);

            AssertFilled(table);
            Assert.True(log.Contains(missing ? "not found; using the built-in defaults" : "is broken", LogLevel.Error));
            // Outlane springs may come from a lower layout or from a side piece's spawn map, and
            // either source will do here.
            Assert.True(table.LowerLayouts.Any(l => l.OffersOutlaneSprings) || table.Sections.Any(HasOutlaneSpringPoint), "the first section has no outlane springs");
        }
    }

    [Fact]
    public void Values_out_of_range_are_mended_with_a_warning()
    {
        using var themes = new TempThemes();
        themes.Write("ODD", "rules.json", "{ \"Bumper\": 150, \"Warp\": -3, \"customLevel\": [ null, { \"LevelRange\": { \"x\": 5, \"y\": 2 } } ],"
            + " \"Ramp\": { \"CeilingSection\": 20, \"Start\": { \"Fences\": 3, \"Hole\": 140, \"Rail\": 5 },"
            + " \"Hold\": { \"Hole\": 25, \"Warp\": 4, \"Rail\": 7 }, \"PeakSection\": 12, \"Peak\": { \"Hole\": 90 } } }");
        themes.Write("ODD", "elements.json", "{ \"SimpleBumpers\": [], \"Flippers\": [ { \"Name\": \"OnlyLeft\" } ] }");
        themes.Write("ODD", "walls.json", "{ \"Pieces\": [ { \"Name\": \"NoSpring\", \"Walls\": [ { \"Points\": [[9.6, 10], [9.6, -10]] } ] } ] }");
        themes.Write("ODD", "layouts.json", "{ \"Layouts\": [ { \"Name\": \"Bare\", \"Walls\": [ { \"Points\": [[8.1, -1.6], [8.1, -10]] } ] }, { \"Name\": \"Empty\" } ] }");
        themes.Write("ODD", "scores.json", "{ \"ScoreRangeCollection\": [ { \"ScoreValue\": 0 } ] }");
        themes.Write("ODD", "backgrounds.json", "{ \"Backgrounds\": [ { \"Name\": \"Flat\", \"GridWidth\": 0 } ] }");
        using var log = Log.Capture();
        var table = new TableData { Theme = "ODD" };
        ThemeLoader.Apply(table, themes.Root);

        // Chances are held between 0 and 100, so 150 becomes 100 and -3 becomes 0. Of the two
        // custom levels the null entry is dropped, which leaves one.
        Assert.Equal(100, table.TableParameters.Bumper);
        Assert.Equal(0, table.TableParameters.Warp);
        Assert.Single(table.TableParameters.customLevel);
        // In Start the name Fences is dropped, Hole falls from 140 to 100 and Rail stays at 5.
        // Peak is dropped whole because PeakSection 12 lies below the ceiling of 20. In Hold, Hole
        // goes because 25 lies past that ceiling, Warp goes with a warning of its own, and Rail 7
        // stays.
        Assert.Equal(new Dictionary<string, int> { ["Hole"] = 100, ["Rail"] = 5 }, table.TableParameters.Ramp!.Start);
        Assert.Null(table.TableParameters.Ramp.Peak);
        Assert.Equal(new Dictionary<string, int> { ["Rail"] = 7 }, table.TableParameters.Ramp.Hold);
        // An empty list counts as missing and is filled with one bumper; the lone flipper keeps
        // its place and is given a right-hand partner.
        Assert.Single(table.SimpleBumpers);
        Assert.Equal(["OnlyLeft", "FlipperRight"], table.Flippers.Select(f => f.Name));
        Assert.Equal(["NoSpring"], table.Sections.Select(s => s.WallSection!.Name));
        // Bare is kept and Empty, which has no walls, is dropped. As Bare offers no outlane
        // springs, a plain table that does is added after it.
        Assert.Equal(["Bare", "Plain lower table"], table.LowerLayouts.Select(l => l.Name));
        Assert.True(table.LowerLayouts[1].OffersOutlaneSprings);
        // A score of 0 is not positive, which leaves the list without a usable value, so a default
        // set of four takes its place.
        Assert.Equal([100, 250, 500, 1000], table.BumperScoreRange.ScoreRangeCollection.Select(s => s.ScoreValue));
        // Each repair must leave its own warning; the fragment doubles as the failure message and
        // so tells which one is missing.
        foreach (var fragment in new[] { "chance Bumper = 150", "chance Warp = -3", "empty customLevel", "ends before it starts", "SimpleBumpers is empty",
                     "needs a left and a right", "no lower-table layout offers outlane spring", "holds no positive values", "has an empty grid",
                     "the ramp names 'Fences'", "the ramp's start Hole = 140", "PeakSection 12 is not above",
                     "the ramp holds 'Warp'", "holds Hole up to section 25" })
            Assert.True(log.Contains(fragment, LogLevel.Warning), fragment);
    }

    /// <summary>
    /// Relies on LogLevel rising with severity, so that the comparison takes in errors as well as
    /// warnings.
    /// </summary>
    internal static List<string> Problems(LogCapture log) =>
        log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();

    private static bool HasOutlaneSpringPoint(WallSectionElements s)
    {
        // Not used by name, but it has to stand while the template is instantiated below, and it
        // takes the objects with it when disposed.
        using var world = new World(new WorldOptions { Seed = 1 });
        var map = s.TableElementSpawnMap!.Instantiate();
        return map.GetComponentsInChildren<SpawnPoint>().Any(p => p.Entity == EntityType.OutlaneSpring);
    }

    /// <summary>Every template field, every list the generator draws from, the rules and the score values.</summary>
    internal static void AssertFilled(TableData t)
    {
        // Reflection picks up a newly added public property of type Template or Template[] without
        // a change here. Properties of other types, such as Sections and the score values, are not
        // covered by the loop and have their own checks below.
        foreach (var p in typeof(TableData).GetProperties())
        {
            if (p.PropertyType == typeof(Template)) Assert.True(p.GetValue(t) != null, $"{t.Theme}.{p.Name} is empty");
            if (p.PropertyType == typeof(Template[]))
                Assert.True(((Template[])p.GetValue(t)!).Length > 0 && ((Template[])p.GetValue(t)!).All(x => x != null), $"{t.Theme}.{p.Name} is empty");
        }
        // The loop only asks for at least one flipper; a table needs exactly two, a left and a
        // right.
        Assert.Equal(2, t.Flippers.Length);
        Assert.NotEmpty(t.Sections);
        Assert.All(t.Sections, s =>
        {
            Assert.NotNull(s.WallSection);
            Assert.NotNull(s.Spring);
            Assert.NotNull(s.TableElementSpawnMap);
        });
        Assert.NotNull(t.TableParameters);
        Assert.NotEmpty(t.BumperScoreRange.ScoreRangeCollection);
        Assert.NotEqual(0u, t.Layers);
    }
}
