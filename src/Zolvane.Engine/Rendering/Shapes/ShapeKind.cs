namespace Zolvane.Engine;

/// <summary>What a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Circle,
    Ring,
    RoundedBox,
    Polygon,
    Polyline,
    Spline,
    Line,
    Glow,
}
