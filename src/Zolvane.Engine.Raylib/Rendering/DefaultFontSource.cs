using Zolvane.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>Raylib's built-in bitmap font for every face and language (Latin only): the fallback font source.</summary>
public sealed class DefaultFontSource : IFontSource
{
    public RaylibFont Get(FontFace face, string language, int pixelSize, string text) => new(RL.GetFontDefault(), 0.1f);

    public void Dispose()
    {
    }
}
