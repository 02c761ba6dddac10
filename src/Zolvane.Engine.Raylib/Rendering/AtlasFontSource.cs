using Zolvane.Engine.Raylib.Text;
using Zolvane.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>The game's fonts for every language, from the glyph atlas cache.</summary>
public sealed class AtlasFontSource : IFontSource
{
    private readonly FontAtlasCache _cache = new();

    public RaylibFont Get(FontFace face, string language, int pixelSize, string text)
    {
        var font = _cache.Get(face, language, pixelSize, text);
        // raylib's own font (the cache's fallback) is a bitmap font that wants a little spacing.
        var isDefault = font.Texture.Id == RL.GetFontDefault().Texture.Id;
        return new RaylibFont(font, isDefault ? 0.1f : 0f);
    }

    public void Dispose() => _cache.Dispose();
}
