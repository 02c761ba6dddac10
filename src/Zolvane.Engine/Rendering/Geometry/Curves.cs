using System.Numerics;

namespace Zolvane.Engine;

/// <summary>Evaluation of the spline kinds the renderers draw.</summary>
public static class Curves
{
    /// <summary>Uniform Catmull-Rom between p1 and p2 (p0 and p3 steer the tangents).</summary>
    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public static Vector2 Bezier(Vector2 p0, Vector2 c0, Vector2 c1, Vector2 p1, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c0 + 3f * u * t * t * c1 + t * t * t * p1;
    }

    /// <summary>Number of curve pieces the points make.</summary>
    public static int SegmentCount(SplineKind kind, int pointCount) => kind switch
    {
        SplineKind.Bezier => pointCount >= 4 ? (pointCount - 1) / 3 : 0,
        _ => pointCount >= 2 ? pointCount - 1 : 0,
    };

    /// <summary>Point at parameter t (0..1) of piece <paramref name="segment"/>.</summary>
    public static Vector2 Evaluate(ReadOnlySpan<Vector2> points, SplineKind kind, int segment, float t)
    {
        if (kind == SplineKind.Bezier)
        {
            var i = segment * 3;
            return Bezier(points[i], points[i + 1], points[i + 2], points[i + 3], t);
        }
        var last = points.Length - 1;
        var p1 = points[segment];
        var p2 = points[segment + 1];
        // Ends reflect their neighbour so the curve leaves the first and last point smoothly.
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= last ? points[segment + 2] : 2f * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>Length of the control polygon of a piece: an upper bound of its arc length, for sampling.</summary>
    public static float ControlLength(ReadOnlySpan<Vector2> points, SplineKind kind, int segment)
    {
        if (kind == SplineKind.Bezier)
        {
            var i = segment * 3;
            return Vector2.Distance(points[i], points[i + 1]) + Vector2.Distance(points[i + 1], points[i + 2]) + Vector2.Distance(points[i + 2], points[i + 3]);
        }
        return Vector2.Distance(points[segment], points[segment + 1]) * 1.3f;
    }
}
