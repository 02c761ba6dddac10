/*
 * Turns an element's data and the theme into templates for three kinds of ball-catching hole. Each
 * public method resolves sizes and colours first, then hands Template a callback that puts a
 * trigger circle and the device component on the root and draws the art on child layers. The
 * trigger is smaller than the drawn hole, so a ball has to come well over it before it is caught.
 * Teleport and Warp share the swirl drawing in Vortex, while Lock draws its own saucer and adds a
 * solid rim.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Themes;

/// <summary>
/// Holes in the playfield: the lock hole (a saucer with a rim open towards the bottom, where the ball
/// comes from), the teleporter (a swirl) and the warp entrance and exit (a vortex with an arrow up or
/// down). All are flat, drawn into the table, with a trigger that catches the ball.
/// </summary>
public static class HoleBuilder
{
    public static Template Lock(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.75f;
        var hole = t.Palette["hole"];
        var rim = t.Color(d.Color, "holeRim");
        var glow = t.Color(d.Glow, "holeGlow");
        // The arc covers 250 degrees and leaves 110 open, centred on straight down (270). At the
        // default radius 0.75 the gap is 2 * 0.75 * sin 55, about 1.23 wide, less the edge radius
        // at both ends. The same points shape the collider and both painted lines, so picture and
        // collision stay together.
        var lamp = t.Color(d.Accent, "lamp");
        // The rim is a horseshoe open at the bottom, wide enough for the ball both ways: in from the flippers, and out again.
        var rimPoints = ArtKit.Arc(Vector2.Zero, r, -35f, 215f, 24);
        return new Template(BumperBuilder.Named(d, "LockHole"), root =>
        {
            root.Layer = ThemeLayers.Device;
            // HoldHole looks up this circle and the edge collider on its own object, so both
            // belong on the root. It switches the edge off while it holds a ball, and it measures
            // a released ball's distance from this radius: by default 0.4125 plus its clearance of
            // 0.5.
            var catchArea = root.AddComponent<CircleCollider2D>();
            catchArea.Radius = r * 0.55f;
            catchArea.IsTrigger = true;
            var edge = root.AddComponent<EdgeCollider2D>();
            edge.Points = rimPoints;
            edge.EdgeRadius = 0.06f;
            edge.Bounciness = 0.2f;

            var art = ArtKit.Flat(root, "art", DepthOrder.TABLE, DepthOrder.HOLE);
            art.Glow(Vector2.Zero, r * 2.4f, glow);
            for (var i = 0; i < 10; i++)
            {
                // Ten lamps 36 degrees apart, starting at 18; the ChaseRing call below repeats
                // this radius, count and start angle, so change them together.
                var a = (i * 36f + 18f) * MathF.PI / 180f;
                art.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.35f, 0.07f, i % 2 == 0 ? lamp : lamp.WithAlpha((byte)90));
            }
            art.Circle(Vector2.Zero, r * 0.95f, ArtKit.Darken(rim, 0.6f));
            art.Circle(Vector2.Zero, r * 0.8f, hole);
            art.Glow(new Vector2(0, -r * 0.15f), r * 0.7f, Color.Black.WithAlpha((byte)200), BlendMode.Alpha);
            art.Polyline(rimPoints, 0.14f, rim);
            art.Polyline(rimPoints, 0.04f, Color.White.WithAlpha((byte)170));
            root.AddComponent<HoldHole>();
            // Its lamps chase round the rim, and an arrow under the open side shows the way in.
            TableLife.ChaseRing(root, r * 1.35f, 10, 3, 0.075f, lamp, 0.08f, startDegrees: 18f);
            TableLife.PointerArrow(root, new Vector2(0f, -r * 1.75f), 0.5f, lamp);
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(r + 0.9f), t);
        });
    }

    public static Template Teleport(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.6f;
        var color = t.Color(d.Color, "teleport");
        var glow = t.Color(d.Glow, "teleportGlow");
        return new Template(BumperBuilder.Named(d, "Teleport"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r * 0.6f;
            c.IsTrigger = true;
            var art = ArtKit.Flat(root, "art", DepthOrder.TABLE, DepthOrder.HOLE);
            Vortex(art, r, color, glow, t.Palette["hole"], arms: 3);
            art.AddSpin(120f);
            var tp = root.AddComponent<Teleporter>();
            tp.TeleportDuration = d.Duration ?? 0.35f;
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(r + 0.7f, maxPerTable: 1), t);
        });
    }

    /// <summary>
    /// The direction affects only the template's name and the art; both directions get the same
    /// components.
    /// </summary>
    public static Template Warp(ElementData d, ThemeContext t, bool down)
    {
        var r = d.Radius ?? 0.75f;
        var color = t.Color(d.Color, "warp");
        var glow = t.Color(d.Glow, "warpGlow");
        var lamp = t.Palette["lamp"];
        return new Template(BumperBuilder.Named(d, down ? "WarpDown" : "Warp"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r * 0.55f;
            c.IsTrigger = true;
            var art = ArtKit.Flat(root, "vortex", DepthOrder.TABLE, DepthOrder.HOLE);
            Vortex(art, r, color, glow, t.Palette["hole"], arms: 5);
            art.AddSpin(down ? -160f : 160f);
            // The arrows and label have their own layer because the vortex layer spins and would
            // carry them round.
            var sign = ArtKit.Flat(root, "arrows", DepthOrder.TABLE, DepthOrder.HOLE + 1);
            for (var i = 0; i < 3; i++)
            {
                // Steps outwards on the side the warp points to: at radius 0.75 the chevrons sit
                // at 1.10, 1.48 and 1.86, fading through alpha 220, 160 and 100. The label goes on
                // the opposite side.
                var y = (down ? -1f : 1f) * (r + 0.35f + i * 0.38f);
                sign.Polygon(ArtKit.Chevron(new Vector2(0, y), 0.7f, 0.3f, 0.11f, down ? 180f : 0f), lamp.WithAlpha((byte)(220 - i * 60)));
            }
            sign.Label(down ? "DOWN" : "WARP", new Vector2(0, (down ? 1f : -1f) * (r + 0.45f)), 0.34f, ArtKit.Lighten(color, 0.5f));
            TableLife.Bob(sign.GameObject, Vector2.Zero, new Vector2(0f, down ? -0.14f : 0.14f), 0.35f);
            var warp = root.AddComponent<Warp>();
            warp.TeleportDuration = d.Duration ?? 0.5f;
            root.AddComponent<WarpRewardEvent>();
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(r + 0.8f, maxPerTable: 1), t);
        });
    }

    private static void Vortex(ArtRenderer art, float r, Color color, Color glow, Color hole, int arms)
    {
        art.Glow(Vector2.Zero, r * 2.6f, glow);
        art.Circle(Vector2.Zero, r * 1.05f, ArtKit.Darken(color, 0.55f));
        art.Circle(Vector2.Zero, r * 0.9f, hole);
        for (var k = 0; k < arms; k++)
        {
            var pts = new Vector2[14];
            for (var i = 0; i < pts.Length; i++)
            {
                // Dividing by the last index makes u run from 0 to exactly 1, so each arm ends at
                // 0.9 r, the inner edge of the ring.
                var u = i / (float)(pts.Length - 1);
                // Arms start evenly spaced and each sweeps 220 degrees: with three arms, the
                // second runs from 120 to 340.
                var a = (k * 360f / arms + u * 220f) * MathF.PI / 180f;
                pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * (0.15f + 0.75f * u);
            }
            art.Polyline(pts, 0.07f, color.WithAlpha((byte)200));
        }
        art.Ring(Vector2.Zero, r * 0.9f, r * 1.05f, color);
        art.Circle(Vector2.Zero, r * 0.14f, ArtKit.Lighten(color, 0.6f), BlendMode.Additive);
    }
}
