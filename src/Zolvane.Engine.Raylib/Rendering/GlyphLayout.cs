using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// One line of text laid out as raylib lays it out (its text drawing and measuring, step by step and in the
/// same float sums), so the game can draw the glyph quads itself: raylib looks every character up by a
/// linear search of the font, twice per character and pass, and hands each quad over call by call. Glyphs
/// are found through a table per font instead. Text with a NUL (where raylib's string would end) is left to raylib.
/// </summary>
internal sealed unsafe class GlyphLayout
{
    private const int MAX_FONTS = 64;

    public struct Quad
    {
        public float X0, Y0, X1, Y1, U0, V0, U1, V1;
    }

    private Quad[] _quads = new Quad[64];
    private readonly Dictionary<FontKey, GlyphTable> _indices = new();

    // How to find a glyph: atlases list their glyphs in codepoint order, searched in place; others get a map.
    private sealed class GlyphTable
    {
        public Dictionary<int, int>? Map;
        public int Fallback;
    }

    private readonly record struct FontKey(nint Glyphs, nint Recs, int Count, uint Texture, int BaseSize);

    // raylib's gap between lines in pixels (a setting of its own), read back from it once.
    private int? _lineSpacing;

    /// <summary>Glyph quads of the last layout, relative to the text's top left corner.</summary>
    public ReadOnlySpan<Quad> Quads => _quads.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>What raylib's measuring gives for the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; false (nothing laid out) for text raylib must draw itself.</summary>
    public bool Layout(Font font, string text, float fontSize, float spacing, bool measureOnly = false)
    {
        Count = 0;
        if (font.Texture.Id == 0 || font.GlyphCount <= 0 || font.Glyphs == null || font.Recs == null || font.BaseSize <= 0) return false;
        if (text.Contains('\0')) return false;
        var lineSpacing = 0;
        if (text.Contains('\n')) lineSpacing = _lineSpacing ??= (int)MathF.Round(Raylib_cs.Raylib.MeasureTextEx(font, "\n", 10f, 0f).Y - 20f);
        var index = Indices(font);
        var scale = fontSize / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        float offsetX = 0f, offsetY = 0f;
        // The measure: advances summed as whole pixels of the font, then scaled, plus the spacing between; the
        // widest line and the line of most characters (not always the same one) make the width.
        float measured = 0f, widest = 0f, textHeight = fontSize;
        int codepoints = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var i = GlyphIndex(font, index, codepoint);
            ref readonly var glyph = ref font.Glyphs[i];
            ref readonly var rec = ref font.Recs[i];
            codepoints++;
            if (codepoint == '\n')
            {
                if (widest < measured) widest = measured;
                codepoints = 0;
                measured = 0f;
                textHeight += fontSize + lineSpacing;
                most = Math.Max(most, codepoints);
                offsetY += fontSize + lineSpacing;
                offsetX = 0f;
                continue;
            }
            if (glyph.AdvanceX > 0) measured += glyph.AdvanceX;
            else measured += rec.Width + glyph.OffsetX;
            most = Math.Max(most, codepoints);
            if (!measureOnly && codepoint != ' ' && codepoint != '\t')
            {
                if (Count == _quads.Length) Array.Resize(ref _quads, Count * 2);
                var x = 0f + offsetX + glyph.OffsetX * scale - pad * scale;
                var y = 0f + offsetY + glyph.OffsetY * scale - pad * scale;
                var w = (rec.Width + 2.0f * pad) * scale;
                var h = (rec.Height + 2.0f * pad) * scale;
                var sx = rec.X - pad;
                var sy = rec.Y - pad;
                var sw = rec.Width + 2.0f * pad;
                var sh = rec.Height + 2.0f * pad;
                _quads[Count++] = new Quad
                {
                    X0 = x, Y0 = y, X1 = x + w, Y1 = y + h,
                    U0 = sx / width, V0 = sy / height, U1 = (sx + sw) / width, V1 = (sy + sh) / height,
                };
            }
            if (glyph.AdvanceX == 0) offsetX += (float)rec.Width * scale + spacing;
            else offsetX += (float)glyph.AdvanceX * scale + spacing;
        }
        if (widest < measured) widest = measured;
        Size = text.Length == 0 ? Vector2.Zero : new Vector2(widest * scale + (float)((most - 1) * spacing), textHeight);
        return true;
    }

    // raylib's rule: the first glyph of the codepoint, else the font's last '?', else the first glyph.
    private static int GlyphIndex(Font font, GlyphTable table, int codepoint)
    {
        if (table.Map != null) return table.Map.TryGetValue(codepoint, out var found) ? found : table.Fallback;
        int lo = 0, hi = font.GlyphCount - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var value = font.Glyphs[mid].Value;
            if (value == codepoint) return mid;
            if (value < codepoint) lo = mid + 1;
            else hi = mid - 1;
        }
        return table.Fallback;
    }

    private GlyphTable Indices(Font font)
    {
        var key = new FontKey((nint)font.Glyphs, (nint)font.Recs, font.GlyphCount, font.Texture.Id, font.BaseSize);
        if (_indices.TryGetValue(key, out var table)) return table;
        // Atlases are remade as characters are added: forget old fonts now and then.
        if (_indices.Count >= MAX_FONTS) _indices.Clear();
        table = new GlyphTable();
        var sorted = true;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value == '?') table.Fallback = i;
            if (i > 0 && value <= font.Glyphs[i - 1].Value) sorted = false;
        }
        if (!sorted)
        {
            table.Map = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++) table.Map.TryAdd(font.Glyphs[i].Value, i);
        }
        _indices[key] = table;
        return table;
    }
}
