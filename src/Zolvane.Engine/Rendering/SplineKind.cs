namespace Zolvane.Engine;

/// <summary>How a spline reads its points.</summary>
public enum SplineKind
{
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>Cubic Bézier pieces: start, control, control, end, control, control, end, … (3n+1 points).</summary>
    Bezier,
}
