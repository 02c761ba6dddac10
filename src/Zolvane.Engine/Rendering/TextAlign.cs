namespace Zolvane.Engine;

/// <summary>Where the anchor point sits horizontally on a text line.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
