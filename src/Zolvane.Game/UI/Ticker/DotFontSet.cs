using System.Text;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.UI;

/// <summary>
/// The dot fonts a language's text is drawn with: that language's LCD face first, then the other
/// LCD faces for any character it lacks (a Japanese name in a German game still shows). A
/// character no face has is left as a gap of half an em, with one warning.
/// </summary>
public sealed class DotFontSet
{
    private static readonly Dictionary<string, DotFontSet> s_sets = new(StringComparer.Ordinal);
    private static readonly HashSet<int> s_warned = new();

    private readonly string[] _paths;
    private readonly DotFont?[] _fonts;
    private readonly bool[] _tried;
    private readonly Dictionary<int, DotGlyph> _glyphs = new();
    private readonly DotGlyph _gap = new(DotFont.EM_ROWS / 2, 0, []);

    private DotFontSet(string language, string[] paths)
    {
        Language = language;
        _paths = paths;
        _fonts = new DotFont?[paths.Length];
        _tried = new bool[paths.Length];
    }

    public string Language { get; }

    /// <summary>The set of a language (the catalog's code, e.g. "JA"), made once.</summary>
    public static DotFontSet For(string? language)
    {
        var code = FontCatalog.NormalizeLanguage(language);
        if (s_sets.TryGetValue(code, out var set)) return set;
        var paths = new List<string> { FontCatalog.PathFor(FontFace.Lcd, code) };
        foreach (var other in FontCatalog.Languages)
        {
            var path = FontCatalog.PathFor(FontFace.Lcd, other);
            if (!paths.Contains(path)) paths.Add(path);
        }
        set = new DotFontSet(code, paths.ToArray());
        s_sets[code] = set;
        return set;
    }

    /// <summary>The primary face, or null when its file cannot be used.</summary>
    public DotFont? Primary => FontAt(0);

    /// <summary>The glyph of a codepoint from the first face that has it; never null.</summary>
    public DotGlyph Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
        if (FontCoverage.IsInvisible(codepoint))
        {
            glyph = DotGlyph.Empty;
        }
        else
        {
            glyph = _gap;
            var found = false;
            for (var i = 0; i < _paths.Length && !found; i++)
            {
                var font = FontAt(i);
                if (font != null && font.TryGetGlyph(codepoint, out var g))
                {
                    glyph = g;
                    found = true;
                }
            }
            if (!found && s_warned.Add(codepoint))
                Log.Warning($"[Ticker] No LCD font has U+{codepoint:X4}; it shows as a gap.");
        }
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    /// <summary>Width of a text in dot columns (the sum of its characters' advances).</summary>
    public int Measure(ReadOnlySpan<char> text)
    {
        var width = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            width += Glyph(rune.Value).Advance;
            text = text[used..];
        }
        return width;
    }

    private DotFont? FontAt(int i)
    {
        if (!_tried[i])
        {
            _tried[i] = true;
            _fonts[i] = DotFont.Get(_paths[i]);
        }
        return _fonts[i];
    }
}
