using Zolvane.Engine.Text;

namespace Zolvane.Engine.Tests.Text;

/// <summary>Glyphs made for the atlases: whole, placed as raylib places its own, and spaces with their width.</summary>
public class GlyphBitmapTests
{
    private static OutlineFont Font(FontFace face, string language) => OutlineFont.Load(FontCatalog.PathFor(face, language))!;

    [Theory]
    [InlineData(FontFace.Brush, "EN", 'Ű', 20)] // accented capitals reach above the line
    [InlineData(FontFace.Brush, "JA", '遊', 24)]
    [InlineData(FontFace.Lcd, "RU", 'Й', 12)]
    public void AGlyphIsRasterisedWholeEvenWhenTallerThanItsLine(FontFace face, string language, char c, int size)
    {
        var font = Font(face, language);
        var glyph = GlyphBitmap.Rasterize(font, c, size);
        Assert.True(glyph.Width > 0 && glyph.Height > 0);
        Assert.Equal(glyph.Width * glyph.Height, glyph.Pixels.Length);
        // Ink reaches the bitmap's top and bottom (a sliver of a row may catch no sample): nothing was cut off.
        var inked = Enumerable.Range(0, glyph.Height).Where(row => glyph.Pixels.AsSpan(row * glyph.Width, glyph.Width).ToArray().Any(p => p > 0)).ToList();
        Assert.InRange(inked.First(), 0, 1);
        Assert.InRange(inked.Last(), glyph.Height - 2, glyph.Height - 1);
        Assert.True(glyph.Height > size * 0.5f);
        Assert.True(glyph.AdvanceX > 0);
    }

    [Fact]
    public void TheBaselineAndTheAdvanceFollowTheLineScale()
    {
        var font = Font(FontFace.Brush, "EN");
        var h = GlyphBitmap.Rasterize(font, 'H', 40);
        var scale = GlyphBitmap.ScaleFor(font, 40);
        // A capital stands on the baseline: its bottom row is the ascender's depth into the line.
        Assert.InRange(h.OffsetY + h.Height - (int)(font.LineAscender * scale), -1, 1);
        Assert.Equal((int)(font.Advance(font.GlyphIndex('H')) * scale), h.AdvanceX);
    }

    [Fact]
    public void NoBreakAndThinSpacesKeepTheirWidth()
    {
        foreach (var language in new[] { "EN", "JA", "KO", "RU" })
        {
            var font = Font(FontFace.Brush, language);
            var space = GlyphBitmap.Rasterize(font, ' ', 32).AdvanceX;
            Assert.True(space > 0, language);
            var nbsp = GlyphBitmap.Rasterize(font, '\u00a0', 32);
            Assert.InRange(nbsp.AdvanceX, space * 0.6f, space * 1.6f);
            Assert.InRange(GlyphBitmap.Rasterize(font, '\u202f', 32).AdvanceX, 1, space);
            Assert.Empty(nbsp.Pixels);
        }
    }

    [Fact]
    public void JapaneseIsDrawnAsLargeAsChineseAndKorean()
    {
        // The ink of each CJK face's square character, at the size the menus draw it, within 10 % of the others'.
        foreach (var face in new[] { FontFace.Brush, FontFace.Lcd })
        {
            float Drawn(string language) => FontCatalog.InkShare(face, language) * FontCatalog.VisualScale(face, language);
            var ja = Drawn("JA");
            foreach (var other in new[] { "ZH_CN", "ZH_TW", "KO" })
                Assert.InRange(ja / Drawn(other), 0.9f, 1.1f);
            Assert.Equal(1f, FontCatalog.VisualScale(face, "EN"));
        }
    }
}
