using Raylib_cs;
using Zolvane.Engine.Text;
using Rl = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib.Text;

/// <summary>
/// Glyph atlases of the game's fonts, one per (face, language, pixel size), loaded on first use.
/// Latin and Cyrillic atlases hold their language's whole base set; CJK fonts are far too big for
/// that, so their atlases hold ASCII and punctuation plus the characters of the texts the caller
/// passes in, and are rebuilt when a later call brings new ones. Only characters the font really
/// has are rasterised; the others are logged once. A missing font logs and yields raylib's default
/// font. Fetch the font when drawing rather than keeping it: a rebuild replaces the texture.
/// Needs the window (GL context) to exist.
/// </summary>
public sealed class FontAtlasCache : IDisposable
{
    private const int MIN_SIZE = 4;
    private const int MAX_SIZE = 512;
    // Empty pixels around each glyph in the atlas, as raylib's own loader leaves.
    private const int PADDING = 4;

    private readonly Dictionary<(FontFace Face, string Language, int Size), Atlas> _atlases = new();
    private readonly HashSet<(FontFace Face, string Language, int Codepoint)> _reported = new();
    private readonly Dictionary<string, OutlineFont?> _outlines = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size, int Codepoint), GlyphBitmap> _bitmaps = new();

    private sealed record Atlas(Font Font, HashSet<int> Codepoints, bool IsFallback);

    /// <summary>How many atlases are loaded (fallbacks to the default font not counted).</summary>
    public int Count => _atlases.Values.Count(a => !a.IsFallback);

    /// <summary>The atlas for a face, language and size that draws every character of <paramref name="text"/> the font has.</summary>
    public Font Get(FontFace face, string language, int pixelSize, string? text = null)
    {
        // A text whose characters are all in the atlas already (a score that changed) costs no allocation.
        if (TryKnown(face, language, pixelSize, text, out var known)) return known;
        return Get(face, language, pixelSize, string.IsNullOrEmpty(text) ? [] : text.EnumerateRunes().Select(r => r.Value));
    }

    private bool TryKnown(FontFace face, string language, int pixelSize, string? text, out Font font)
    {
        font = default;
        var key = (face, FontCatalog.NormalizeLanguage(language), Math.Clamp(pixelSize, MIN_SIZE, MAX_SIZE));
        if (!_atlases.TryGetValue(key, out var atlas)) return false;
        if (!atlas.IsFallback && !string.IsNullOrEmpty(text))
        {
            foreach (var rune in text.EnumerateRunes())
                if (!FontCoverage.IsInvisible(rune.Value) && !atlas.Codepoints.Contains(rune.Value)) return false;
        }
        font = atlas.Font;
        return true;
    }

    /// <summary>The atlas for a face, language and size that draws every given codepoint the font has.</summary>
    public Font Get(FontFace face, string language, int pixelSize, IEnumerable<int> codepoints)
    {
        var lang = FontCatalog.NormalizeLanguage(language);
        var key = (face, lang, Math.Clamp(pixelSize, MIN_SIZE, MAX_SIZE));
        _atlases.TryGetValue(key, out var atlas);
        if (atlas is { IsFallback: true }) return atlas.Font;

        var coverage = FontCatalog.CoverageFor(face, lang);
        if (!coverage.IsValid)
        {
            Log.Warning($"[Fonts] No usable {face} font for {lang} ({FontCatalog.FileFor(face, lang)}); drawing with raylib's default font.");
            return Remember(key, new Atlas(Rl.GetFontDefault(), [], true));
        }

        var fresh = new HashSet<int>();
        var missing = new List<int>();
        foreach (var cp in codepoints)
        {
            if (FontCoverage.IsInvisible(cp) || (atlas?.Codepoints.Contains(cp) ?? false)) continue;
            if (coverage.HasGlyph(cp) || GlyphBitmap.SpaceShare(cp) != null) fresh.Add(cp);
            else if (_reported.Add((face, lang, cp))) missing.Add(cp);
        }
        if (missing.Count > 0)
        {
            var list = string.Join(" ", missing.Take(20).Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'"));
            Log.Warning($"[Fonts] The {face} font for {lang} has no {list}{(missing.Count > 20 ? " ..." : "")}; not drawn.");
        }
        if (atlas is not null && fresh.Count == 0) return atlas.Font;
        if (!Rl.IsWindowReady())
        {
            Log.Warning("[Fonts] Font atlas wanted before the window exists; drawing with raylib's default font.");
            return Rl.GetFontDefault();
        }

        var wanted = atlas is null
            ? FontCharsets.AtlasSet(face, lang).Where(coverage.HasGlyph).ToHashSet()
            : new HashSet<int>(atlas.Codepoints);
        wanted.UnionWith(fresh);
        var loaded = Load(FontCatalog.PathFor(face, lang), key.Item3, wanted, keepGlyphs: FontCatalog.IsCjk(lang));
        if (loaded is null)
            return atlas?.Font ?? Remember(key, new Atlas(Rl.GetFontDefault(), [], true));

        if (atlas is not null) Rl.UnloadFont(atlas.Font);
        return Remember(key, new Atlas(loaded.Value, wanted, false));
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            if (!atlas.IsFallback) Rl.UnloadFont(atlas.Font);
        _atlases.Clear();
        _bitmaps.Clear();
    }

    // The glyphs are rasterised here rather than by raylib's loader, whose atlas rows are as tall as the pixel
    // size while accented capitals and CJK punctuation reach above or below it, and which gives outline-less
    // glyphs (no-break spaces) no advance. Each atlas row is as tall as its tallest glyph.
    /// <param name="keepGlyphs">Keep the rasterised glyphs for the next rebuild (CJK atlases, which grow with the texts).</param>
    private unsafe Font? Load(string path, int size, HashSet<int> codepoints, bool keepGlyphs)
    {
        var outline = OutlineFor(path);
        if (outline is null)
        {
            Log.Error($"[Fonts] Could not read {path}; drawing with raylib's default font.");
            return null;
        }
        var list = codepoints.Order().ToArray();
        if (list.Length == 0) list = [' '];
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(list.Length * sizeof(GlyphInfo)));
        var tallest = size;
        for (var i = 0; i < list.Length; i++)
        {
            var bitmap = keepGlyphs ? BitmapFor(path, outline, list[i], size) : GlyphBitmap.Rasterize(outline, list[i], size);
            // An empty glyph still needs an image for the packer; raylib's own space is one of its advance.
            var w = Math.Max(1, bitmap.Width);
            var h = Math.Max(1, bitmap.Height);
            var data = (byte*)Rl.MemAlloc((uint)(w * h));
            if (bitmap.Pixels.Length > 0) bitmap.Pixels.AsSpan().CopyTo(new Span<byte>(data, w * h));
            glyphs[i] = new GlyphInfo
            {
                Value = list[i],
                OffsetX = bitmap.OffsetX,
                OffsetY = bitmap.OffsetY,
                AdvanceX = bitmap.AdvanceX,
                Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };
            tallest = Math.Max(tallest, h);
        }
        var font = new Font { BaseSize = size, GlyphCount = list.Length, GlyphPadding = PADDING, Glyphs = glyphs };
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, list.Length, tallest, PADDING, 0);
        font.Recs = recs;
        font.Texture = Rl.LoadTextureFromImage(atlas);
        Rl.UnloadImage(atlas);
        if (!Rl.IsFontValid(font))
        {
            Rl.UnloadFont(font);
            Log.Error($"[Fonts] No atlas could be made of {path} at {size}px; drawing with raylib's default font.");
            return null;
        }
        // Text is often drawn scaled; mipmaps keep it smooth when shrunk.
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private OutlineFont? OutlineFor(string path)
    {
        if (_outlines.TryGetValue(path, out var known)) return known;
        var outline = OutlineFont.Load(path);
        _outlines[path] = outline;
        return outline;
    }

    // A CJK atlas is rebuilt when new characters come; the glyphs it had are not rasterised again.
    private GlyphBitmap BitmapFor(string path, OutlineFont outline, int codepoint, int size)
    {
        var key = (path, size, codepoint);
        if (_bitmaps.TryGetValue(key, out var known)) return known;
        var bitmap = GlyphBitmap.Rasterize(outline, codepoint, size);
        _bitmaps[key] = bitmap;
        return bitmap;
    }

    private Font Remember((FontFace, string, int) key, Atlas atlas)
    {
        _atlases[key] = atlas;
        return atlas.Font;
    }
}
