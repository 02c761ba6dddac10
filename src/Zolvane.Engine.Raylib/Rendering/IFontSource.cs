using Zolvane.Engine.Text;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Where the device gets fonts from: one face for a language at a pixel size, holding the characters of
/// <paramref name="text"/>. The one seam between drawing and the font loader.
/// </summary>
public interface IFontSource : IDisposable
{
    RaylibFont Get(FontFace face, string language, int pixelSize, string text);
}
