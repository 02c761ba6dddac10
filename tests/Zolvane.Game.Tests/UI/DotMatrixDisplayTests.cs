/*
 * Checks how the dot-matrix ticker turns text into lit columns, how outline fonts are read and
 * where the ticker's colour comes from. The display tests build a world with a fixed seed, attach
 * a display to an object, set its text and properties, and read columns, rows or dot counts back
 * without running a tick. The last two tests call the font parser and the palette directly.
 * Wherever a warning matters, the log capture is opened before the call that should write it.
 */
using System.Text.Json;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Displays;

public class DotMatrixDisplayTests
{
    [Theory]
    [InlineData("EN", "Level 5!", 64)]        // Unifont (CFF outlines): 8 columns a character
    [InlineData("RU", "Уровень", 56)]
    [InlineData("ZH_TW", "第5關", 40)]          // Unifont's Han: 16 columns
    [InlineData("JA", "マルチボール", 96)]      // DotGothic16 (TrueType outlines)
    [InlineData("KO", "멀티볼!", 56)]          // D2Coding, an outline face sampled onto the grid
    public void TextsInEveryScriptLightDotsAndTakeTheirWidthInColumns(string language, string text, int columns)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var display = new GameObject(world, "ticker").AddComponent<DotMatrixDisplay>();
        display.Language = language;
        display.SetText(text);

