using System.Numerics;
using Zolvane.Engine.Text;

namespace Zolvane.Engine;

/// <summary>How a piece of text looks. <see cref="Size"/> is the line height in the drawing's units.</summary>
public struct TextStyle
{
    public TextStyle(FontFace face, string language, float size, Color color)
    {
        Face = face;
        Language = language;
        Size = size;
        Color = color;
        Align = TextAlign.Left;
        VerticalAlign = TextVerticalAlign.Top;
        OutlineColor = Color.Transparent;
        OutlineWidth = 0f;
        ShadowColor = Color.Transparent;
        ShadowOffset = Vector2.Zero;
        Spacing = 0f;
    }

    public FontFace Face;

    /// <summary>Language code ("EN", "JA", …); picks the font that covers the script.</summary>
    public string Language;

    public float Size;
    public Color Color;
    public TextAlign Align;
    public TextVerticalAlign VerticalAlign;

    /// <summary>Outline drawn around the glyphs when its width is above zero (same units as Size).</summary>
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>Drop shadow, drawn when its colour is not transparent; offset in the drawing's units, +y up.</summary>
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    /// <summary>Extra space between letters, as a fraction of Size.</summary>
    public float Spacing;
}
