/*
 * Builds the templates of three lane devices from an element's data and the theme. Each public
 * method settles sizes and colours up front, then returns a template whose callback fills the root
 * with a trigger collider, the drawn layers and the component that plays the device. The callback
 * wires those together: SpinnerPole gets its radius and centre, ElectricFence its glow, SpeedLane
 * its two pictures. At play time the components move balls and switch colliders and pictures, so
 * the state set here must match what their Start methods expect.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Themes;

/// <summary>
/// The lane devices: the spinner pole (a post the ball orbits), the electric fence (a crackling bar
/// across a lane) and the speed lane (a strip of arrows that throws the ball up once lit).
/// </summary>
public static class LaneDeviceBuilder
{
    /// <summary>
    /// The trigger is smaller than the drawn orbit: a ball must come within reach of the post
    /// itself, and SpinnerPole then moves it out to the orbit radius before swinging it.
    /// </summary>
    public static Template Spinner(ElementData d, ThemeContext t)
    {
        var orbit = d.Radius ?? 1.2f;
        var color = t.Color(d.Color, "spinner");
        var glow = t.Color(d.Glow, "spinnerGlow");
        var metal = t.Palette["metal"];
        var lamps = TableLife.LampColours(t);
        return new Template(BumperBuilder.Named(d, "Spinner"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = 0.55f;
            c.IsTrigger = true;
            var centre = root.CreateChild("centre");

            var ring = ArtKit.Flat(root, "orbit", DepthOrder.TABLE, DepthOrder.INSERT + 4);
            ring.Glow(Vector2.Zero, orbit * 1.9f, glow.WithAlpha((byte)(glow.A / 2)));
            ring.Ring(Vector2.Zero, orbit - 0.03f, orbit + 0.03f, color.WithAlpha((byte)120));
            // Three 60 degree arcs with equal gaps, at 0 to 60, 120 to 180 and 240 to 300, each
            // ending in a chevron turned to the arc's end angle.
            for (var i = 0; i < 3; i++)
            {
                var a0 = i * 120f;
                ring.Ring(Vector2.Zero, orbit - 0.09f, orbit + 0.09f, color, a0, a0 + 60f);
                var tip = a0 + 60f;
                var rad = tip * MathF.PI / 180f;
                var p = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * orbit;
                ring.Polygon(ArtKit.Chevron(p, 0.42f, 0.32f, 0.12f, tip), ArtKit.Lighten(color, 0.3f));
            }
            ring.AddSpin(d.Speed ?? 70f);

            var pole = ArtKit.Standing(root, "pole");
            pole.Shadow(new Vector2(0.12f, -0.16f), 0.6f, Color.Black.WithAlpha((byte)140));
            pole.Circle(Vector2.Zero, 0.34f, ArtKit.Darken(metal, 0.45f));
            pole.Circle(Vector2.Zero, 0.26f, metal);
            pole.Circle(Vector2.Zero, 0.13f, color);
            pole.Circle(new Vector2(-0.08f, 0.09f), 0.06f, Color.White.WithAlpha((byte)220));

            var s = root.AddComponent<SpinnerPole>();
            // The same radius as the ring drawn above; a different value would swing the ball off
            // its visible track.
            s.Radius = orbit;
            s.topSpeed = d.Strength ?? 900f;
            // Exit speed is spin times this factor, so a ball let go at the default 900 degrees
            // per second leaves at 900 * 0.022 = 19.8.
            s.eject = 0.022f;
            s.m_CenterOfRotation = centre.Transform;
            TableLife.NearGlow(root, orbit * 1.6f, orbit + 1.2f, lamps);
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(orbit + 0.9f, maxPerTable: 2), t);
        });
    }

    /// <summary>
    /// The box is both the sensor and the switch: ElectricFence enables it while armed and disables
    /// it at rest.
    /// </summary>
    public static Template Fence(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(1.45f, 0.4f);
        var color = t.Color(d.Color, "fence");
        var glow = t.Color(d.Glow, "fenceGlow");
        var metal = t.Palette["metalDark"];
        return new Template(BumperBuilder.Named(d, "ElectricFence"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = true;
            var w = size.X * 0.5f;
            // While armed the fence lights the table around it, so a live fence reads at a glance even
            // where a flipper's tip hides part of its bolt; at rest it goes dark.
            var armed = ArtKit.Flat(root, "armed", DepthOrder.TABLE, DepthOrder.WALL);
            armed.Glow(Vector2.Zero, size.X * 0.95f, glow.WithAlpha((byte)120));
            armed.Box(Vector2.Zero, new Vector2(size.X + 0.2f, size.Y + 0.25f), 0.12f, color.WithAlpha((byte)60));
            armed.BoxOutline(Vector2.Zero, new Vector2(size.X + 0.2f, size.Y + 0.25f), 0.12f, 0.05f, color.WithAlpha((byte)200));
            var posts = ArtKit.Flat(root, "posts", DepthOrder.TABLE, DepthOrder.WALL + 1);
            foreach (var x in new[] { -w, w })
            {
                posts.Circle(new Vector2(x, 0), 0.14f, metal);
                posts.Circle(new Vector2(x, 0), 0.07f, color);
            }
            var bolt = ArtKit.Flat(root, "spark", DepthOrder.TABLE, DepthOrder.WALL + 2);
            var spark = bolt.GameObject.AddComponent<FenceSpark>();
            // The bolt stops 0.1 short of each post centre; the default width of 1.45 gives 0.725
            // - 0.1 = 0.625 to either side.
            spark.HalfWidth = w - 0.1f;
            spark.Amplitude = size.Y * 0.45f;
            // FenceSpark puts both colours into its strokes on the first draw only; later redraws
            // just move the points.
            spark.Color = color;
            spark.Glow = glow;
            spark.Redraw();
            // Only the glow is handed over, since the fence looks up its FenceSpark among its
            // children in Start.
            root.AddComponent<ElectricFence>().m_ArmedGlow = armed;
            ArtKit.Footprint(root, d.Footprint, new FootprintData { UseBox = true, Size = size, Radius = w, CreateCollider = false }, t);
        });
    }

    public static Template SpeedLane(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(1.4f, 3.4f);
        var on = t.Color(d.Color, "speedLane");
        var off = t.Palette["speedLaneOff"];
        return new Template(BumperBuilder.Named(d, "SpeedLane"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = true;
            // Off until SpeedLane.Activate enables it, so an unlit lane pushes nothing.
            box.Enabled = false;

            var lit = ArtKit.Flat(root, "on", DepthOrder.TABLE, DepthOrder.INSERT + 3);
            lit.Glow(Vector2.Zero, size.Y * 0.75f, on.WithAlpha((byte)70));
            Chevrons(lit, size, on, Color.White);
            // SpeedLane reads this visibility as its lit state. Left visible, its Start would take
            // the lane for lit and skip Deactivate, showing arrows over a disabled collider.
            lit.Visible = false;
            var dark = ArtKit.Flat(root, "off", DepthOrder.TABLE, DepthOrder.INSERT + 3);
            Chevrons(dark, size, off, ArtKit.Lighten(off, 0.3f));

            var lane = root.AddComponent<SpeedLane>();
            lane.UpwardForce = d.Strength ?? 25f;
            lane.SpriteOn = lit;
            lane.SpriteOff = dark;
            TableLife.LitLane(root, lit, size, on, 4);
            root.AddComponent<SpeedLaneRewardEvent>().duration = d.Duration ?? 20f;
            // The reserved box is larger than the lane: 1.4 by 3.4 becomes 2.4 by 4.0.
            ArtKit.Footprint(root, d.Footprint, new FootprintData
            {
                UseBox = true, Size = size + new Vector2(1.0f, 0.6f), Radius = size.Y * 0.5f, ForceCenteredOnTable = true,
                MaxObjectAllowedPerTable = 1, CreateCollider = true,
            }, t);
        });
    }

    /// <summary>
    /// Draws both the lit and the dark picture, so the two line up exactly when one replaces the
    /// other.
    /// </summary>
    private static void Chevrons(ArtRenderer a, Vector2 size, Color color, Color edge)
    {
        a.BoxOutline(Vector2.Zero, size, 0.3f, 0.06f, color.WithAlpha((byte)160));
        var n = 4;
        for (var i = 0; i < n; i++)
        {
            // Centres sit at 0.7 of each quarter, counted from the bottom: a length of 3.4 gives
            // -1.105, -0.255, 0.595 and 1.445.
            var y = -size.Y * 0.5f + size.Y * (i + 0.7f) / n;
            a.Polygon(ArtKit.Chevron(new Vector2(0, y), size.X * 0.75f, size.Y / n * 0.6f, 0.16f), color);
        }
        a.Polyline([new(-size.X * 0.5f, -size.Y * 0.5f), new(-size.X * 0.5f, size.Y * 0.5f)], 0.04f, edge.WithAlpha((byte)120));
        a.Polyline([new(size.X * 0.5f, -size.Y * 0.5f), new(size.X * 0.5f, size.Y * 0.5f)], 0.04f, edge.WithAlpha((byte)120));
    }
}