        // The width is the sum of the glyph advances: "第5關" takes 16 + 8 + 16 = 40 columns and
        // "멀티볼!" takes 3 × 16 + 8 = 56.
        Assert.Equal(columns, display.ContentWidth);
        Assert.Equal(columns, display.Measure(text));
        // Every visible character leaves its mark, inside its own columns and only there.
        var pen = 0;
        // Walks runes rather than chars, so a character stored as a surrogate pair would advance
        // the pen once, as one glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = display.Fonts.Glyph(rune.Value).Advance;
            if (rune.Value != ' ') Assert.Contains(Enumerable.Range(pen, advance), c => display.Column(c) != 0);
            pen += advance;
        }
        // The range starts one past the first column after the text and ends at the display's last
        // column. The display has to be wider than the text, or the count turns negative and Range
        // throws.
        Assert.All(Enumerable.Range(columns + 1, display.Columns - columns - 1), c => Assert.Equal(0u, display.Column(c)));
    }

    [Fact]
    public void ThePixelFontComesOutDotForDot()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var display = new GameObject(world, "ticker").AddComponent<DotMatrixDisplay>();
        // One glyph is 8 columns wide, so each dumped row holds exactly the letter and can be
        // compared as a whole string.
        display.Columns = 8;
        display.SetText("L");
        var rows = display.Dump().Split('\n');
        Assert.Equal("........", rows[3]);
        for (var r = 4; r <= 12; r++) Assert.Equal(".#......", rows[r]);
        Assert.Equal(".######.", rows[13]);
        Assert.Equal("........", rows[14]);
        // Rows 4 to 12 give one dot each for the stem and row 13 gives six for the foot, 15 in
        // all.
        Assert.Equal(9 + 6, display.LitCount);
    }

    [Fact]
    public void AnchoringPlacesTheTextAndHidingLeavesEveryDotDark()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var display = new GameObject(world, "ticker").AddComponent<DotMatrixDisplay>();
        display.Columns = 100;
        display.SetText("ABCD"); // 32 columns
        var lit = display.LitCount;

        display.Anchor = TextAnchor.MiddleRight;
        // Right-aligned, the 32 columns of text fill 68 to 99, which leaves 0 to 67 dark. Centred
        // below, (100 - 32) / 2 = 34 columns stay dark on either side.
        Assert.All(Enumerable.Range(0, 68), c => Assert.Equal(0u, display.Column(c)));
        Assert.Equal(lit, display.LitCount);
        display.Anchor = TextAnchor.MiddleCenter;
        Assert.All(Enumerable.Range(0, 34), c => Assert.Equal(0u, display.Column(c)));
        Assert.All(Enumerable.Range(66, 34), c => Assert.Equal(0u, display.Column(c)));

        // Fillers are spaces of the display's font: 8 columns each.
        display.Anchor = TextAnchor.MiddleLeft;
        // Four fillers go before the text and none after it, so the content grows to 4 × 8 + 32 =
        // 64 columns.
        display.SetText(4, "ABCD", 0);
        Assert.Equal("    ABCD", display.Text);
        Assert.All(Enumerable.Range(0, 32), c => Assert.Equal(0u, display.Column(c)));
        Assert.Equal(64, display.ContentWidth);

        var version = display.Version;
        display.TextVisible = false;
        Assert.Equal(0, display.LitCount);
        // Hiding changes the dots without changing the text, so the version must move too for
        // anyone who compares versions to notice.
        Assert.NotEqual(version, display.Version);
        display.TextVisible = true;
        Assert.Equal(lit, display.LitCount);
    }

    [Fact]
    public void MissingCharactersComeFromTheOtherFacesOrShowAsAGap()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var display = new GameObject(world, "ticker").AddComponent<DotMatrixDisplay>();
        using var log = Log.Capture();
        display.Language = "EN";
        display.SetText("한");  // not in the Latin face: D2Coding fills in
        Assert.True(display.LitCount > 0);
        Assert.Equal(16, display.ContentWidth);

        display.SetText("\U0001F600x");  // no face has it
        // The missing character still takes 8 columns, so the "x" starts at column 8: 8 + 8 = 16.
        Assert.Equal(16, display.ContentWidth);
        Assert.True(log.Contains("No LCD font has U+1F600", LogLevel.Warning));
        Assert.All(Enumerable.Range(0, 8), c => Assert.Equal(0u, display.Column(c)));
    }

    [Fact]
    public void AnUnreadableFontIsLoggedAndGivesNothing()
    {
        using var log = Log.Capture();
        Assert.Null(OutlineFont.Parse([0, 1, 0, 0, 0, 9], "short"));
        Assert.Null(OutlineFont.Parse(System.Text.Encoding.ASCII.GetBytes("not a font at all, really"), "text"));
        // A real font cut to its first 400 bytes starts out valid, so this reaches further than
        // the two inputs that are wrong from the start.
        var good = File.ReadAllBytes(FontCatalog.PathFor(FontFace.Lcd, "EN"));
        Assert.Null(OutlineFont.Parse(good[..400], "cut"));
        Assert.Null(OutlineFont.Load(Path.Combine(Path.GetTempPath(), "no-such-font.ttf")));
        // Each of the four failed reads must log exactly one warning; a second warning from any of
        // them breaks the count.
        Assert.Equal(4, log.Entries.Count(e => e.Message.Contains("[Ticker]") && e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A missing field falls back to the default colour silently, while a value that is present but
    /// unusable, such as a colour name or a number, falls back with a warning.
    /// </summary>
    [Theory]
    [InlineData("\"#33ff66\"", "#33ff66", false)]
    [InlineData("\"green\"", "#ffb21e", true)]
    [InlineData("12", "#ffb21e", true)]
    [InlineData(null, "#ffb21e", false)]
    public void TheTickerTakesTheThemesTickerColour(string? json, string lit, bool warns)
    {
        var theme = new TableData { Theme = "T" };
        // The element is cloned because a JsonElement otherwise depends on the JsonDocument it was
        // parsed from.
        if (json != null) theme.Extra = new() { [TickerPalette.THEME_FIELD] = JsonDocument.Parse(json).RootElement.Clone() };
        using var log = Log.Capture();
        var palette = TickerPalette.For(theme);
        Assert.Equal(lit, palette.Lit.ToHex());
        Assert.True(palette.Unlit.A < 64 && palette.Unlit.R == palette.Lit.R);
        Assert.Equal(warns, log.Contains("is not a colour", LogLevel.Warning));
    }
}
