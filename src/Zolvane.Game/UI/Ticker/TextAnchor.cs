namespace Zolvane.UI;

/// <summary>Where a line of text sits on a display that is wider than it.</summary>
public enum TextAnchor
{
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
}
