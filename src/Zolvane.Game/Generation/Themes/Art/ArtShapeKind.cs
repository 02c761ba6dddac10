namespace Zolvane.Themes;

/// <summary>What one layer of an <see cref="ArtRenderer"/> draws.</summary>
public enum ArtShapeKind
{
    Circle,
    Ring,
    RoundedBox,
    RoundedBoxOutline,
    Polygon,
    Polyline,
    Spline,
    Glow,
    Text,
}
