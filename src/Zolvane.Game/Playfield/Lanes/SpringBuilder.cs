/*
 * Builds the templates for two table elements that end in a Spring on the root object. Each public
 * method picks its shape and colours from the element data, with defaults for what is unset, and
 * captures them in the callback it gives to Template. That callback adds a collider, draws a
 * resting and a struck picture through one private helper, and hands both to the Spring as its two
 * states. The struck picture starts inactive, so only the resting one shows at first.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Kickers: the slingshot face of a wall piece (a rubber band along <see cref="ElementData.Path"/>) and the
/// outlane spring (a plunger pad at the bottom of an outlane that throws the ball back up).
/// </summary>
public static class SpringBuilder
{
    public static Template Kicker(ElementData d, ThemeContext t)
    {
        // A path with fewer than two points cannot form an edge, so a default slanted face
        // replaces it.
        var face = d.Path is { Length: >= 2 } ? d.Path : [new Vector2(-1f, -2f), new Vector2(1f, 2f)];
        var rubber = t.Color(d.Color, "rubber");
        var hitColor = t.Palette["rubberHit"];
        var lamp = t.Color(d.Accent, "lamp");
        return new Template(BumperBuilder.Named(d, "Kicker"), root =>
        {
            root.Layer = ThemeLayers.Wall;
            var edge = root.AddComponent<EdgeCollider2D>();
            // The collider takes every path point, while the drawn band runs straight from the
            // first to the last.
            edge.Points = face;
            edge.EdgeRadius = 0.12f;
            edge.Bounciness = d.Bounce ?? 0.3f;
            // An explicit bounce in the data stands alone; the rubber feel is set only along with
            // the default 0.3.
            if (d.Bounce == null) edge.Rubber = RubberFeel.BAND;

            var a = face[0];
            var b = face[^1];
            var mid = (a + b) * 0.5f;
            var along = Vector2.Normalize(b - a);
            // A quarter turn of the band's direction: the default face runs along (0.45, 0.89),
            // giving (-0.89, 0.45), which already points to −x and is kept. A level band has X = 0
            // and is not flipped, so the order of its points decides the side.
            var outward = new Vector2(-along.Y, along.X);
            // The face points away from the wall: towards the table centre on the right side (−x).
            if (outward.X > 0) outward = -outward;

            var normal = ArtKit.Flat(root, "normal", DepthOrder.TABLE, DepthOrder.WALL + 2);
            DrawBand(normal, a, b, mid, outward, rubber, lamp, t.Palette["lampOff"], false);
            var hit = ArtKit.Flat(root, "hit", DepthOrder.TABLE, DepthOrder.WALL + 2);
            // The struck band is pushed 0.12 outward. White goes in as the lamp colour; the last
            // colour is not read when hit is true.
            DrawBand(hit, a + outward * 0.12f, b + outward * 0.12f, mid + outward * 0.18f, outward, hitColor, Color.White, lamp, true);
            hit.GameObject.SetActive(false);

            var spring = root.AddComponent<Spring>();
            spring.Strength = d.Strength ?? 22f;
            spring.soundType = SoundType.bumper_wire;
            spring.NormalSpriteState = normal.GameObject;
            spring.HitSpriteState = hit.GameObject;
            // The default footprint radius is half the band's length but at least 1.2; the default
            // face, 4.47 long, gives about 2.24.
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(MathF.Max(1.2f, Vector2.Distance(a, b) * 0.5f)), t);
        });
    }

    private static void DrawBand(ArtRenderer art, Vector2 a, Vector2 b, Vector2 mid, Vector2 outward, Color rubber, Color lamp, Color lampOff, bool hit)
    {
        if (hit) art.Glow(mid, Vector2.Distance(a, b) * 0.7f, lamp.WithAlpha((byte)110));
        art.Line(a, b, 0.3f, Color.Black.WithAlpha((byte)110));
        art.Line(a, b, 0.2f, rubber);
        art.Line(a + outward * 0.05f, b + outward * 0.05f, 0.05f, ArtKit.Lighten(rubber, 0.5f));
        // Lamps behind the band that flash when it kicks.
        var inward = -outward;
        for (var i = 0; i < 3; i++)
        {
            // The lamps sit at 0.28, 0.50 and 0.72 of the band, symmetric about its middle.
            var p = Vector2.Lerp(a, b, 0.28f + 0.22f * i) + inward * 0.55f;
            art.Circle(p, 0.13f, hit ? lamp : lampOff);
            if (hit) art.Glow(p, 0.45f, lamp.WithAlpha((byte)140));
        }
    }

    public static Template Outlane(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(1.3f, 0.3f);
        var pad = t.Color(d.Color, "springPad");
        var coil = t.Color(d.Accent, "spring");
        return new Template(BumperBuilder.Named(d, "OutlaneSpring"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.Bounciness = d.Bounce ?? 0.2f;

            var normal = ArtKit.Flat(root, "normal", DepthOrder.TABLE, DepthOrder.WALL + 2);
            DrawPad(normal, size, pad, coil, 0f, false);
            var hit = ArtKit.Flat(root, "hit", DepthOrder.TABLE, DepthOrder.WALL + 2);
            // Only the picture rises by 0.25; the box collider stays where it is.
            DrawPad(hit, size, ArtKit.Lighten(pad, 0.4f), coil, 0.25f, true);
            hit.GameObject.SetActive(false);

            var spring = root.AddComponent<Spring>();
            spring.Strength = d.Strength ?? 30f;
            spring.NormalSpriteState = normal.GameObject;
            spring.HitSpriteState = hit.GameObject;
            ArtKit.Footprint(root, d.Footprint, ArtKit.Box(size + new Vector2(0.2f, 0.6f)), t);
        });
    }

    private static void DrawPad(ArtRenderer art, Vector2 size, Color pad, Color coil, float lift, bool hit)
    {
        var w = size.X;
        // The coil under the pad, stretched when it fires.
        var bottom = -size.Y * 0.5f - 0.45f;
        // The coil's foot stays fixed and its top follows the pad's underside: at height 0.3 it
        // spans −0.6 to −0.15 at rest and −0.6 to 0.1 when struck.
        var top = -size.Y * 0.5f + lift;
        var pts = new List<Vector2>();
        const int TURNS = 5;
        // Eleven points, evens left and odds right, so the zigzag starts and ends on the left.
        for (var i = 0; i <= TURNS * 2; i++)
        {
            var y = bottom + (top - bottom) * i / (TURNS * 2);
            pts.Add(new Vector2((i & 1) == 0 ? -w * 0.28f : w * 0.28f, y));
        }
        art.Polyline(pts.ToArray(), 0.06f, coil);
        if (hit) art.Glow(new Vector2(0, lift), w, pad.WithAlpha((byte)120));
        art.Box(new Vector2(0, lift - 0.03f), size + new Vector2(0.06f, 0.06f), size.Y * 0.45f, Color.Black.WithAlpha((byte)120));
        art.Box(new Vector2(0, lift), size, size.Y * 0.45f, pad);
        art.Box(new Vector2(0, lift + size.Y * 0.18f), new Vector2(w * 0.8f, size.Y * 0.22f), size.Y * 0.1f, ArtKit.Lighten(pad, 0.45f));
        art.Polygon(ArtKit.Chevron(new Vector2(0, lift + size.Y + 0.3f), 0.5f, 0.3f, 0.1f), hit ? Color.White : coil.WithAlpha((byte)160));
    }
}
