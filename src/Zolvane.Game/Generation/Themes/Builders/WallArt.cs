using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>The look of walls: a soft additive glow, a dark bed, a bright rail and its highlight.</summary>
public static class WallArt
{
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
        Rail(go, line.Points, line.Loop, line.Thickness, t.Color(line.Color, "wall"), t.Color(line.Glow, "wallGlow"), t.Palette["wallEdge"]);
        return go;
    }

    /// <summary>Draws a rail (no collider) in the table layer.</summary>
    public static void Rail(GameObject go, Vector2[] points, bool loop, float thickness, Color color, Color glow, Color edge)
    {
        var glowArt = ArtKit.Flat(go, "glow", DepthOrder.TABLE, DepthOrder.WALL_GLOW);
        glowArt.Polyline(points, thickness * 3.2f, glow, loop, BlendMode.Additive);
        var art = ArtKit.Flat(go, "rail", DepthOrder.TABLE, DepthOrder.WALL);
        art.Polyline(points, thickness * 1.5f, ArtKit.Darken(color, 0.7f).WithAlpha((byte)200), loop);
        art.Polyline(points, thickness * 0.6f, color, loop);
        art.Polyline(points, thickness * 0.16f, edge.WithAlpha((byte)200), loop);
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
