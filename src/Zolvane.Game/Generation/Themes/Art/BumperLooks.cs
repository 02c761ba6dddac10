using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The bumper looks of the themes beyond CLASSIC's: a hexagonal neon tube ("hex"), a ringed planet
/// ("planet") and a peppermint swirl ("candy"). Each draws the resting and the lit picture.
/// </summary>
public static class BumperLooks
{
    public static readonly string[] STYLES = ["hex", "planet", "candy"];

    /// <summary>Draws <paramref name="style"/>; false for a style this kit does not know.</summary>
    public static bool TryDraw(string style, ArtRenderer a, float r, Color body, Color ring, Color glow, Color skirt, bool hit)
    {
        switch (style)
        {
            case "hex": Hex(a, r, body, ring, glow, hit); return true;
            case "planet": Planet(a, r, body, ring, glow, skirt, hit); return true;
            case "candy": Candy(a, r, body, ring, glow, hit); return true;
            default: return false;
        }
    }

    private static void Hex(ArtRenderer a, float r, Color body, Color ring, Color glow, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.8f : 2.0f), hit ? glow.WithAlpha((byte)Math.Min(255, glow.A * 2)) : glow);
        var outer = ArtKit.Star(6, r, 0f, 90f);
        a.Polygon(outer, ArtKit.Darken(body, 0.75f));
        // Two lit tubes, the outer one brighter, and a bright core.
        a.Polyline(outer, r * 0.14f, body, closed: true, BlendMode.Additive);
        a.Polyline(outer, r * 0.05f, hit ? Color.White : ArtKit.Lighten(body, 0.6f), closed: true);
        var inner = ArtKit.Star(6, r * 0.55f, 0f, 90f);
        a.Polyline(inner, r * 0.09f, ring.WithAlpha((byte)(hit ? 255 : 200)), closed: true, BlendMode.Additive);
        a.Circle(Vector2.Zero, r * 0.2f, hit ? Color.White : ring);
    }

    private static void Planet(ArtRenderer a, float r, Color body, Color ring, Color glow, Color skirt, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.6f : 1.8f), glow);
        // The back half of the ring, the planet, then the front half over it.
        a.Ring(Vector2.Zero, r * 1.05f, r * 1.22f, ArtKit.Darken(skirt, 0.4f), 200f, 340f);
        a.Circle(Vector2.Zero, r * 0.82f, ArtKit.Darken(body, 0.45f));
        a.Circle(new Vector2(-r * 0.08f, r * 0.08f), r * 0.7f, hit ? ArtKit.Lighten(body, 0.45f) : body);
        a.Ring(Vector2.Zero, r * 0.3f, r * 0.38f, ArtKit.Darken(body, 0.2f).WithAlpha((byte)140), 150f, 330f);
        a.Circle(new Vector2(r * 0.28f, -r * 0.18f), r * 0.14f, ArtKit.Darken(body, 0.3f));
        a.Circle(new Vector2(-r * 0.22f, r * 0.3f), r * 0.1f, ArtKit.Darken(body, 0.25f));
        a.Ring(Vector2.Zero, r * 1.05f, r * 1.22f, hit ? Color.White : skirt, 20f, 160f);
        a.Circle(new Vector2(-r * 0.3f, r * 0.36f), r * 0.1f, Color.White.WithAlpha((byte)150));
    }

    private static void Candy(ArtRenderer a, float r, Color body, Color ring, Color glow, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.4f : 1.6f), glow);
        a.Circle(Vector2.Zero, r, ArtKit.Darken(body, 0.35f));
        a.Circle(Vector2.Zero, r * 0.9f, Color.White);
        // The peppermint's swirl: six curved wedges.
        for (var i = 0; i < 6; i++)
        {
            var pts = new List<Vector2> { Vector2.Zero };
            for (var k = 0; k <= 6; k++)
            {
                var t = k / 6f;
                var ang = (i * 60f + t * 30f + t * t * 25f) * MathF.PI / 180f;
                pts.Add(new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 0.9f * (0.25f + 0.75f * t));
            }
            for (var k = 6; k >= 0; k--)
            {
                var ang = (i * 60f + 28f + k / 6f * 30f) * MathF.PI / 180f;
                pts.Add(new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 0.9f * (k / 6f));
            }
            a.Polygon(pts.ToArray(), hit ? ArtKit.Lighten(body, 0.4f) : body);
        }
        a.Ring(Vector2.Zero, r * 0.88f, r * 0.96f, ring.WithAlpha((byte)180));
        a.Circle(new Vector2(-r * 0.32f, r * 0.36f), r * 0.16f, Color.White.WithAlpha((byte)200));
    }
}
