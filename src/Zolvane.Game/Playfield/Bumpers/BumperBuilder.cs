/*
 * Turns an element's data and a theme into a bumper template. Colours, radius, style, path and hit
 * sparks are resolved when the template is made, and the delegate handed to it then assembles an
 * object from those captured values. Simple, Moving and Destroyable run through one shared Build,
 * while Score has its own path because it carries a live number and another component. In both
 * paths a drawing method runs twice, for the normal and the hit picture, and the bumper component
 * receives the two to switch between. A moving bumper's drawn track and footprint rely on the same
 * rule for its travel as the component's SetDirectionPath.
 */
using System.Globalization;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;
using Zolvane.Entities;

namespace Zolvane.Themes;

/// <summary>
/// Bumpers of the four families: plain (pop and star caps), moving (a saucer on a track), score (a
/// lit number on its cap) and destroyable (a cracked crystal that carries a task). Each is a circle
/// collider with a normal and a hit picture the device switches between, and a drop shadow.
/// </summary>
public static class BumperBuilder
{

    public static Template Simple(ElementData d, ThemeContext t) => Build(d, t, EBumperBehavior.Simple, "bumper");

    public static Template Moving(ElementData d, ThemeContext t) => Build(d, t, EBumperBehavior.Moving, "moving");

    public static Template Destroyable(ElementData d, ThemeContext t) => Build(d, t, EBumperBehavior.Destroyable, "destroyable");

