using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.UI;

/// <summary>
/// A font rasterised onto the ticker's dot grid: one dot per pixel at 16 pixels per em, baseline
/// at the font's ascender. The LCD faces are pixel fonts drawn on that very grid, so their glyphs
/// come out dot for dot; outline faces are sampled and a dot lights when it is mostly covered.
/// Glyphs are made on first use and kept.
/// </summary>
public sealed class DotFont
{
    /// <summary>Rows of one line of text.</summary>
    public const int EM_ROWS = 16;

    /// <summary>
    /// Rows a full-width character (kana, Han, Hangul, full-width forms) is drawn in: those glyphs fill their
    /// whole em, so at 16 rows they would touch the display's edges and run into nothing; 14 leave one dark
    /// row above and below, as on a real dot-matrix sign.
    /// </summary>
    public const int WIDE_ROWS = EM_ROWS - 2;

    /// <summary>Share of a dot that must be inside the outline for the dot to light.</summary>
    public const float LIT_COVERAGE = 0.4f;

    private static readonly Dictionary<string, DotFont?> s_loaded = new(StringComparer.Ordinal);
    private static readonly GlyphRasterizer s_rasterizer = new();
    private static float[] s_coverage = new float[EM_ROWS * 32];

    private readonly OutlineFont _font;
    private readonly Dictionary<int, DotGlyph> _glyphs = new();
    private readonly float _scale;

    public DotFont(OutlineFont font)
    {
        _font = font;
        _scale = EM_ROWS / (float)font.UnitsPerEm;
        var ascender = font.Ascender > 0 ? font.Ascender : font.UnitsPerEm - Math.Abs(font.Descender);
        Baseline = Math.Clamp((int)MathF.Round(ascender * _scale), 1, EM_ROWS);
    }

    public OutlineFont Outline => _font;

    /// <summary>Row (from the top) on which the glyphs stand.</summary>
    public int Baseline { get; }

    /// <summary>The font of a file, read once; null (logged once) when the file cannot be used.</summary>
    public static DotFont? Get(string path)
    {
        if (s_loaded.TryGetValue(path, out var known)) return known;
        var outline = OutlineFont.Load(path);
        var font = outline != null ? new DotFont(outline) : null;
        s_loaded[path] = font;
        return font;
    }

    public bool HasGlyph(int codepoint) => _font.HasGlyph(codepoint);

    /// <summary>The glyph of a codepoint; false when the font has none.</summary>
    public bool TryGetGlyph(int codepoint, out DotGlyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph!)) return true;
        if (!_font.HasGlyph(codepoint))
        {
            glyph = DotGlyph.Empty;
            return false;
        }
        glyph = IsWide(codepoint) ? RasterizeWide(codepoint) : Rasterize(_font.GlyphIndex(codepoint), _scale, Baseline);
        _glyphs[codepoint] = glyph;
        return true;
    }

    /// <summary>Characters drawn in <see cref="WIDE_ROWS"/>: CJK punctuation, kana, Han, Hangul and the full-width forms.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF01 and <= 0xFF60 or >= 0x1100 and <= 0x11FF;

    private DotGlyph RasterizeWide(int codepoint)
    {
        var scale = WIDE_ROWS / (float)_font.UnitsPerEm;
        var ascender = _font.Ascender > 0 ? _font.Ascender : _font.UnitsPerEm - Math.Abs(_font.Descender);
        var baseline = 1 + Math.Clamp((int)MathF.Round(ascender * scale), 1, WIDE_ROWS);
        var glyph = Rasterize(_font.GlyphIndex(codepoint), scale, baseline);
        // The advance stays that of a full em, so a line keeps its rhythm; the glyph sits centred in it.
        var advance = (int)MathF.Round(_font.Advance(_font.GlyphIndex(codepoint)) * _scale);
        var left = glyph.Left + (advance - glyph.Advance) / 2;
        var columns = glyph.Columns.ToArray();
        if (codepoint is 0xFF01 or 0xFF1F) KeepPointApart(columns);
        return new DotGlyph(advance, left, columns);
    }

    /// <summary>
    /// A full-width "！" or "？" squeezed onto the grid can lose the dark row between its stroke and its point,
    /// and then reads as a bar: the row above the point is cleared.
    /// </summary>
    private static void KeepPointApart(uint[] columns)
    {
        uint all = 0;
        foreach (var c in columns) all |= c;
        if (all == 0) return;
        var bottom = 31 - System.Numerics.BitOperations.LeadingZeroCount(all);
        var top = System.Numerics.BitOperations.TrailingZeroCount(all);
        // Already apart: some row between the top and the bottom is dark.
        for (var row = top + 1; row < bottom; row++)
            if ((all & (1u << row)) == 0) return;
        // The point is the bottom row (two rows when the stroke is that tall); the row above it goes dark.
        var clear = bottom - top >= 8 ? bottom - 2 : bottom - 1;
        for (var i = 0; i < columns.Length; i++) columns[i] &= ~(1u << clear);
    }

    private DotGlyph Rasterize(int glyphIndex, float scale, int baseline)
    {
        var advance = (int)MathF.Round(_font.Advance(glyphIndex) * scale);
        var r = s_rasterizer;
        r.Begin(scale, 0f, baseline);
        _font.Outline(glyphIndex, r);
        if (r.EdgeCount == 0) return new DotGlyph(advance, 0, []);
        var (min, max) = r.HorizontalExtent();
        var left = (int)MathF.Floor(min + 0.01f);
        var width = Math.Clamp((int)MathF.Ceiling(max - 0.01f) - left, 0, 4 * EM_ROWS);
        if (width == 0) return new DotGlyph(advance, 0, []);
        if (s_coverage.Length < width * EM_ROWS) s_coverage = new float[width * EM_ROWS];
        r.Rasterize(left, width, EM_ROWS, s_coverage);
        var columns = new uint[width];
        for (var row = 0; row < EM_ROWS; row++)
            for (var x = 0; x < width; x++)
                if (s_coverage[row * width + x] >= LIT_COVERAGE) columns[x] |= 1u << row;
        return new DotGlyph(advance, left, columns);
    }

    public override string ToString() => $"DotFont {_font}";
}
