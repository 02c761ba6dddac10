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
    /// <summary>
    /// Half of a section's extent, 19.4 wide by 20 tall and centred on the origin. The side
    /// shading, printed lines, clipping rectangles and random scatter are measured from these two,
    /// so changing one moves them together, while the motifs keep their own fixed coordinates.
    /// </summary>
    public const float HALF_WIDTH = 9.7f;
    public const float HALF_HEIGHT = 10f;

    /// <summary>
    /// Area and the clamped grid size are read here, once, but the callback also holds on to the
    /// data and the theme and reads colours, accent and style from them when it runs. Changing
    /// either object between the two moments therefore alters the art but not the grid.
    /// </summary>
    public static Template Build(BackgroundData d, ThemeContext t)
    {
        var area = d.Area;
        // A zero or negative grid size becomes 1, so the grid has at least one cell in each
        // direction.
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
            case "checker": case "harlequin": Harlequin(decor, accent, t); break;
            case "grid": Grid(decor, accent, t); break;
            case "circuit": Circuit(decor, accent, t); break;
            case "planet": PlanetSky(decor, accent, t); break;
            case "nebula": Nebula(decor, accent, t); break;
            case "candy": CandyStripes(decor, accent, t); break;
            case "sprinkles": Sprinkles(decor, accent, t); break;
            case "rings": Rings(decor, accent, t); break;
            default: Lamps(decor, accent, t); break;
        }
        Zolvane.UI.TableLife.Backdrop(root, d.Style, t, new Vector2(HALF_WIDTH, HALF_HEIGHT));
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
        // The lamps sit 15 degrees apart at radius 4.8, between the two rings. An even count lets
        // the two colours alternate all the way round without a matching pair where the circle
        // closes.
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
            // Wedges are 6 degrees wide and start every 12.4 degrees, from 22 to 146, which leaves
            // 6.4 degrees of bare playfield between them.
            var a0 = (22f + i * 12.4f) * MathF.PI / 180f;
            var a1 = a0 + 6f * MathF.PI / 180f;
            // Must exceed the distance from the origin to the farthest corner, about 20.3, so that
            // a wedge's outer edge falls outside the section and clipping makes it end at the
            // border.
            const float FAR = 30f;
            Vector2[] ray = [origin, origin + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * FAR, origin + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * FAR];
            var c = (i & 1) == 0 ? dim : altDim;
            a.Polygon(ArtKit.ClipToRect(ray, min, max), c.WithAlpha((byte)(c.A / 2)));
        }
        a.Glow(new Vector2(0, 2f), 9f, accent.WithAlpha((byte)24));
        for (var r = 0; r < 3; r++) a.Ring(new Vector2(0, 2f), 2.2f + r * 1.6f, 2.28f + r * 1.6f, dim);
    }

    /// <summary>
    /// A harlequin inlay: a band of diamonds in the two decor colours with gold piping, a star insert
    /// at its heart and lamps at the tips; printed on the playfield, never a plain chequer.
    /// </summary>
    private static void Harlequin(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        var altDim = t.Palette["decorAltDim"];
        var alt = t.Palette["decorAlt"];
        var centre = new Vector2(0f, 3.4f);
        a.Glow(centre, 8f, accent.WithAlpha((byte)22));
        const float W = 1.55f;
        const float H = 2.3f;
        // The test keeps columns -3 to 3 in the middle row and -1 to 1 in the rows above and
        // below, 13 diamonds in all. Steps equal a diamond's full width and height, so neighbours
        // touch at their tips.
        for (var row = -1; row <= 1; row++)
        for (var col = -3; col <= 3; col++)
        {
            // A lozenge of diamonds, widest in the middle row.
            if (Math.Abs(col) + Math.Abs(row) * 2 > 3) continue;
            var c = centre + new Vector2(col * W, row * H);
            Vector2[] diamond = [c + new Vector2(0f, H * 0.5f), c + new Vector2(W * 0.5f, 0f), c + new Vector2(0f, -H * 0.5f), c + new Vector2(-W * 0.5f, 0f)];
            // Masking the low bit gives the right parity for negative sums too, where a remainder
            // test against 1 would miss -1.
            a.Polygon(diamond, ((col + row) & 1) == 0 ? dim : altDim);
            a.Polyline(diamond, 0.05f, accent.WithAlpha((byte)120), closed: true);
        }
        a.Polygon(ArtKit.Star(4, 0.9f, 0.32f, 90f, centre), accent.WithAlpha((byte)150));
        a.Circle(centre, 0.2f, alt.WithAlpha((byte)200));
        // 3.5 widths is 5.425, exactly the outer tip of the diamonds in columns -3 and 3.
        foreach (var x in new[] { -3.5f * W, 3.5f * W })
        {
            a.Circle(centre + new Vector2(x, 0f), 0.2f, accent.WithAlpha((byte)140));
            a.Ring(centre + new Vector2(x, 0f), 0.28f, 0.34f, accent.WithAlpha((byte)70));
        }
        for (var i = 0; i < 3; i++)
            a.Polygon(ArtKit.Chevron(new Vector2(0, 7.4f + i * 0.7f), 1.2f, 0.5f, 0.16f), accent.WithAlpha((byte)(50 + i * 35)));
    }

    /// <summary>A synthwave horizon: a striped sun and a grid running away in perspective.</summary>
    private static void Grid(ArtRenderer a, Color accent, ThemeContext t)
    {
        var alt = t.Palette["decorAlt"];
        var horizon = 5.2f;
        var sun = new Vector2(0f, horizon + 1.2f);
        a.Glow(sun, 6f, alt.WithAlpha((byte)50));
        a.Circle(sun, 2.3f, alt.WithAlpha((byte)110));
        // Bars in the playfield colour are painted over the sun to look like slits. At 4.8 they
        // are wider than its 4.6 diameter, and they thicken from 0.12 to 0.27 on the way down.
        for (var i = 0; i < 4; i++) a.Box(sun - new Vector2(0f, 0.4f + i * 0.45f), new Vector2(4.8f, 0.12f + i * 0.05f), 0f, t.Palette["playfield"]);
        a.Line(new Vector2(-HALF_WIDTH, horizon), new Vector2(HALF_WIDTH, horizon), 0.07f, accent.WithAlpha((byte)200), BlendMode.Additive);
        // Spacing grows from 0.35 at the horizon to 2.6 at the bottom edge, which gives the
        // impression of depth.
        for (var i = -8; i <= 8; i++)
            a.Line(new Vector2(i * 0.35f, horizon), new Vector2(i * 2.6f, -HALF_HEIGHT), 0.04f, accent.WithAlpha((byte)70), BlendMode.Additive);
        for (var k = 1; k <= 7; k++)
        {
            // The power bunches the lines near the horizon: k = 1 lands at about 4.64, k = 2 at
            // about 3.39, and k = 7 exactly on the bottom edge at -10.
            var y = horizon - MathF.Pow(k / 7f, 1.7f) * (horizon + HALF_HEIGHT);
            a.Line(new Vector2(-HALF_WIDTH, y), new Vector2(HALF_WIDTH, y), 0.03f + k * 0.006f, accent.WithAlpha((byte)(40 + k * 8)), BlendMode.Additive);
        }
    }

    /// <summary>Lit traces of a circuit board with solder pads.</summary>
    private static void Circuit(ArtRenderer a, Color accent, ThemeContext t)
    {
        var alt = t.Palette["decorAlt"];
        var lamp = t.Palette["lamp"];
        var random = new System.Random(1357);
        for (var i = 0; i < 14; i++)
        {
            // Seven columns in two rows, each shifted by up to 0.6. The rightmost trace reaches at
            // most 8.0 and its bend adds 1.1, so it stays inside 9.7.
            var x = -7.6f + (i % 7) * 2.5f + (float)random.NextDouble() * 0.6f;
            var y = i < 7 ? -1f : 4.5f;
            Vector2[] trace = [new(x, y - 2.5f), new(x, y), new(x + 1.1f, y + 1.1f), new(x + 1.1f, y + 3.2f)];
            var c = (i % 3) switch { 0 => accent, 1 => alt, _ => lamp };
            a.Polyline(ArtKit.Transform(trace, Vector2.Zero), 0.06f, c.WithAlpha((byte)70), closed: false, BlendMode.Additive);
            a.Circle(trace[0], 0.16f, c.WithAlpha((byte)90));
            a.Circle(trace[^1], 0.16f, c.WithAlpha((byte)90));
        }
        // Drawn after the traces so that the chip covers those running beneath it.
        a.Box(new Vector2(0f, 3.5f), new Vector2(3.2f, 2.2f), 0.2f, t.Palette["playfieldDark"]);
        a.BoxOutline(new Vector2(0f, 3.5f), new Vector2(3.2f, 2.2f), 0.2f, 0.06f, accent.WithAlpha((byte)140));
        a.Glow(new Vector2(0f, 3.5f), 7f, accent.WithAlpha((byte)26));
    }

    /// <summary>Stars round a ringed planet.</summary>
    private static void PlanetSky(ArtRenderer a, Color accent, ThemeContext t)
    {
        Stars(a, t, 7);
        var alt = t.Palette["decorAlt"];
        var at = new Vector2(-3.2f, 4.6f);
        a.Glow(at, 5.5f, accent.WithAlpha((byte)40));
        // Each arc spans 160 degrees, leaving 20-degree gaps between the faint half and the
        // stronger one below. The inner radius of 3.0 clears the 2.2 disc, so neither arc touches
        // the planet.
        a.Ring(at, 3.0f, 3.3f, alt.WithAlpha((byte)60), 190f, 350f);
        a.Circle(at, 2.2f, ArtKit.Darken(accent, 0.55f).WithAlpha((byte)200));
        a.Circle(at + new Vector2(-0.3f, 0.3f), 1.9f, ArtKit.Darken(accent, 0.3f).WithAlpha((byte)170));
        a.Ring(at, 3.0f, 3.3f, alt.WithAlpha((byte)110), 10f, 170f);
        a.Circle(new Vector2(4.6f, 6.8f), 0.6f, t.Palette["decorAltDim"]);
    }

    /// <summary>A drifting nebula in the two decor colours over the starfield.</summary>
    private static void Nebula(ArtRenderer a, Color accent, ThemeContext t)
    {
        Stars(a, t, 11);
        var alt = t.Palette["decorAlt"];
        foreach (var (c, r, col) in new[] { (new Vector2(-2.5f, 5f), 5f, accent), (new Vector2(3f, 2.5f), 4.2f, alt), (new Vector2(0.5f, 7f), 3.2f, accent) })
            a.Glow(c, r, col.WithAlpha((byte)34));
    }

    /// <summary>
    /// The seed alone decides the layout, so callers pass different ones to get different skies. A
    /// small star takes one more random draw than a big one, for its alpha of 90 to 169; adding or
    /// reordering draws moves every star after it.
    /// </summary>
    private static void Stars(ArtRenderer a, ThemeContext t, int seed)
    {
        var random = new System.Random(seed);
        var lamp = t.Palette["lamp"];
        for (var i = 0; i < 70; i++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * (HALF_WIDTH - 0.3f), (float)(random.NextDouble() * 2 - 1) * (HALF_HEIGHT - 0.2f));
            var big = random.Next(6) == 0;
            a.Circle(p, big ? 0.07f : 0.035f, lamp.WithAlpha((byte)(big ? 200 : 90 + random.Next(80))));
            if (big) a.Glow(p, 0.4f, lamp.WithAlpha((byte)40));
        }
    }

    /// <summary>Candy stripes fanning up from between the flippers.</summary>
    private static void CandyStripes(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        var altDim = t.Palette["decorAltDim"];
        var origin = new Vector2(0, -8.5f);
        var min = new Vector2(-HALF_WIDTH, -HALF_HEIGHT);
        var max = new Vector2(HALF_WIDTH, HALF_HEIGHT);
        for (var i = 0; i < 14; i++)
        {
            // Stripes of 5.2 degrees start every 10.3, so stripe and gap are almost equal.
            // Clipping works as in Rays, with the length of 30 again well past the farthest
            // corner.
            var a0 = (18f + i * 10.3f) * MathF.PI / 180f;
            var a1 = a0 + 5.2f * MathF.PI / 180f;
            Vector2[] ray = [origin, origin + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 30f, origin + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 30f];
            a.Polygon(ArtKit.ClipToRect(ray, min, max), (i & 1) == 0 ? dim : altDim);
        }
        // Blanks out the stripes behind the star, so it has to come after them and before the ring
        // and star.
        a.Circle(new Vector2(0, 3.4f), 2.2f, t.Palette["playfield"]);
        a.Ring(new Vector2(0, 3.4f), 2.2f, 2.45f, accent.WithAlpha((byte)90));
        a.Polygon(ArtKit.Star(5, 1.2f, 0.55f, 90f, new Vector2(0, 3.4f)), accent.WithAlpha((byte)90));
    }

    /// <summary>Sprinkles scattered over icing.</summary>
    private static void Sprinkles(ArtRenderer a, Color accent, ThemeContext t)
    {
        var random = new System.Random(2468);
        Color[] colours = [accent, t.Palette["decorAlt"], t.Palette["lamp"], t.Palette["moving"]];
        for (var i = 0; i < 80; i++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * (HALF_WIDTH - 0.5f), (float)(random.NextDouble() * 2 - 1) * (HALF_HEIGHT - 0.3f));
            // Half a turn covers every slant, because a line looks the same when reversed. The
            // scatter margins leave room for the 0.2 reach on either side of the centre.
            var ang = (float)random.NextDouble() * 180f;
            var dir = new Vector2(MathF.Cos(ang * MathF.PI / 180f), MathF.Sin(ang * MathF.PI / 180f)) * 0.2f;
            a.Line(p - dir, p + dir, 0.09f, colours[i % colours.Length].WithAlpha((byte)110));
        }
        a.Glow(new Vector2(0, 3.5f), 7f, accent.WithAlpha((byte)18));
    }

    private static void Rings(ArtRenderer a, Color accent, ThemeContext t)
    {
        var dim = t.Palette["decorDim"];
        var alt = t.Palette["decorAltDim"];
        foreach (var (c, r) in new[] { (new Vector2(-4.2f, 5.5f), 2.6f), (new Vector2(4.2f, 5.5f), 2.6f), (new Vector2(0, 1.2f), 3.0f) })
        {
            // Both bands scale with the radius but keep a fixed thickness: for 2.6 they run from
            // 2.52 to 2.6 and from about 1.61 to 1.67.
            a.Ring(c, r - 0.08f, r, dim);
            a.Ring(c, r * 0.62f, r * 0.62f + 0.06f, alt);
            a.Glow(c, r * 1.4f, accent.WithAlpha((byte)20));
        }
    }
}
