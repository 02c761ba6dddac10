namespace Zolvane.Engine.Text;

/// <summary>
/// One glyph rasterised for a font atlas, placed the way raylib places the glyphs it loads itself:
/// <see cref="OffsetY"/> from the top of the line (the line being the font's ascender-to-descender
/// height), <see cref="Pixels"/> 8-bit coverage, row by row. A glyph with no outline (a space of any
/// width) has no pixels but keeps its advance.
/// </summary>
public sealed record GlyphBitmap(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, int Width, int Height, byte[] Pixels)
{
    private static readonly GlyphRasterizer s_rasterizer = new();
    private static float[] s_coverage = new float[1024];
    private static readonly object s_lock = new();

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> at a line height of <paramref name="pixelSize"/> pixels (the
    /// scale stb_truetype's pixel height gives, so text keeps the size and place raylib gave it).
    /// </summary>
    public static GlyphBitmap Rasterize(OutlineFont font, int codepoint, int pixelSize)
    {
        var scale = ScaleFor(font, pixelSize);
        if (!font.HasGlyph(codepoint) && SpaceShare(codepoint) is { } share)
            return new GlyphBitmap(codepoint, 0, 0, (int)(font.Advance(font.GlyphIndex(' ')) * share * scale), 0, 0, []);
        var glyph = font.GlyphIndex(codepoint);
        var advance = (int)(font.Advance(glyph) * scale);
        var ascent = (int)(font.LineAscender * scale);
        lock (s_lock)
        {
            var r = s_rasterizer;
            r.Begin(scale, 0f, 0f);
            font.Outline(glyph, r);
            if (r.EdgeCount == 0) return new GlyphBitmap(codepoint, 0, 0, advance, 0, 0, []);
            var (minX, maxX) = r.HorizontalExtent();
            var (minY, maxY) = r.VerticalExtent();
            var left = (int)MathF.Floor(minX);
            var top = (int)MathF.Floor(minY);
            var width = Math.Max(1, (int)MathF.Ceiling(maxX) - left);
            var height = Math.Max(1, (int)MathF.Ceiling(maxY) - top);
            // The top row at y = 0.
            r.Offset(-top);
            if (s_coverage.Length < width * height) s_coverage = new float[width * height];
            r.Rasterize(left, width, height, s_coverage);
            var pixels = new byte[width * height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)Math.Clamp((int)MathF.Round(s_coverage[i] * 255f), 0, 255);
            return new GlyphBitmap(codepoint, left, top + ascent, advance, width, height, pixels);
        }
    }

    /// <summary>
    /// The share of a space's width a no-break or thin space takes when a font has no glyph of its own for
    /// it (French puts one before "!" and ":"); null for every other character.
    /// </summary>
    public static float? SpaceShare(int codepoint) => codepoint switch
    {
        0x00A0 or 0x2007 => 1f,
        0x202F or 0x2009 => 0.5f,
        _ => null,
    };

    /// <summary>Pixels per font unit for a line of <paramref name="pixelSize"/> pixels.</summary>
    public static float ScaleFor(OutlineFont font, int pixelSize)
    {
        var line = font.LineAscender - font.LineDescender;
        if (line <= 0) line = font.UnitsPerEm;
        return pixelSize / (float)line;
    }
}
