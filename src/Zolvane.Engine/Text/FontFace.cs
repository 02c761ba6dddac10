namespace Zolvane.Engine.Text;

/// <summary>The game's type faces; each maps to a file per language in <see cref="FontCatalog"/>.</summary>
public enum FontFace
{
    /// <summary>Titles, menus and big display text.</summary>
    Brush,

    /// <summary>Readouts, the dot-matrix ticker and small labels.</summary>
    Lcd,

    /// <summary>Seven-segment numbers; the same file for every language.</summary>
    Digits,
}