    /// <summary>
    /// Built apart from the other families: the device here is a BumperVariableScore, and a text
    /// child on the cap follows its score. Missing radius, bounce and strength fall back to 0.8,
    /// 0.4 and 30.
    /// </summary>
    public static Template Score(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.8f;
        var body = t.Color(d.Color, "score");
        var ring = t.Color(d.Accent, "scoreRing");
        var glow = t.Color(d.Glow, "scoreGlow");
        var text = t.Palette["scoreText"];
        var sparks = EffectBuilder.Sparks(d.Name + " sparks", ArtKit.Lighten(body, 0.6f), body.WithAlpha((byte)0));
        var lamps = TableLife.LampColours(t);
        return new Template(Named(d, "ScoreBumper"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var collider = root.AddComponent<CircleCollider2D>();
            collider.Radius = r;
            collider.Bounciness = d.Bounce ?? 0.4f;
            Shadow(root, r);
            var normal = ArtKit.Standing(root, "normal");
            DrawCap(normal, r, body, ring, glow, "ring", hit: false);
            var hit = ArtKit.Standing(root, "hit");
            DrawCap(hit, r, ArtKit.Lighten(body, 0.45f), Color.White, glow, "ring", hit: true);
            // Starts hidden so that the two pictures don't show together; ToggleSpriteState later
            // swaps them by activating one object and deactivating the other.
            hit.GameObject.SetActive(false);

            var numberObject = root.CreateChild("number");
            var number = numberObject.AddComponent<TextRenderer>();
            // Shown until ScoreChanged is first raised.
            number.Text = "0";
            number.Size = r * 0.62f;
            number.Face = Engine.Text.FontFace.Lcd;
            number.Align = TextAlign.Center;
            number.VerticalAlign = TextVerticalAlign.Middle;
            number.Color = text;
            number.ShadowColor = Color.Black.WithAlpha((byte)140);
            number.ShadowOffset = new Vector2(0.03f, -0.03f);
            number.SortingLayer = DepthOrder.MIDDLE;
            var sorter = numberObject.AddComponent<SpriteZindex>();
            sorter.offset = 1;

            // The base SpawnEffect does nothing without a position, so this child gives the sparks
            // their place on the bumper.
            var effectAt = root.CreateChild("effect");
            var bumper = root.AddComponent<BumperVariableScore>();
            bumper.m_Strength = d.Strength ?? 30f;
            bumper.m_NormalSpriteState = normal;
            bumper.m_HitSpriteState = hit;
            bumper.m_SpriteNumber = number;
            bumper.m_HitEffect = sparks;
            bumper.m_HitEffectPosition = effectAt.Transform;
            bumper.m_SoundType = SoundType.bumper_copper;
            // The handler captures the number created in this same run of the delegate, so bumpers
            // built from one template don't write to each other's caps.
            bumper.ScoreChanged += b => number.Text = FormatScore(b.m_Score);
            TableLife.NearGlow(root, r * 2.3f, r + 1.6f, lamps);
            // The number stays upright on the screen however the view is turned.
            numberObject.AddComponent<LookAtCameraDirection>();
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(r + BumperFeel.CLEARANCE), t);
        });
    }

    /// <summary>Large values are shortened so they fit on the cap ("2.5K").</summary>
    public static string FormatScore(int score)
    {
        if (score >= 1_000_000) return (score / 1_000_000f).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        // Shortening starts at 10,000: 2500 stays "2500", while 12,500 becomes "12.5K". The
        // invariant culture keeps the decimal point the same on every device.
        if (score >= 10_000) return (score / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + "K";
        return score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Picks the family's defaults from the behaviour first, then returns a template that builds
    /// body, collider, pictures and component. The style chooses the look separately from the
    /// behaviour, so a moving bumper may be drawn as a star and still moves.
    /// </summary>
    private static Template Build(ElementData d, ThemeContext t, EBumperBehavior behavior, string colorKey)
    {
        var r = d.Radius ?? (behavior == EBumperBehavior.Destroyable ? 0.7f : BumperFeel.DEFAULT_RADIUS);
        var body = t.Color(d.Color, colorKey);
        var ring = t.Color(d.Accent, behavior switch
        {
            EBumperBehavior.Moving => "movingRing",
            EBumperBehavior.Destroyable => "destroyableCrack",
            _ => "bumperRing",
        });
        var glow = t.Color(d.Glow, behavior switch
        {
            EBumperBehavior.Moving => "movingGlow",
            EBumperBehavior.Destroyable => "destroyableGlow",
            _ => "bumperGlow",
        });
        var skirt = t.Palette["bumperSkirt"];
        var style = string.IsNullOrEmpty(d.Style)
            ? behavior switch { EBumperBehavior.Moving => "saucer", EBumperBehavior.Destroyable => "crystal", _ => "pop" }
            : d.Style;
        // Bumper.Init anchors a path, and Reset starts the movement, only from two points up, so a
        // missing or shorter path is replaced by a start and a point 2 units to its right.
        var path = d.Path is { Length: >= 2 } ? d.Path : [Vector2.Zero, new Vector2(2f, 0f)];
        var sparks = EffectBuilder.Sparks(Named(d, "Bumper") + " sparks", ArtKit.Lighten(body, 0.6f), body.WithAlpha((byte)0),
            behavior == EBumperBehavior.Destroyable ? 26 : 14, behavior == EBumperBehavior.Destroyable ? 10f : 7f);
        var lamps = TableLife.LampColours(t);

        return new Template(Named(d, "Bumper"), root =>
        {
            root.Layer = ThemeLayers.Device;
            if (behavior == EBumperBehavior.Moving)
            {
                // The body must be on the object before Bumper.Init looks for it. It is kinematic
                // while the generator places the bumper; Init then makes it dynamic with its own
                // mass. Zero gravity keeps it from sinking off its path, and frozen rotation keeps
                // contacts from turning it.
                var rb = root.AddComponent<Rigidbody2D>();
                rb.BodyType = RigidbodyType2D.Kinematic;
                rb.GravityScale = 0f;
                rb.FreezeRotation = true;
            }
            var collider = root.AddComponent<CircleCollider2D>();
            collider.Radius = r;
            collider.Bounciness = d.Bounce ?? 0.4f;

            if (behavior == EBumperBehavior.Moving) Track(root, path, r, body);
            Shadow(root, r);
            var moving = behavior == EBumperBehavior.Moving;
            var normal = ArtKit.Standing(root, "normal", moving: moving);
            var hit = ArtKit.Standing(root, "hit", moving: moving);
            switch (style)
            {
                case "star":
                    DrawStar(normal, r, body, ring, glow, skirt, hit: false);
                    DrawStar(hit, r, ArtKit.Lighten(body, 0.5f), Color.White, glow, skirt, hit: true);
                    break;
                case "crystal":
                    DrawCrystal(normal, r, body, ring, glow, hit: false);
                    DrawCrystal(hit, r, ArtKit.Lighten(body, 0.5f), Color.White, glow, hit: true);
                    break;
                case "saucer":
                    DrawSaucer(normal, r, body, ring, glow, hit: false);
                    DrawSaucer(hit, r, ArtKit.Lighten(body, 0.5f), Color.White, glow, hit: true);
                    break;
                // TryDraw must succeed for both pictures, otherwise the pop look is drawn. These
                // looks get the plain colours and the hit flag, whereas the built-in ones are
                // handed a lightened body and a white ring for the hit picture.
                default:
                    // The themes' own looks; anything else is a pop bumper.
                    if (BumperLooks.TryDraw(style, normal, r, body, ring, glow, skirt, hit: false)
                        && BumperLooks.TryDraw(style, hit, r, body, ring, glow, skirt, hit: true)) break;
                    DrawPop(normal, r, body, ring, glow, skirt, hit: false);
                    DrawPop(hit, r, ArtKit.Lighten(body, 0.45f), Color.White, glow, skirt, hit: true);
                    break;
            }
            // Bumper.Start resets the pictures for the other families but skips a destroyable one,
            // so for that family this line is what keeps the hit picture hidden.
            hit.GameObject.SetActive(false);

            var effectAt = root.CreateChild("effect");
            var bumper = root.AddComponent<Bumper>();
            bumper.BumperCategory = behavior;
            bumper.Strength = d.Strength ?? 30f;
            bumper.MovingSpeed = d.Speed ?? 2f;
            bumper.NormalSpriteState = normal;
            bumper.HitSpriteState = hit;
            bumper.HitEffect = sparks;
            bumper.HitEffectPosition = effectAt.Transform;
            // Each family rings its own note and pays its own kind of points.
            (bumper.HitSound, bumper.ScoreValue) = behavior switch
            {
                EBumperBehavior.Moving => (SoundType.bumper_drumMed, ScoreValueType.MovingBumper),
                EBumperBehavior.Destroyable => (SoundType.bumper_breakable, ScoreValueType.Destructible),
                _ when style == "star" => (SoundType.bumper_chordHigh, ScoreValueType.BigBumper),
                _ => (SoundType.bumper_bellHigh, ScoreValueType.Bumper),
            };
            // Bumper changes its array in place: SetDirectionPath rewrites the last point and Init
            // adds the start position to every point. Without a copy, a second bumper of this
            // template would start from shifted points. Example: (0,0),(2,0) turned and placed at
            // (5,10) becomes (5,10),(3,10).
            if (moving) bumper.Paths = (Vector2[])path.Clone();
            // Explode notifies this component just before the bumper is switched off; without it
            // the break would not reach the task.
            if (behavior == EBumperBehavior.Destroyable) root.AddComponent<BumperTaskEvent>();
            TableLife.NearGlow(root, r * 2.3f, r + 1.6f, lamps);
            if (behavior == EBumperBehavior.Simple) TableLife.TurningLamps(root, r * 1.32f, 6, 0.055f, lamps, style == "star" ? -50f : 40f);

            var defaults = moving ? MovingFootprint(path, r) : ArtKit.Circle(r + BumperFeel.CLEARANCE);
            ArtKit.Footprint(root, d.Footprint, defaults, t);
        });
    }

    /// <summary>A moving bumper's footprint covers its whole run: from its start to 2 units left of it.</summary>
    private static FootprintData MovingFootprint(Vector2[] path, float r)
    {
        // Starting from -2 and 0 keeps the bumper's origin and the point 2 units left of it inside
        // the box, whatever the path holds.
        var min = new Vector2(-2f, 0f);
        var max = Vector2.Zero;
        foreach (var p in path)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Doubled because the padding is shared by two opposite sides, leaving radius plus
        // clearance beyond the path on each.
        var pad = new Vector2((r + BumperFeel.CLEARANCE) * 2f);
        // Size first, then centre. For the path (0,0),(0,3) the corners are (-2,0) and (0,3),
        // giving a size of (2,3) plus padding, centred at (-1,1.5).
        return ArtKit.Box(max - min + pad, (min + max) * 0.5f);
    }

    private static void Shadow(GameObject root, float r)
    {
        // The offset is in fixed units and doesn't grow with the radius. It falls to the lower
        // right, matching the highlights at the upper left of the caps.
        var shadow = ArtKit.Flat(root, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.18f, -0.22f));
        shadow.Shadow(Vector2.Zero, r * 1.35f, Color.Black.WithAlpha((byte)150));
    }

    private static void Track(GameObject root, Vector2[] path, float r, Color body)
    {
        // The travel: from the start to 2 left of it (the generator turns the path that way).
        var track = ArtKit.Flat(root, "track", DepthOrder.TABLE, DepthOrder.LANE);
        // Same formula as Bumper.SetDirectionPath: the last point keeps its height but its X is
        // replaced. For (0,0),(2,0) the track ends at (-2,0). Change the two together, along with
        // MovingFootprint, or the bumper leaves its drawn track.
        var end = new Vector2(path[0].X - 2f, path[^1].Y);
        var dim = body.WithAlpha((byte)70);
        // The wide dark groove goes first so that the thin line and the end dots stay visible on
        // top of it.
        track.Line(path[0], end, r * 1.1f, Color.Black.WithAlpha((byte)90));
        track.Line(path[0], end, 0.08f, dim);
        track.Circle(path[0], 0.12f, dim).Circle(end, 0.12f, dim);
    }

    /// <summary>
    /// Layers are painted from the back forwards, so their order matters. Nearly all sizes are
    /// fractions of the radius, which lets the cap scale with the element.
    /// </summary>
    private static void DrawPop(ArtRenderer a, float r, Color body, Color ring, Color glow, Color skirt, bool hit)
    {
        // A hit doubles the glow's alpha, capped at 255: 80 becomes 160, and 200 becomes 255.
        // Uncapped, 400 would wrap to 144 in the byte cast and dim the glow.
        a.Glow(Vector2.Zero, r * (hit ? 2.6f : 1.9f), hit ? glow.WithAlpha((byte)Math.Min(255, glow.A * 2)) : glow);
        a.Circle(Vector2.Zero, r, ArtKit.Darken(skirt, 0.35f));
        a.Ring(Vector2.Zero, r * 0.86f, r, skirt);
        for (var i = 0; i < 8; i++)
        {
            // Half a step of offset puts the eight studs at 22.5, 67.5 and so on, clear of the
            // axes; 0.93 of the radius is the middle of the skirt ring.
            var ang = i * 45f + 22.5f;
            var dir = new Vector2(MathF.Cos(ang * MathF.PI / 180f), MathF.Sin(ang * MathF.PI / 180f));
            a.Circle(dir * r * 0.93f, r * 0.045f, ArtKit.Lighten(skirt, 0.6f));
        }
        a.Circle(Vector2.Zero, r * 0.8f, ArtKit.Darken(body, 0.3f));
        // Shifted to the upper left so that more of the darker disc shows at the lower right as
        // shading. The shift is 0.05 units long, so the disc stays within the darker one from a
        // radius of 0.625 up.
        a.Circle(new Vector2(-0.03f, 0.04f), r * 0.72f, body);
        a.Ring(Vector2.Zero, r * 0.5f, r * 0.62f, ring);
        a.Circle(Vector2.Zero, r * 0.38f, hit ? Color.White : ArtKit.Lighten(body, 0.25f));
        a.Polygon(ArtKit.Star(5, r * 0.3f, r * 0.13f), hit ? body : ring);
        a.Circle(new Vector2(-r * 0.28f, r * 0.34f), r * 0.12f, Color.White.WithAlpha((byte)150));
    }

    /// <summary>
    /// Two nested six-pointed stars on a dark disc. A hit widens the glow and whitens the hub; the
    /// lighter body and white ring come from the caller.
    /// </summary>
    private static void DrawStar(ArtRenderer a, float r, Color body, Color ring, Color glow, Color skirt, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.6f : 1.9f), glow);
        a.Circle(Vector2.Zero, r, ArtKit.Darken(body, 0.45f));
        a.Ring(Vector2.Zero, r * 0.9f, r, ring);
        a.Polygon(ArtKit.Star(6, r * 0.86f, r * 0.5f), body);
        a.Polygon(ArtKit.Star(6, r * 0.62f, r * 0.34f), ArtKit.Lighten(body, 0.3f));
        a.Circle(Vector2.Zero, r * 0.24f, hit ? Color.White : skirt);
        a.Circle(new Vector2(-r * 0.3f, r * 0.36f), r * 0.1f, Color.White.WithAlpha((byte)140));
    }

    private static void DrawSaucer(ArtRenderer a, float r, Color body, Color ring, Color glow, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.5f : 1.9f), glow);
        a.Circle(Vector2.Zero, r, ArtKit.Darken(body, 0.5f));
        a.Ring(Vector2.Zero, r * 0.82f, r, body);
        for (var i = 0; i < 12; i++)
        {
            var ang = i * 30f * MathF.PI / 180f;
            // At rest the even-numbered lights are lit, six of the twelve; a hit lights them all.
            var on = hit || (i & 1) == 0;
            a.Circle(new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 0.91f, r * 0.05f, on ? ring : ArtKit.Darken(ring, 0.6f));
        }
        a.Circle(Vector2.Zero, r * 0.62f, ArtKit.Lighten(body, 0.15f));
        a.Ring(Vector2.Zero, r * 0.36f, r * 0.46f, ring);
        a.Polygon(ArtKit.Chevron(new Vector2(-r * 0.08f, 0), r * 0.36f, r * 0.34f, r * 0.1f, 90f), hit ? Color.White : ring);
        a.Circle(new Vector2(-r * 0.25f, r * 0.3f), r * 0.1f, Color.White.WithAlpha((byte)140));
    }

    private static void DrawCrystal(ArtRenderer a, float r, Color body, Color crack, Color glow, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 3f : 2f), glow);
        // Kept in a variable because the same outline is filled here and traced again at the end,
        // over the facets and cracks.
        var outer = ArtKit.Star(8, r, r * 0.86f, 0f);
        a.Polygon(outer, ArtKit.Darken(body, 0.35f));
        a.Polygon(ArtKit.Star(4, r * 0.86f, 0, 45f), body);
        a.Polygon(ArtKit.Star(4, r * 0.5f, 0, 45f), ArtKit.Lighten(body, 0.35f));
        // Cracks: it breaks at the first hit.
        var c = crack.WithAlpha((byte)(hit ? 255 : 190));
        // Both cracks pass through the point (-0.15r, 0.05r), so they read as one forked break.
        // The points scale with the radius, but the line width does not.
        a.Polyline([new(-r * 0.5f, r * 0.1f), new(-r * 0.15f, r * 0.05f), new(0.05f * r, r * 0.38f)], 0.045f, c);
        a.Polyline([new(-r * 0.15f, r * 0.05f), new(r * 0.1f, -r * 0.3f), new(r * 0.45f, -r * 0.2f)], 0.045f, c);
        a.Polyline(outer, 0.05f, ArtKit.Lighten(body, 0.5f), closed: true);
        a.Circle(new Vector2(-r * 0.28f, r * 0.3f), r * 0.1f, Color.White.WithAlpha((byte)170));
    }

    /// <summary>
    /// The middle stays a plain disc because Score lays its number there; the highlight brightens
    /// from alpha 130 to 220 on a hit.
    /// </summary>
    private static void DrawCap(ArtRenderer a, float r, Color body, Color ring, Color glow, string _, bool hit)
    {
        a.Glow(Vector2.Zero, r * (hit ? 2.6f : 1.9f), glow);
        a.Circle(Vector2.Zero, r, ArtKit.Darken(body, 0.5f));
        a.Ring(Vector2.Zero, r * 0.84f, r, ring);
        a.Circle(Vector2.Zero, r * 0.78f, body);
        a.Ring(Vector2.Zero, r * 0.66f, r * 0.7f, ArtKit.Lighten(body, 0.4f));
        a.Circle(new Vector2(-r * 0.3f, r * 0.38f), r * 0.1f, Color.White.WithAlpha((byte)(hit ? 220 : 130)));
    }

    /// <summary>
    /// A null, empty or blank name gives the fallback, so the template still has a readable name.
    /// </summary>
    internal static string Named(ElementData d, string fallback) => string.IsNullOrWhiteSpace(d.Name) ? fallback : d.Name;
}
