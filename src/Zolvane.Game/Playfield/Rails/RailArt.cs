using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Dresses a rail along the track its path shape holds: a pair of round wire guides over a smoked-glass
/// floor with cross ties, lit from the upper left like the rest of the table, with a post and a bracket
/// at each end; its shadow falls on the table below. Redrawn only when the shape's points change.
/// </summary>
public sealed class RailArt : Component
{
    /// <summary>Where the light comes from: a wire's highlight sits this far towards it.</summary>
    public static readonly Vector2 LIGHT_SHIFT = new(-0.022f, 0.028f);
    private const float TIE_STEP = 0.5f;
    private const float WIRE = 0.1f;

    public ShapeRenderer? Source;
    /// <summary>The shadow's picture, on the table layer; it stands where the shadow falls.</summary>
    public ArtRenderer? ShadowArt;
    /// <summary>Half the distance between the two wires.</summary>
    public float Gauge = 0.26f;
    public Color Wire = Color.White;
    public Color Glow = Color.White;
    public Color Tie = Color.Gray;
    public Color Floor = new(10, 16, 40, 120);
    public Color ShadowColor = new(0, 0, 0, 90);

    private ArtRenderer? _art;
    private Vector2[] _drawn = [];

    protected override void Awake() => _art = GetComponent<ArtRenderer>();

    protected override void LateUpdate() => Refresh();

    /// <summary>Redraws when the path has changed since the last call.</summary>
    public void Refresh()
    {
        if (Source == null || _art == null) return;
        var pts = Source.Points;
        if (pts.SequenceEqual(_drawn)) return;
        _drawn = pts.ToArray();
        _art.Clear();
        ShadowArt?.Clear();
        if (_drawn.Length < 2)
        {
            GetComponent<Zolvane.UI.PathFlow>()?.SetPath([]);
            return;
        }
        var track = RailCurve.Rounded(_drawn);
        GetComponent<Zolvane.UI.PathFlow>()?.SetPath(track);
        DrawShadow(track);
        _art.Polyline(track, Gauge * 5f, Glow.WithAlpha((byte)(Glow.A * 0.35f)), false, BlendMode.Additive);
        _art.Polyline(track, Gauge * 2f + WIRE, Floor);
        DrawTies(track);
        var left = RailCurve.Offset(track, Gauge);
        var right = RailCurve.Offset(track, -Gauge);
        DrawWire(left);
        DrawWire(right);
        DrawEnd(left[0], right[0]);
        DrawEnd(left[^1], right[^1]);
    }

    private void DrawShadow(Vector2[] track)
    {
        if (ShadowArt == null) return;
        ShadowArt.Polyline(track, Gauge * 2f + 0.5f, ShadowColor.WithAlpha((byte)(ShadowColor.A / 2)));
        ShadowArt.Polyline(track, Gauge * 2f + 0.2f, ShadowColor);
    }

    // A round wire: dark rim, the metal, and a thin highlight on the side that faces the light.
    private void DrawWire(Vector2[] wire)
    {
        _art!.Polyline(wire, WIRE + 0.05f, ArtKit.Darken(Tie, 0.55f));
        _art.Polyline(wire, WIRE, Wire);
        _art.Polyline(Shift(wire, LIGHT_SHIFT), WIRE * 0.35f, Color.White.WithAlpha((byte)210));
    }

    // Where the track ends: a bracket across the wires and a post on each.
    private void DrawEnd(Vector2 a, Vector2 b)
    {
        var across = b - a;
        var reach = across.LengthSquared() > 1e-6f ? Vector2.Normalize(across) * 0.08f : Vector2.Zero;
        _art!.Line(a - reach, b + reach, 0.13f, ArtKit.Darken(Tie, 0.35f));
        _art.Line(a - reach, b + reach, 0.05f, ArtKit.Lighten(Tie, 0.3f));
        foreach (var p in new[] { a, b })
        {
            _art.Circle(p, 0.11f, ArtKit.Darken(Tie, 0.55f));
            _art.Circle(p, 0.085f, Wire);
            _art.Circle(p + LIGHT_SHIFT * 1.2f, 0.035f, Color.White);
        }
    }

    private void DrawTies(Vector2[] path)
    {
        var carry = TIE_STEP / 2f;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var len = Vector2.Distance(a, b);
            if (len < 1e-4f) continue;
            var dir = (b - a) / len;
            var n = new Vector2(-dir.Y, dir.X) * (Gauge + 0.05f);
            var s = carry;
            for (; s < len; s += TIE_STEP)
            {
                var p = a + dir * s;
                _art!.Line(p - n, p + n, 0.06f, ArtKit.Darken(Tie, 0.25f).WithAlpha((byte)200));
            }
            carry = s - len;
        }
    }

    private static Vector2[] Shift(Vector2[] pts, Vector2 by)
    {
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) result[i] = pts[i] + by;
        return result;
    }
}
