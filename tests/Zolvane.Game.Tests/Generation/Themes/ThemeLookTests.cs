/*
 * Checks that the packaged themes differ in substance and that each can be played without
 * warnings. Load applies a theme from the packaged content, and the first test compares the
 * resulting tables and looks with one another. The second drives a generated column for each theme
 * other than CLASSIC, and the last replaces one look file in a temporary folder to see how a bad
 * value is handled.
 */
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>The four themes differ in their pieces, not only their colours, and each loads and builds cleanly.</summary>
public sealed class ThemeLookTests
{
    private static readonly string[] s_themes = ["CLASSIC", "NEON", "SPACE", "CANDY"];

    private static (TableData Table, ThemeContext Context) Load(string theme)
    {
        var table = new TableData { Theme = theme };
        var context = ThemeLoader.Apply(table);
        return (table, context);
    }

    private static string Folder(string theme) => Path.Combine(ContentPaths.Resolve(ThemeLoader.FOLDER), theme);

    [Fact]
    public void Every_theme_has_its_own_walls_backgrounds_bumpers_rules_and_music_mood()
    {
        using var log = Log.Capture();
        // All four load inside the capture, so a warning from any of them fails the next line.
        var loaded = s_themes.ToDictionary(t => t, Load);
        Assert.Empty(ThemeLoaderTests.Problems(log));
        // The files are looked for on disk because a missing one is filled from CLASSIC without a
        // warning, which the log check above would not notice.
        foreach (var theme in s_themes)
            foreach (var file in new[] { ThemeLoader.WALLS_FILE, ThemeLoader.BACKGROUNDS_FILE, ThemeLoader.ELEMENTS_FILE, ThemeLoader.RULES_FILE, ThemeLoader.LOOK_FILE, ThemeLoader.PALETTE_FILE })
                Assert.True(File.Exists(Path.Combine(Folder(theme), file)), $"{theme} has no {file}");

        // Joins the wall, background and bumper names into one string per theme. Themes may share
        // some names; only the whole string has to be unique.
        string Names(TableData t) => string.Join(",", t.Sections.Select(s => s.WallSection!.Name).Concat(t.Backgrounds.Select(b => b.Name)).Concat(t.SimpleBumpers.Select(b => b.Name)));
        Assert.Equal(s_themes.Length, s_themes.Select(t => Names(loaded[t].Table)).Distinct().Count());
        Assert.Equal(s_themes.Length, s_themes.Select(t => loaded[t].Context.Look.Walls).Distinct().Count());
        Assert.Equal(s_themes.Length, s_themes.Select(t => loaded[t].Table.Look.Music.Mood).Distinct().Count());
        // How they play: the chances differ from CLASSIC's.
        var classic = loaded["CLASSIC"].Table.TableParameters;
        // Skip(1) relies on CLASSIC being first in s_themes. One differing chance out of the three
        // is enough.
        foreach (var theme in s_themes.Skip(1))
        {
            var p = loaded[theme].Table.TableParameters;
            Assert.True(p.Bumper != classic.Bumper || p.Warp != classic.Warp || p.SpeedLane != classic.SpeedLane, $"{theme} plays like CLASSIC");
        }
    }

    [Theory]
    [InlineData("NEON")]
    [InlineData("SPACE")]
    [InlineData("CANDY")]
    public void A_column_of_each_theme_keeps_the_invariants_and_builds_quietly(string theme)
    {
        using var log = Log.Capture();
        using var rig = new ClassicColumnRig(31337, theme);
        rig.GoTo(12);
        // Going to 12 must leave at least 13 sections, which fits counting from zero.
        Assert.True(rig.Generator.Sections.Count >= 13);
        // Bonus records are left out; for the others, the left wall must be one of this theme's
        // own pieces, so a piece from elsewhere would show up here.
        Assert.All(rig.Generator.BuildRecords.Values.Where(r => !r.IsBonus), r => Assert.Contains(r.LeftWall, rig.Table.Sections.Select(s => s.WallSection!.Name)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_unknown_wall_style_is_logged_and_drawn_as_rails()
    {
        using var themes = new TempThemes();
        themes.Write("NEON", ThemeLoader.LOOK_FILE, "{ \"Walls\": \"lasers\" }");
        using var log = Log.Capture();
        var context = ThemeLoader.Apply(new TableData { Theme = "NEON" }, themes.Root);
        Assert.Equal(ThemeLookData.RAIL, context.Look.Walls);
        // The JSON written above names only Walls, so this tempo does not come from it: an unknown
        // style must not spoil the rest of the look.
        Assert.Equal(128, context.Look.Music.Tempo);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("lasers"));
    }
}
