using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// A section background: the playfield art, which tiles seamlessly from section to section, and the
/// position grid over the playable area (a disabled box collider gives the grid its bounds, so it
/// costs the physics nothing and is never seen by placement checks).
/// </summary>
public static class BackgroundBuilder
{
    public const float HALF_WIDTH = 9.7f;
    public const float HALF_HEIGHT = 10f;

    public static Template Build(BackgroundData d, ThemeContext t)
    {
        var area = d.Area;
        var width = Math.Max(1, d.GridWidth);
        var height = Math.Max(1, d.GridHeight);
        return new Template(string.IsNullOrWhiteSpace(d.Name) ? "Background" : d.Name, root =>
        {
            root.Layer = ThemeLayers.Table;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = area.Size;
            box.Offset = area.Center;
            box.IsTrigger = true;
            box.Enabled = false;
            var grid = root.AddComponent<TableGridPositions>();
            grid.Width = width;
            grid.Height = height;
            Playfield(root, d, t);
        });
    }

    /// <summary>The playfield art alone (bonus tables draw theirs with it too).</summary>
    public static void Playfield(GameObject root, BackgroundData d, ThemeContext t)
    {
        var baseColor = t.Color(d.Color, "playfield");
        var dark = t.Palette["playfieldDark"];
        var line = t.Palette["playfieldLine"];
        var art = ArtKit.Flat(root, "playfield", DepthOrder.PLAYFIELD, DepthOrder.PLAYFIELD_BASE);
        art.Cullable = true;
        // A hair taller than the section, so neighbouring sections meet without a seam.
        art.Box(Vector2.Zero, new Vector2(HALF_WIDTH * 2f, HALF_HEIGHT * 2f + 0.1f), 0f, baseColor);
        // Darker towards the side walls.
        for (var i = 0; i < 4; i++)
        {
            var w = 3.2f - i * 0.75f;
            var c = dark.WithAlpha((byte)(45 + i * 28));
            art.Box(new Vector2(-HALF_WIDTH + w * 0.5f, 0), new Vector2(w, HALF_HEIGHT * 2f), 0f, c);
            art.Box(new Vector2(HALF_WIDTH - w * 0.5f, 0), new Vector2(w, HALF_HEIGHT * 2f), 0f, c);
        }
        // Fine lines of the printed playfield.
        var faint = line.WithAlpha((byte)Math.Min((int)line.A, 120));
        for (var x = -8; x <= 8; x += 2)
            art.Line(new Vector2(x, -HALF_HEIGHT), new Vector2(x, HALF_HEIGHT), 0.025f, faint);
        for (var y = -9; y <= 9; y += 2)
            art.Line(new Vector2(-HALF_WIDTH, y), new Vector2(HALF_WIDTH, y), 0.025f, faint);

        var decor = ArtKit.Flat(root, "decor", DepthOrder.PLAYFIELD, DepthOrder.PLAYFIELD_DECOR);
        var accent = t.Color(d.Accent, "decor");
        switch (d.Style)
        {
            case "rays": Rays(decor, accent, t); break;
            case "checker": Checker(decor, accent, t); break;
            case "rings": Rings(decor, accent, t); break;
            default: Lamps(decor, accent, t); break;
        }
        // The drain arrows point the player at the flippers' gap, the same on every background.
        for (var i = 0; i < 3; i++)
            decor.Polygon(ArtKit.Chevron(new Vector2(0, -5.2f + i * 0.8f), 1.1f, 0.5f, 0.16f), accent.WithAlpha((byte)(60 + i * 40)));
    }

    private static void Lamps(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        var alt = t.Palette["decorAlt"];
        var altDim = t.Palette["decorAltDim"];
        var centre = new Vector2(0, 3.6f);
        a.Glow(centre, 8.5f, accent.WithAlpha((byte)28));
        a.Ring(centre, 5.6f, 5.75f, dim);
        a.Ring(centre, 3.9f, 4.0f, dim);
        for (var i = 0; i < 24; i++)
        {
            var ang = i * 15f * MathF.PI / 180f;
            var p = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 4.8f;
            a.Circle(p, 0.14f, (i & 1) == 0 ? accent.WithAlpha((byte)110) : alt.WithAlpha((byte)90));
        }
        a.Polygon(ArtKit.Star(5, 1.6f, 0.7f, 90f, centre), altDim);
        a.Polygon(ArtKit.Star(5, 1.0f, 0.44f, 90f, centre), dim);
        // Arrow inserts up the middle towards the top exit.
        for (var i = 0; i < 4; i++)
            a.Polygon(ArtKit.Chevron(new Vector2(0, 6.6f + i * 0.7f), 1.3f, 0.55f, 0.18f), accent.WithAlpha((byte)(50 + i * 30)));
        // Side arrows under the slingshots.
        foreach (var s in new[] { -1f, 1f })
            for (var i = 0; i < 2; i++)
                a.Polygon(ArtKit.Chevron(new Vector2(s * 7.6f, -2.4f + i * 0.7f), 0.7f, 0.35f, 0.12f), alt.WithAlpha((byte)(70 + i * 40)));
    }

    private static void Rays(ArtRenderer a, Color accent, ThemeContext t)
    {
        var origin = new Vector2(0, -7.9f);
        var dim = t.Palette["decorDim"];
        var altDim = t.Palette["decorAltDim"];
        var min = new Vector2(-HALF_WIDTH, -HALF_HEIGHT);
        var max = new Vector2(HALF_WIDTH, HALF_HEIGHT);
        for (var i = 0; i < 11; i++)
        {
            var a0 = (22f + i * 12.4f) * MathF.PI / 180f;
            var a1 = a0 + 6f * MathF.PI / 180f;
            const float FAR = 30f;
            Vector2[] ray = [origin, origin + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * FAR, origin + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * FAR];
            var c = (i & 1) == 0 ? dim : altDim;
            a.Polygon(ArtKit.ClipToRect(ray, min, max), c.WithAlpha((byte)(c.A / 2)));
        }
        a.Glow(new Vector2(0, 2f), 9f, accent.WithAlpha((byte)24));
        for (var r = 0; r < 3; r++) a.Ring(new Vector2(0, 2f), 2.2f + r * 1.6f, 2.28f + r * 1.6f, dim);
    }

    private static void Checker(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        for (var x = -4; x < 4; x++)
        for (var y = -1; y < 5; y++)
        {
            if (((x + y) & 1) != 0) continue;
            a.Box(new Vector2(x * 1.9f + 0.95f, y * 1.9f + 0.95f), new Vector2(1.9f, 1.9f), 0.1f, dim.WithAlpha((byte)(dim.A / 2)));
        }
        a.Glow(new Vector2(0, 3.5f), 8f, accent.WithAlpha((byte)22));
    }

    private static void Rings(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        var alt = t.Palette["decorAltDim"];
        foreach (var (c, r) in new[] { (new Vector2(-4.2f, 5.5f), 2.6f), (new Vector2(4.2f, 5.5f), 2.6f), (new Vector2(0, 1.2f), 3.0f) })
        {
            a.Ring(c, r - 0.08f, r, dim);
            a.Ring(c, r * 0.62f, r * 0.62f + 0.06f, alt);
            a.Glow(c, r * 1.4f, accent.WithAlpha((byte)20));
        }
    }
}
