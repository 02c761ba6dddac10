using Zolvane.Engine.Text;
using Zolvane.UI;

namespace Zolvane.Database;

/// <summary>
/// A font the interface draws with: its family and slot, the engine face and the language code to
/// ask the engine for (which picks the file that covers the script), and that file.
/// </summary>
/// <param name="File">Relative to the assets folder, e.g. "fonts/Comfortaa-Bold.ttf".</param>
public sealed record GameFont(EFontType Family, EFontSlot Slot, FontFace Face, string Language, string File)
{
    /// <summary>The font file's full path.</summary>
    public string FullPath => FontCatalog.PathFor(Face, Language);
}
