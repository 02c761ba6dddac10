using Raylib_cs;
using Zolvane.Engine.Raylib.Text;
using Zolvane.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The game's fonts for every language, from the glyph atlas cache. Texts already known to be in an
/// atlas skip the cache's character check, so steady text costs no allocation per frame.
/// </summary>
public sealed class AtlasFontSource : IFontSource
{
    private const int MAX_REMEMBERED_TEXTS = 4096;

    private readonly FontAtlasCache _cache = new();
    private readonly Dictionary<(FontFace, string, int), Known> _known = new();

    public RaylibFont Get(FontFace face, string language, int pixelSize, string text)
    {
        var key = (face, language, pixelSize);
        if (_known.TryGetValue(key, out var known) && known.Texts.Contains(text)) return known.Font;

        // The atlas may have been rebuilt for new characters: always keep the font the cache returns now.
        var font = _cache.Get(face, language, pixelSize, text);
        if (known == null)
        {
            known = new Known();
            _known[key] = known;
        }
        if (known.Texts.Count >= MAX_REMEMBERED_TEXTS) known.Texts.Clear();
        known.Texts.Add(text);
        // raylib's own font (the cache's fallback) is a bitmap font that wants a little spacing.
        var isDefault = font.Texture.Id == RL.GetFontDefault().Texture.Id;
        known.Font = new RaylibFont(font, isDefault ? 0.1f : 0f);
        return known.Font;
    }

    public void Dispose()
    {
        _known.Clear();
        _cache.Dispose();
    }

    private sealed class Known
    {
        public readonly HashSet<string> Texts = new(StringComparer.Ordinal);
        public RaylibFont Font;
    }
}
