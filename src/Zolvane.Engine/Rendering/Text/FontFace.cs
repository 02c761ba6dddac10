namespace Zolvane.Engine.Text;

// Stand-in until the font branch lands with the same enum; delete this file on that merge.

/// <summary>The game's type faces.</summary>
public enum FontFace
{
    /// <summary>Titles, menus and big display text.</summary>
    Brush,

    /// <summary>Readouts, the dot-matrix ticker and small labels.</summary>
    Lcd,

    /// <summary>Seven-segment numbers; the same file for every language.</summary>
    Digits,
}
