using System.Numerics;

namespace Zolvane.Engine;

/// <summary>Ear-clipping triangulation of a simple polygon (convex or concave, either winding).</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area; positive when the points turn counter-clockwise in a y-up frame.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>
    /// Writes triangle corner indices into <paramref name="indices"/> (3·(n−2) slots) and returns how many
    /// were written. <paramref name="scratch"/> needs n slots. A self-intersecting polygon, which has no
    /// clean answer, falls back to a fan over what is left so something is still drawn.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> points, Span<int> indices, Span<int> scratch)
    {
        var n = points.Length;
        if (n < 3) return 0;
        var ccw = SignedArea2(points) > 0;
        for (var i = 0; i < n; i++) scratch[i] = ccw ? i : n - 1 - i;

        var written = 0;
        var count = n;
        var v = 0;
        var guard = 2 * count;
        while (count > 3)
        {
            if (guard-- <= 0)
            {
                for (var k = 1; k < count - 1; k++)
                {
                    indices[written++] = scratch[0];
                    indices[written++] = scratch[k];
                    indices[written++] = scratch[k + 1];
                }
                return written;
            }
            var prev = (v + count - 1) % count;
            var next = (v + 1) % count;
            if (IsEar(points, scratch, count, prev, v, next))
            {
                indices[written++] = scratch[prev];
                indices[written++] = scratch[v];
                indices[written++] = scratch[next];
                for (var k = v; k < count - 1; k++) scratch[k] = scratch[k + 1];
                count--;
                if (v >= count) v = 0;
                guard = 2 * count;
            }
            else
            {
                v = next;
            }
        }
        indices[written++] = scratch[0];
        indices[written++] = scratch[1];
        indices[written++] = scratch[2];
        return written;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, Span<int> ring, int count, int prev, int v, int next)
    {
        var a = p[ring[prev]];
        var b = p[ring[v]];
        var c = p[ring[next]];
        if (Cross(b - a, c - b) <= 1e-9f) return false; // reflex or flat corner
        for (var k = 0; k < count; k++)
        {
            if (k == prev || k == v || k == next) continue;
            var q = p[ring[k]];
            if (q == a || q == b || q == c) continue;
            if (InTriangle(q, a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;

    private static float Cross(Vector2 u, Vector2 w) => u.X * w.Y - u.Y * w.X;
}
