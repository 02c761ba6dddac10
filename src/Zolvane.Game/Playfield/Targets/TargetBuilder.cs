using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Themes;

/// <summary>
/// Targets: the horizontal drop target (a standing face that drops into its slot), the roll-over target
/// (a lamp between lane dividers) and the lane divider itself. Rows and lanes are built from copies
/// spaced by the footprint's size and group spacing.
/// </summary>
public static class TargetBuilder
{
    /// <summary>
    /// A target's footprint square and the pitch of a row: its body plus more than a ball's width all
    /// round, so no ball can wedge between a target and a wall or the next target.
    /// </summary>
    public const float ROW_PITCH = 2.7f;

    /// <summary>A lane divider's footprint width, which is also the pitch of a lane group.</summary>
    public const float LANE_PITCH = 1.4f;

    /// <summary>Room above and below a divider: more than a ball, so a lane group keeps clear of what stands above or below it.</summary>
    public const float LANE_END_CLEARANCE = 0.9f;


    public static Template Drop(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(0.95f, 0.36f);
        var color = t.Color(d.Color, "target");
        var face = t.Color(d.Accent, "targetFace");
        var down = t.Palette["targetDown"];
        var lamp = t.Palette["lamp"];
        var lamps = TableLife.LampColours(t);
        return new Template(BumperBuilder.Named(d, "DropTarget"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = d.Radius ?? 0.42f;
            c.Bounciness = d.Bounce ?? 0.3f;

            var shadow = ArtKit.Flat(root, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.1f, -0.16f));
            shadow.Box(Vector2.Zero, size + new Vector2(0.1f, 0.1f), 0.08f, Color.Black.WithAlpha((byte)110));
            var up = ArtKit.Standing(root, "up");
            up.Glow(Vector2.Zero, size.X * 1.1f, color.WithAlpha((byte)60));
            up.Box(new Vector2(0, -0.05f), size + new Vector2(0.04f, 0.1f), 0.08f, ArtKit.Darken(color, 0.5f));
            up.Box(Vector2.Zero, size, 0.07f, color);
            up.Box(new Vector2(0, size.Y * 0.16f), new Vector2(size.X * 0.84f, size.Y * 0.4f), 0.05f, face);
            up.Circle(new Vector2(0, -size.Y * 0.12f), size.Y * 0.17f, lamp);
            var downArt = ArtKit.Flat(root, "down", DepthOrder.TABLE, DepthOrder.HOLE);
            downArt.Box(Vector2.Zero, new Vector2(size.X, size.Y * 0.45f), 0.05f, down);
            downArt.Box(Vector2.Zero, new Vector2(size.X * 0.8f, size.Y * 0.14f), 0.03f, ArtKit.Darken(color, 0.6f));
            downArt.GameObject.SetActive(false);

            var target = root.AddComponent<DropTarget>();
            target.Type = DropTarget.TargetType.Obstacle;
            TableLife.NearGlow(root, size.X * 1.5f, 1.9f, lamps);
            target.activeSprite = up.GameObject;
            target.downSprite = downArt.GameObject;
            // The group stands again a moment after it pays, so it can be cleared again.
            root.AddComponent<DropTargetTaskEvent>().ResetOnGoal = true;
            // Targets of a row stand a ball's width apart, so no ball can rest in the dip between two of them.
            var fp = new FootprintData { UseBox = true, Size = new Vector2(ROW_PITCH, ROW_PITCH), Radius = ROW_PITCH * 0.5f, GroupSpacing = 0f, CreateCollider = true };
            ArtKit.Footprint(root, d.Footprint, fp, t);
        });
    }

    public static Template RollOver(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(0.8f, 1.1f);
        var on = t.Color(d.Color, "rollover");
        var off = t.Palette["rolloverOff"];
        var glow = on.WithAlpha((byte)90);
        var lamps = TableLife.LampColours(t);
        return new Template(BumperBuilder.Named(d, "RollOverTarget"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = true;

            var lit = ArtKit.Flat(root, "active", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            lit.Glow(Vector2.Zero, size.Y * 0.9f, glow);
            Insert(lit, size, on, Color.White);
            var dark = ArtKit.Flat(root, "down", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            Insert(dark, size, off, ArtKit.Lighten(off, 0.25f));
            dark.GameObject.SetActive(false);

            var target = root.AddComponent<DropTarget>();
            target.Type = DropTarget.TargetType.RollOver;
            TableLife.NearGlow(root, size.Y * 1.3f, 1.6f, lamps);
            target.activeSprite = lit.GameObject;
            target.downSprite = dark.GameObject;
            // The group stands again a moment after it pays, so it can be cleared again.
            root.AddComponent<DropTargetTaskEvent>().ResetOnGoal = true;
            // Roll-over targets stand where their lane puts them, between the dividers' footprints: theirs
            // takes no room, it only names them for the copy limit.
            ArtKit.Footprint(root, d.Footprint, new FootprintData { Radius = 0.001f, CreateCollider = false }, t);
        });
    }

    /// <summary>
    /// A letter roll-over: a round lamp insert with its letter on it, dim until the ball rolls over it,
    /// then lit with a glow. The letter comes from <see cref="LetterRolloverTarget.SetTarget"/>.
    /// </summary>
    public static Template Letter(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(0.9f, 0.9f);
        var on = t.Color(d.Color, "rollover");
        var off = t.Palette["rolloverOff"];
        var r = MathF.Min(size.X, size.Y) * 0.5f;
        var lamps = TableLife.LampColours(t);
        return new Template(BumperBuilder.Named(d, "LetterTarget"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = true;

            var idle = ArtKit.Flat(root, "idle", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            idle.Circle(Vector2.Zero, r, ArtKit.Darken(off, 0.3f));
            idle.Ring(Vector2.Zero, r * 0.82f, r, ArtKit.Lighten(off, 0.2f));
            var lit = ArtKit.Flat(root, "lit", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            lit.Glow(Vector2.Zero, r * 2.6f, on.WithAlpha((byte)150));
            lit.Circle(Vector2.Zero, r, on);
            lit.Ring(Vector2.Zero, r * 0.82f, r, Color.White);
            lit.GameObject.SetActive(false);

            var dimLetter = Glyph(idle.GameObject, r, ArtKit.Lighten(off, 0.45f));
            var litLetter = Glyph(lit.GameObject, r, Color.White);

            var target = root.AddComponent<LetterRolloverTarget>();
            target.m_Idle = idle.GameObject;
            target.m_Down = lit.GameObject;
            target.m_Renderers = [dimLetter, litLetter];
            TableLife.NearGlow(root, r * 3.4f, 1.6f, lamps);
            ArtKit.Footprint(root, d.Footprint, new FootprintData { Radius = 0.001f, CreateCollider = false }, t);
        });
    }

    private static TextRenderer Glyph(GameObject parent, float r, Color color)
    {
        var text = parent.CreateChild("letter").AddComponent<TextRenderer>();
        text.Text = "";
        text.Size = r * 1.3f;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.Color = color;
        text.ShadowColor = Color.Black.WithAlpha((byte)150);
        text.ShadowOffset = new Vector2(0.03f, -0.03f);
        text.SortingLayer = DepthOrder.TABLE;
        text.OrderInLayer = DepthOrder.INSERT + 3;
        return text;
    }

    private static void Insert(ArtRenderer a, Vector2 size, Color color, Color highlight)
    {
        // An arrow-shaped lamp insert pointing up the lane.
        var w = size.X * 0.5f;
        var h = size.Y * 0.5f;
        Vector2[] arrow = [new(-w * 0.7f, -h * 0.8f), new(w * 0.7f, -h * 0.8f), new(w * 0.7f, h * 0.1f), new(0, h * 0.85f), new(-w * 0.7f, h * 0.1f)];
        a.Polygon(arrow, ArtKit.Darken(color, 0.35f));
        a.Polygon(ArtKit.Transform(arrow, Vector2.Zero).Select(p => p * 0.78f).ToArray(), color);
        a.Circle(new Vector2(0, -h * 0.15f), w * 0.22f, highlight.WithAlpha((byte)180));
    }

    public static Template Divider(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(0.26f, 1.5f);
        var metal = t.Color(d.Color, "lane");
        var glow = t.Palette["wallGlow"];
        var lamp = t.Palette["lamp"];
        return new Template(BumperBuilder.Named(d, "LaneDivider"), root =>
        {
            root.Layer = ThemeLayers.Wall;
            var half = size.Y * 0.5f - size.X * 0.5f;
            // The top slopes down away from the nearer wall (drawn for the right half, turned round on the
            // left): a ball that lands on a divider standing close to a wall rolls off towards the table
            // rather than resting between the two.
            var body = root.AddComponent<PolygonCollider2D>();
            var w = size.X * 0.5f;
            var top = size.Y * 0.5f;
            Vector2[] outline = [new(0, -top), new(w, -half), new(w, top), new(-w, top - size.X), new(-w, -half)];
            body.Points = outline;
            body.Bounciness = d.Bounce ?? 0.2f;
            var art = ArtKit.Flat(root, "art", DepthOrder.TABLE, DepthOrder.WALL);
            art.Line(new Vector2(0, -half), new Vector2(0, half), size.X * 3f, glow, BlendMode.Additive);
            art.Polygon(ArtKit.Transform(outline, new Vector2(0.05f, -0.06f)), Color.Black.WithAlpha((byte)120));
            art.Polygon(outline, ArtKit.Darken(metal, 0.3f));
            art.Polygon(outline.Select(p => p * new Vector2(0.45f, 0.96f)).ToArray(), metal);
            art.Line(new Vector2(-w * 0.45f, -half), new Vector2(-w * 0.45f, top - size.X * 1.2f), size.X * 0.12f, Color.White.WithAlpha((byte)160));
            art.Circle(new Vector2(w * 0.2f, top - size.X * 0.9f), size.X * 0.3f, lamp);
            root.AddComponent<LaneDivider>();
            root.AddComponent<MirrorOnLeft>();
            var fp = new FootprintData
            {
                UseBox = true, Size = new Vector2(LANE_PITCH, size.Y + 2f * LANE_END_CLEARANCE), Radius = size.Y * 0.5f,
                GroupSpacing = 0f, CreateCollider = true,
            };
            ArtKit.Footprint(root, d.Footprint, fp, t);
        });
    }
}
