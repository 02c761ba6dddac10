using System.Numerics;

/// <summary>
/// The track a rail's corner points make: straight runs joined by short bends, so the rail is drawn
/// and ridden along the same smooth line instead of kinking at every corner.
/// </summary>
public static class RailCurve
{
    /// <summary>Radius of the bend at a corner (less where the runs beside it are short).</summary>
    public const float CORNER_RADIUS = 0.9f;
    private const int BEND_STEPS = 6;

    /// <summary>The corner points with every inner corner replaced by a bend of about <paramref name="radius"/>.</summary>
    public static Vector2[] Rounded(IReadOnlyList<Vector2> corners, float radius = CORNER_RADIUS)
    {
        if (corners.Count < 3) return corners.ToArray();
        var result = new List<Vector2>(corners.Count * (BEND_STEPS + 1)) { corners[0] };
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var c = corners[i + 1];
            var r = MathF.Min(radius, MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, c)) * 0.45f);
            if (r < 1e-3f)
            {
                result.Add(b);
                continue;
            }
            var p0 = b + Vector2.Normalize(a - b) * r;
            var p1 = b + Vector2.Normalize(c - b) * r;
            for (var s = 0; s <= BEND_STEPS; s++)
            {
                var u = s / (float)BEND_STEPS;
                // A quadratic curve through the corner's neighbourhood, tangent to both runs.
                result.Add((1 - u) * (1 - u) * p0 + 2 * (1 - u) * u * b + u * u * p1);
            }
        }
        result.Add(corners[^1]);
        return result.ToArray();
    }

    /// <summary>The polyline moved sideways by <paramref name="d"/> (to the left of the direction of travel; mitred corners).</summary>
    public static Vector2[] Offset(Vector2[] pts, float d)
    {
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            var prev = i > 0 ? Direction(pts[i - 1], pts[i]) : Direction(pts[0], pts[Math.Min(1, pts.Length - 1)]);
            var next = i + 1 < pts.Length ? Direction(pts[i], pts[i + 1]) : prev;
            var n1 = new Vector2(-prev.Y, prev.X);
            var n2 = new Vector2(-next.Y, next.X);
            var m = n1 + n2;
            var ml = m.Length();
            m = ml < 1e-4f ? n1 : m / ml;
            var dot = MathF.Max(0.35f, Vector2.Dot(m, n1));
            result[i] = pts[i] + m * (d / dot);
        }
        return result;
    }

    /// <summary>Length of the polyline.</summary>
    public static float Length(IReadOnlyList<Vector2> pts)
    {
        var total = 0f;
        for (var i = 1; i < pts.Count; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        return total;
    }

    private static Vector2 Direction(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        return l < 1e-6f ? Vector2.UnitY : d / l;
    }
}
