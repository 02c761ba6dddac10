/*
 * Builds the bash toy as a template: a circle collider, a shadow, two drawn poses and the
 * components that react to hits. Regular resolves size and colours, then calls DrawHead once per
 * pose, and HitFlash receives both pose objects. DrawHead works only in multiples of the radius
 * and paints back to front, so the order of its calls decides what covers what.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The bash toy: a round robot head the ball bashes to meet its task. On bonus tables the staged toy
/// has one look per stage, each tougher than the last, and a gate that opens at the last stage.
/// </summary>
public static class BashToyBuilder
{
    public static Template Regular(ElementData d, ThemeContext t)
    {
        // The one radius drives collider, shadow, both heads and footprint, so picture and physics
        // scale together.
        var r = d.Radius ?? 0.95f;
        var body = t.Color(d.Color, "bash");
        var accent = t.Color(d.Accent, "bashAccent");
        var eye = t.Palette["bashEye"];
        return new Template(BumperBuilder.Named(d, "BashToy"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r;
            c.Bounciness = d.Bounce ?? 0.6f;
            var shadow = ArtKit.Flat(root, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.18f, -0.24f));
            shadow.Shadow(Vector2.Zero, r * 1.4f, Color.Black.WithAlpha((byte)150));
            var normal = ArtKit.Standing(root, "normal");
            DrawHead(normal, r, body, accent, eye, 0, false);
            var hit = ArtKit.Standing(root, "hit");
            DrawHead(hit, r, ArtKit.Lighten(body, 0.35f), Color.White, eye, 0, true);
            // Starts hidden, or the two poses would be drawn over each other.
            hit.GameObject.SetActive(false);
            var flash = root.AddComponent<HitFlash>();
            flash.Normal = normal.GameObject;
            flash.Hit = hit.GameObject;
            root.AddComponent<BashToyTaskEvent>();
            ArtKit.Footprint(root, d.Footprint, ArtKit.Circle(r + 0.9f, maxPerTable: 1), t);
        });
    }

    /// <summary>A robot head; <paramref name="stage"/> adds armour, horns and a crown as the toy grows.</summary>
    public static void DrawHead(ArtRenderer a, float r, Color body, Color accent, Color eye, int stage, bool hit)
    {
        var glow = accent.WithAlpha((byte)(hit ? 150 : 70));
        a.Glow(Vector2.Zero, r * (hit ? 2.4f : 1.9f), glow);
        // Stages add up: 0 is bare, 1 has horns, 2 adds the ring and crown. Horns come before the
        // head disc, which covers their bases (at most 0.94r from the centre) and leaves the tips
        // out.
        if (stage >= 1)
        {
            // Horns.
            foreach (var s in new[] { -1f, 1f })
                a.Polygon([new(s * r * 0.45f, r * 0.7f), new(s * r * 0.95f, r * 1.35f), new(s * r * 0.8f, r * 0.5f)], ArtKit.Darken(accent, 0.2f));
        }
        // Ears.
        foreach (var s in new[] { -1f, 1f })
        {
            a.Box(new Vector2(s * r * 0.98f, 0), new Vector2(r * 0.3f, r * 0.6f), r * 0.08f, ArtKit.Darken(body, 0.4f));
            a.Circle(new Vector2(s * r * 1.12f, 0), r * 0.1f, accent);
        }
        a.Circle(Vector2.Zero, r, ArtKit.Darken(body, 0.35f));
        // Smaller and shifted up-left over the dark disc, leaving a rim that is thicker at the
        // lower right, about 0.14r against 0.06r.
        a.Circle(new Vector2(-r * 0.03f, r * 0.03f), r * 0.9f, body);
        if (stage >= 2) a.Ring(Vector2.Zero, r * 0.78f, r * 0.88f, accent);
        // Eyes and mouth.
        foreach (var s in new[] { -1f, 1f })
        {
            var e = new Vector2(s * r * 0.36f, r * 0.18f);
            a.Circle(e, r * 0.24f, Color.White);
            a.Circle(e + new Vector2(0, hit ? r * 0.06f : -r * 0.02f), r * (hit ? 0.07f : 0.12f), eye);
        }
        if (hit) a.Ring(new Vector2(0, -r * 0.38f), r * 0.12f, r * 0.22f, eye);
        else a.Box(new Vector2(0, -r * 0.4f), new Vector2(r * 0.8f, r * 0.2f), r * 0.08f, eye);
        // Teeth centres fall at -0.285r, -0.095r, 0.095r and 0.285r; the hit pose has a round
        // mouth and gets none.
        for (var i = 0; i < 4 && !hit; i++) a.Box(new Vector2((i - 1.5f) * r * 0.19f, -r * 0.4f), new Vector2(r * 0.1f, r * 0.14f), r * 0.02f, Color.White);
        // Antenna lamp.
        a.Line(new Vector2(0, r * 0.88f), new Vector2(0, r * 1.2f), r * 0.07f, ArtKit.Darken(body, 0.4f));
        a.Circle(new Vector2(0, r * 1.25f), r * 0.12f, accent);
        // Its middle point reaches 1.12r, just under the antenna lamp, whose lower edge is at
        // 1.13r.
        if (stage >= 2)
        {
            // A crown at the last stage.
            a.Polygon([new(-r * 0.5f, r * 0.72f), new(-r * 0.5f, r * 1.05f), new(-r * 0.25f, r * 0.88f), new(0, r * 1.12f),
                new(r * 0.25f, r * 0.88f), new(r * 0.5f, r * 1.05f), new(r * 0.5f, r * 0.72f)], accent);
        }
        a.Circle(new Vector2(-r * 0.4f, r * 0.55f), r * 0.12f, Color.White.WithAlpha((byte)150));
    }
}
