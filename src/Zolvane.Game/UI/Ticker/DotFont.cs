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
        glyph = Rasterize(_font.GlyphIndex(codepoint));
        _glyphs[codepoint] = glyph;
        return true;
    }

    private DotGlyph Rasterize(int glyphIndex)
    {
        var advance = (int)MathF.Round(_font.Advance(glyphIndex) * _scale);
        var r = s_rasterizer;
        r.Begin(_scale, 0f, Baseline);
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
