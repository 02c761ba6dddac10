namespace Zolvane.Engine;

/// <summary>Where the anchor point sits vertically on a block of text.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
