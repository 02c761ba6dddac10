using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Dresses a rail's path shape: twin wires with ties and a soft glow along the corner points the path
/// search laid into the shape. Redrawn only when the shape's points change.
/// </summary>
public sealed class RailArt : Component
{
    public ShapeRenderer? Source;
    public float Gauge = 0.2f;
    public Color Wire = Color.White;
    public Color Glow = Color.White;
    public Color Tie = Color.Gray;

    private ArtRenderer? _art;
    private int _count = -1;
    private Vector2 _first;
    private Vector2 _last;

    protected override void Awake() => _art = GetComponent<ArtRenderer>();

    protected override void LateUpdate() => Refresh();

    /// <summary>Redraws when the path has changed since the last call.</summary>
    public void Refresh()
    {
        if (Source == null || _art == null) return;
        var pts = Source.Points;
        if (pts.Length == _count && (pts.Length == 0 || (pts[0] == _first && pts[^1] == _last))) return;
        _count = pts.Length;
        _first = pts.Length > 0 ? pts[0] : default;
        _last = pts.Length > 0 ? pts[^1] : default;
        _art.Clear();
        if (pts.Length < 2) return;
        var path = Rounded(pts.ToArray(), 0.6f);
        _art.Polyline(path, Gauge * 5f, Glow, false, BlendMode.Additive);
        DrawTies(path);
        _art.Polyline(Offset(path, Gauge), 0.07f, Wire);
        _art.Polyline(Offset(path, -Gauge), 0.07f, Wire);
        _art.Polyline(Offset(path, Gauge + 0.02f), 0.02f, Color.White.WithAlpha((byte)200));
    }

    private void DrawTies(Vector2[] path)
    {
        const float STEP = 0.55f;
        var carry = 0f;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var len = Vector2.Distance(a, b);
            if (len < 1e-4f) continue;
            var dir = (b - a) / len;
            var n = new Vector2(-dir.Y, dir.X) * (Gauge + 0.06f);
            for (var s = carry; s < len; s += STEP)
            {
                var p = a + dir * s;
                _art!.Line(p - n, p + n, 0.05f, Tie);
            }
            carry = (carry - len) % STEP;
            if (carry < 0) carry += STEP;
        }
    }

    /// <summary>The polyline moved sideways by <paramref name="d"/> (mitred corners).</summary>
    public static Vector2[] Offset(Vector2[] pts, float d)
    {
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            var prev = i > 0 ? Vector2.Normalize(pts[i] - pts[i - 1]) : Vector2.Normalize(pts[1] - pts[0]);
            var next = i + 1 < pts.Length ? Vector2.Normalize(pts[i + 1] - pts[i]) : prev;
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

    /// <summary>Rounds the corners of a polyline with short arcs, so the rail bends rather than kinks.</summary>
    public static Vector2[] Rounded(Vector2[] pts, float radius)
    {
        if (pts.Length < 3) return pts;
        var result = new List<Vector2> { pts[0] };
        for (var i = 1; i + 1 < pts.Length; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            var c = pts[i + 1];
            var r = MathF.Min(radius, MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, c)) * 0.45f);
            var p0 = b + Vector2.Normalize(a - b) * r;
            var p1 = b + Vector2.Normalize(c - b) * r;
            const int STEPS = 5;
            for (var s = 0; s <= STEPS; s++)
            {
                var u = s / (float)STEPS;
                // A quadratic curve through the corner's neighbourhood.
                result.Add((1 - u) * (1 - u) * p0 + 2 * (1 - u) * u * b + u * u * p1);
            }
        }
        result.Add(pts[^1]);
        return result.ToArray();
    }
}
