/*
 * Turns element data into templates for gates that start open and are closed during play. Each
 * public method puts one solid collider on the root, draws an "on" and an "off" picture on
 * separate renderers, then calls Finish, which adds the sparks and the Blocker and sets everything
 * to open. The collider has to exist before Finish, which looks it up to switch it off. Later
 * Blocker.Activate and Deactivate switch that same collider and swap the two pictures.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The three gates the blocker rewards switch: the exit blocker (a post between the flippers), the lane
/// blocker (a bar across an outlane's mouth) and the top exit blocker (a gate across the top). Each has
/// an "on" and an "off" picture and a particle burst for when it times out.
/// </summary>
public static class BlockerBuilder
{
    public static Template Exit(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.3f;
        // Length here is how far the post sits below the root, not its size. Collider and art all
        // use this point, so the ball bounces where the post is seen.
        var at = new Vector2(0f, -(d.Length ?? 0.4f));
        var color = t.Color(d.Color, "blocker");
        var glow = t.Color(d.Glow, "blockerGlow");
        var off = t.Palette["blockerOff"];
        return new Template(BumperBuilder.Named(d, "ExitBlocker"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r;
            c.Offset = at;
            c.Bounciness = d.Bounce ?? 0.5f;
            var onArt = ArtKit.Standing(root, "on");
            onArt.Glow(at, r * 4f, glow);
            onArt.Circle(at + new Vector2(0.06f, -0.07f), r * 1.1f, Color.Black.WithAlpha((byte)130));
            onArt.Circle(at, r, ArtKit.Darken(color, 0.3f));
            onArt.Circle(at, r * 0.72f, color);
            onArt.Circle(at + new Vector2(-r * 0.25f, r * 0.25f), r * 0.22f, Color.White.WithAlpha((byte)200));
            // The open gate leaves only a flat ring, 0.21 to 0.3 in radius by default, marking
            // where the post will stand.
            var offArt = ArtKit.Flat(root, "off", DepthOrder.TABLE, DepthOrder.HOLE);
            offArt.Ring(at, r * 0.7f, r, off);
            Finish(root, onArt, offArt, color, SoundType.exitLock);
            root.AddComponent<ExitBlockerRewardEvent>().duration = d.Duration ?? 10f;
        });
    }

    public static Template Lane(ElementData d, ThemeContext t)
    {
        // A missing path, or one with fewer than two points, gives no line to close, so a slanted
        // bar about 1.66 long is used instead. Longer paths work too; only their two ends get
        // caps.
        var face = d.Path is { Length: >= 2 } ? d.Path : [new Vector2(0.75f, 0.35f), new Vector2(-0.75f, -0.35f)];
        var color = t.Color(d.Color, "blocker");
        var glow = t.Color(d.Glow, "blockerGlow");
        var off = t.Palette["blockerOff"];
        return new Template(BumperBuilder.Named(d, "LaneBlocker"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var e = root.AddComponent<EdgeCollider2D>();
            e.Points = face;
            e.EdgeRadius = 0.1f;
            e.Bounciness = d.Bounce ?? 0.3f;
            var onArt = ArtKit.Flat(root, "on", DepthOrder.TABLE, DepthOrder.WALL + 3);
            onArt.Polyline(face, 0.7f, glow, false, BlendMode.Additive);
            onArt.Polyline(face, 0.22f, ArtKit.Darken(color, 0.25f));
            onArt.Polyline(face, 0.1f, ArtKit.Lighten(color, 0.4f));
            foreach (var p in new[] { face[0], face[^1] }) onArt.Circle(p, 0.14f, color);
            var offArt = ArtKit.Flat(root, "off", DepthOrder.TABLE, DepthOrder.WALL + 3);
            foreach (var p in new[] { face[0], face[^1] }) offArt.Ring(p, 0.07f, 0.13f, off);
            Finish(root, onArt, offArt, color, SoundType.laneLock);
            root.AddComponent<OutlaneBlockerRewardEvent>().duration = d.Duration ?? 15f;
            root.AddComponent<MirrorOnLeft>();
        });
    }

    public static Template Top(ElementData d, ThemeContext t)
    {
        var half = (d.Length ?? 19.2f) * 0.5f;
        var arch = d.Thickness ?? 0.3f;
        var color = t.Color(d.Color, "blocker");
        var glow = t.Color(d.Glow, "blockerGlow");
        var off = t.Palette["blockerOff"];
        const int N = 16;
        var pts = new Vector2[N + 1];
        for (var i = 0; i <= N; i++)
        {
            var x = -half + 2f * half * i / N;
            var u = x / half;
            // A parabola: u runs from -1 to 1, so the height is 0 at both ends and the full arch
            // in the middle. By default i = 4 gives x = -4.8, u = -0.5 and y = 0.225.
            pts[i] = new Vector2(x, arch * (1f - u * u));
        }
        return new Template(BumperBuilder.Named(d, "TopExitBlocker"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var e = root.AddComponent<EdgeCollider2D>();
            e.Points = pts;
            e.EdgeRadius = 0.08f;
            e.Bounciness = d.Bounce ?? 0.4f;

            var onArt = ArtKit.Flat(root, "on", DepthOrder.TABLE, DepthOrder.WALL + 3);
            onArt.Polyline(pts, 0.9f, glow.WithAlpha((byte)(glow.A / 2)), false, BlendMode.Additive);
            onArt.Polyline(pts, 0.16f, ArtKit.Darken(color, 0.3f));
            // Each segment is lit only from 15 to 85 percent of its length, which makes a dashed
            // line; the collider under it has no gaps.
            for (var i = 0; i < N; i++)
                onArt.Line(Vector2.Lerp(pts[i], pts[i + 1], 0.15f), Vector2.Lerp(pts[i], pts[i + 1], 0.85f), 0.08f, ArtKit.Lighten(color, 0.45f));
            var offArt = ArtKit.Flat(root, "off", DepthOrder.TABLE, DepthOrder.WALL + 3);
            // Every second point gets a dot, nine in all; N being even puts one on each end.
            for (var i = 0; i <= N; i += 2) offArt.Circle(pts[i], 0.06f, off);
            Finish(root, onArt, offArt, color, SoundType.entranceLock);
            root.AddComponent<CloseTopExitRewardEvent>();

            // Balls falling in from the section above pass; balls going up are stopped.
            var sensor = root.CreateChild("one-way sensor");
            sensor.Layer = ThemeLayers.Device;
            // This trigger lives on a child because Blocker switches the Collider2D it finds on
            // its own object, which must be the gate's edge and not this box.
            var box = sensor.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(half * 2f, 1.9f);
            // Moved up by 0.45, the box reaches from -0.5 to 1.4, so it extends further above the
            // gate than below it.
            box.Offset = new Vector2(0f, 0.45f);
            sensor.AddComponent<OneWayGate>().Gate = e;
        });
    }

    private static void Finish(GameObject root, ArtRenderer onArt, ArtRenderer offArt, Color color, SoundType sound)
    {
        var sparks = root.CreateChild("particles").AddComponent<ParticleEmitter>();
        // With no rate and no looping, the sparks come only from the bursts Blocker emits on
        // closing and on timing out.
        sparks.Rate = 0f;
        sparks.Looping = false;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 4f;
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.7f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.03f;
        sparks.StartColor = ArtKit.Lighten(color, 0.5f);
        sparks.EndColor = color.WithAlpha((byte)0);
        sparks.SortingLayer = "Effects";

        var blocker = root.AddComponent<Blocker>();
        blocker.OnSpriteState = onArt;
        blocker.OffSpriteState = offArt;
        blocker.particles = sparks;
        blocker.soundType = sound;
        // Blockers start open.
        onArt.Visible = false;
        // Open from the moment it is built, so the gate doesn't block a ball before Blocker.Start
        // runs. Start opens it again only if nothing has switched it yet, which keeps an early
        // closing in force.
        var collider = root.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        root.Tag = Blocker.TAG;
    }
}
