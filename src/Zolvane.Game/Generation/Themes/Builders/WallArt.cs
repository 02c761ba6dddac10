using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The look of walls, by the theme's wall style: chrome rails (a soft glow, a dark bed, a bright rail
/// and its highlight), neon tubes (a wide glow round a thin white-hot core), riveted hull metal, or
/// candy piping (a fat rounded band with a sugar-white stripe).
/// </summary>
public static class WallArt
{
    public const string TUBE = "tube";
    public const string METAL = "metal";
    public const string CANDY = "candy";
    public static readonly string[] STYLES = [ThemeLookData.RAIL, TUBE, METAL, CANDY];

    /// <summary>An edge collider along the points, with the wall's art on the same object.</summary>
    public static GameObject Wall(GameObject parent, string name, WallLineData line, ThemeContext t)
    {
        var go = parent.CreateChild(name);
        go.Layer = ThemeLayers.Wall;
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.Points = line.Points;
        edge.Loop = line.Loop;
        edge.EdgeRadius = 0.08f;
        edge.Bounciness = line.Bounce;
        edge.Friction = line.Friction;
        Rail(go, line.Points, line.Loop, line.Thickness, t.Color(line.Color, "wall"), t.Color(line.Glow, "wallGlow"), t.Palette["wallEdge"], t.Look.Walls);
        return go;
    }

    /// <summary>Draws a rail (no collider) in the table layer, in one of the wall styles.</summary>
    public static void Rail(GameObject go, Vector2[] points, bool loop, float thickness, Color color, Color glow, Color edge, string style = ThemeLookData.RAIL)
    {
        switch (style)
        {
            case TUBE: Tube(go, points, loop, thickness, color, glow); return;
            case METAL: Metal(go, points, loop, thickness, color, edge); return;
            case CANDY: Piping(go, points, loop, thickness, color, edge); return;
        }
        var glowArt = ArtKit.Flat(go, "glow", DepthOrder.TABLE, DepthOrder.WALL_GLOW);
        glowArt.Polyline(points, thickness * 3.2f, glow, loop, BlendMode.Additive);
        var art = ArtKit.Flat(go, "rail", DepthOrder.TABLE, DepthOrder.WALL);
        art.Polyline(points, thickness * 1.5f, ArtKit.Darken(color, 0.7f).WithAlpha((byte)200), loop);
        art.Polyline(points, thickness * 0.6f, color, loop);
        art.Polyline(points, thickness * 0.16f, edge.WithAlpha((byte)200), loop);
    }

    private static void Tube(GameObject go, Vector2[] points, bool loop, float thickness, Color color, Color glow)
    {
        var glowArt = ArtKit.Flat(go, "glow", DepthOrder.TABLE, DepthOrder.WALL_GLOW);
        glowArt.Polyline(points, thickness * 5f, glow.WithAlpha((byte)Math.Min(255, glow.A * 3 / 4)), loop, BlendMode.Additive);
        glowArt.Polyline(points, thickness * 2.2f, color.WithAlpha((byte)110), loop, BlendMode.Additive);
        var art = ArtKit.Flat(go, "rail", DepthOrder.TABLE, DepthOrder.WALL);
        art.Polyline(points, thickness * 0.7f, color, loop);
        art.Polyline(points, thickness * 0.25f, ArtKit.Lighten(color, 0.8f), loop);
    }

    private static void Metal(GameObject go, Vector2[] points, bool loop, float thickness, Color color, Color edge)
    {
        var art = ArtKit.Flat(go, "rail", DepthOrder.TABLE, DepthOrder.WALL);
        art.Polyline(points, thickness * 2.0f, ArtKit.Darken(color, 0.75f), loop);
        art.Polyline(points, thickness * 1.3f, ArtKit.Darken(color, 0.25f), loop);
        art.Polyline(points, thickness * 0.3f, edge.WithAlpha((byte)170), loop);
        // Rivets along the plates, about a unit apart, counted along the whole wall.
        var next = 0.5f;
        var travelled = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var len = Vector2.Distance(a, b);
            for (; next <= travelled + len && len > 1e-4f; next += 1.1f)
                art.Circle(Vector2.Lerp(a, b, (next - travelled) / len), thickness * 0.32f, ArtKit.Lighten(color, 0.5f));
            travelled += len;
        }
    }

    private static void Piping(GameObject go, Vector2[] points, bool loop, float thickness, Color color, Color edge)
    {
        var shadow = ArtKit.Flat(go, "glow", DepthOrder.TABLE, DepthOrder.WALL_GLOW);
        shadow.Polyline(points.Select(p => p + new Vector2(0.08f, -0.1f)).ToArray(), thickness * 2.2f, Color.Black.WithAlpha((byte)50), loop);
        var art = ArtKit.Flat(go, "rail", DepthOrder.TABLE, DepthOrder.WALL);
        art.Polyline(points, thickness * 2.0f, ArtKit.Darken(color, 0.15f), loop);
        art.Polyline(points, thickness * 1.4f, color, loop);
        art.Polyline(points, thickness * 0.45f, edge.WithAlpha((byte)230), loop);
    }

    /// <summary>A filled area (apron, slingshot body) with a thin lit edge.</summary>
    public static void Solid(GameObject parent, WallSolidData solid, ThemeContext t)
    {
        if (solid.Points.Length < 3) return;
        var art = ArtKit.Flat(parent, "solid", DepthOrder.TABLE, DepthOrder.WALL_FILL);
        var fill = t.Color(solid.Color, "wallFill");
        art.Polygon(solid.Points, fill);
        art.Polyline(solid.Points, 0.05f, t.Color(solid.Edge, "wallFillEdge"), closed: true);
    }

    /// <summary>A rubber post: a circle collider with a ring of rubber round a metal pin.</summary>
    public static GameObject Post(GameObject parent, PostData post, ThemeContext t)
    {
        var go = parent.CreateChild("post", post.At);
        go.Layer = ThemeLayers.Wall;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = post.Radius;
        c.Bounciness = post.Bounce;
        c.Rubber = RubberFeel.Post(post.Bounce);
        var art = ArtKit.Flat(go, "art", DepthOrder.TABLE, DepthOrder.WALL + 1);
        var rubber = t.Palette["rubber"];
        art.Glow(Vector2.Zero, post.Radius * 2.4f, t.Palette["wallGlow"]);
        art.Circle(new Vector2(0.05f, -0.06f), post.Radius * 1.05f, Color.Black.WithAlpha((byte)120));
        art.Circle(Vector2.Zero, post.Radius, rubber);
        art.Circle(Vector2.Zero, post.Radius * 0.55f, t.Palette["metal"]);
        art.Circle(new Vector2(-post.Radius * 0.18f, post.Radius * 0.18f), post.Radius * 0.2f, Color.White.WithAlpha((byte)200));
        return go;
    }
}
