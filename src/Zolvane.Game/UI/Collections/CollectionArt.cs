/*
 * Draws collection items straight onto a UICanvas from flat shapes placed as fractions of the
 * caller's radius or size, so a picture keeps its proportions at any scale. It keeps no state
 * between calls: a picture is rebuilt from its data each time, and the drawing methods return at
 * once while the canvas has no context. Later shapes cover earlier ones, so the order of calls
 * inside a method is part of the picture. Y grows downwards, so a negative Y offset moves a shape
 * up. Ball, Tile and Console put Lock over items marked as locked.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The collections' pictures drawn on the menu canvas: balls from their colours, tables and console skins as little tiles.</summary>
public static class CollectionArt
{
    /// <summary>
    /// Shared by Ball and Tile, so both kinds of locked item get the same dark base; Console
    /// darkens its own colours with a veil instead.
    /// </summary>
    private static readonly Color LOCKED = Color.FromHex("#2a2f3a");

    /// <summary>A ball with its shading, marking and specular spot; a locked one is a dark silhouette.</summary>
    public static void Ball(UICanvas c, BallData ball, Vector2 at, float r, bool locked, float alpha = 1f)
    {
        var d = c.Context;
        if (d == null) return;
        // Scales the colour's own alpha rather than replacing it, so translucent parts keep their
        // relative strength: the shadow's 110 becomes 55 at alpha 0.5. Alpha has to stay within 0
        // to 1 for the result to fit a byte.
        Color F(Color col) => c.Fade(col.WithAlpha((byte)(col.A * alpha)));
        // The ground shadow goes first so the ball covers its upper part; it reaches 1.14 r below
        // the centre. Its 20 points live on the stack.
        d.Polygon(Ellipse(at + new Vector2(r * 0.1f, r * 0.92f), new Vector2(r * 0.85f, r * 0.22f), stackalloc Vector2[20]), F(Color.Black.WithAlpha((byte)110)));
        // Returns before any of the ball's colours or its template are read, so locked balls look
        // alike and give nothing away.
        if (locked)
        {
            d.Circle(at, r, F(LOCKED));
            d.Circle(at - new Vector2(r * 0.3f, r * 0.32f), r * 0.3f, F(Color.FromHex("#3c4250")));
            Lock(c, at, r * 0.5f, alpha);
            return;
        }
        // The glow is the one optional colour: null or empty skips it, while the colours below are
        // parsed unconditionally.
        if (!string.IsNullOrEmpty(ball.glowColor)) d.Glow(at, r * 1.6f, F(Color.FromHex(ball.glowColor)));
        d.Circle(at, r, F(Color.FromHex(ball.shadeColor)));
        // Moved up and left by about 0.14 r along the diagonal, this disc just meets the rim there
        // (0.14 + 0.86 = 1) and leaves a crescent of shade up to 0.28 r wide at the lower right.
        d.Circle(at - new Vector2(r * 0.1f, r * 0.1f), r * 0.86f, F(Color.FromHex(ball.baseColor)));
        var accent = F(Color.FromHex(ball.accentColor));
        var detail = F(Color.FromHex(ball.detailColor));
        // A template without a case here simply gets no marking; the shading and the highlight
        // still make it a complete ball.
        switch (ball.ballTemplate)
        {
            case "eightball":
                d.Circle(at - new Vector2(r * 0.05f, r * 0.15f), r * 0.42f, accent);
                c.Text("8", at - new Vector2(r * 0.05f, r * 0.15f), r * 0.5f, Color.FromHex(ball.detailColor), EFontType.Brush);
                break;
            case "eyeball":
                d.Circle(at + new Vector2(r * 0.1f, r * 0.05f), r * 0.45f, accent);
                d.Circle(at + new Vector2(r * 0.12f, r * 0.06f), r * 0.22f, detail);
                break;
            case "planet":
                d.Circle(at + new Vector2(-r * 0.25f, r * 0.2f), r * 0.38f, accent);
                d.Circle(at + new Vector2(r * 0.35f, -r * 0.25f), r * 0.25f, accent);
                // The sweep runs past 360 to carry on through zero: 220 degrees in all, leaving
                // the ring open from 20 to 160, which is the underside.
                d.Ring(at, r * 1.15f, r * 1.25f, detail.WithAlpha((byte)(detail.A * 0.6f)), 160f, 380f);
                break;
            case "lava":
                d.Polyline([at + new Vector2(-r * 0.6f, -r * 0.1f), at + new Vector2(-r * 0.1f, r * 0.15f), at + new Vector2(r * 0.5f, -r * 0.2f)], r * 0.12f, accent);
                d.Polyline([at + new Vector2(-r * 0.3f, r * 0.55f), at + new Vector2(r * 0.2f, r * 0.4f)], r * 0.1f, detail);
                break;
            case "frost":
                for (var i = 0; i < 3; i++)
                {
                    // Steps of 60 degrees are enough because each line runs through the centre to
                    // both sides: three lines give six arms.
                    var a = i * MathF.PI / 3f;
                    var v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.5f;
                    d.Line(at - v, at + v, r * 0.07f, detail);
                }
                break;
            case "galaxy":
                d.Glow(at, r * 0.8f, accent);
                // A step of 2.4 radians is about 137.5 degrees, so the dots land near 0, 138, 275,
                // 53 and 190 degrees: scattered to the eye, yet the same on each draw.
                for (var i = 0; i < 5; i++) d.Circle(at + new Vector2(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f)) * r * 0.55f, r * 0.06f, detail);
                break;
            case "chrome":
                d.Ring(at, r * 0.55f, r * 0.66f, accent.WithAlpha((byte)(accent.A * 0.5f)));
                break;
        }
        // Comes after the marking so the shine lies on top of it.
        d.Circle(at - new Vector2(r * 0.38f, r * 0.4f), r * 0.24f, F(Color.FromHex(ball.highlightColor)));
    }

    /// <summary>Points round an ellipse (window pixels, y down).</summary>
    /// <summary>An ellipse of as many points as <paramref name="points"/> holds, written into it (drawn every frame: no array is made).</summary>
    public static ReadOnlySpan<Vector2> Ellipse(Vector2 center, Vector2 radii, Span<Vector2> points)
    {
        // The span's length sets the number of points; an empty span skips the loop, so the
        // division below never meets zero.
        var segments = points.Length;
        for (var i = 0; i < segments; i++)
        {
            // The last point stops one step short of the first instead of repeating it: 20 points
            // are 18 degrees apart and end at 342.
            var a = i * MathF.PI * 2f / segments;
            points[i] = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        // This is the caller's own buffer, not a copy: use it before the buffer is written again
        // or goes out of scope.
        return points;
    }

    /// <summary>A small padlock.</summary>
    public static void Lock(UICanvas c, Vector2 at, float size, float alpha = 1f)
    {
        var d = c.Context;
        if (d == null) return;
        var col = c.Fade(Color.FromHex("#cbd5e1").WithAlpha((byte)(255 * alpha)));
        // From 180 to 360 degrees is the upper half. The legs below sit at 0.39, midway between
        // the radii 0.32 and 0.46, and are as wide as the band, so they continue it without a
        // step.
        d.Ring(at - new Vector2(0f, size * 0.35f), size * 0.32f, size * 0.46f, col, 180f, 360f);
        // The shackle's legs reach down into the body on both sides: a closed lock, not an open one.
        foreach (var side in new[] { -1f, 1f })
            d.RoundedBox(at + new Vector2(side * size * 0.39f, -size * 0.22f), new Vector2(size * 0.14f, size * 0.3f), 0f, col);
        // The body's top edge is 0.2 size above the centre and the legs end at 0.07, so the body,
        // drawn later, hides their ends.
        d.RoundedBox(at + new Vector2(0f, size * 0.2f), new Vector2(size * 1.1f, size * 0.8f), size * 0.12f, col);
        d.Circle(at + new Vector2(0f, size * 0.15f), size * 0.12f, c.Fade(Color.FromHex("#1e293b").WithAlpha((byte)(255 * alpha))));
    }

    /// <summary>The yellow "New!" tag.</summary>
    public static void NewTag(UICanvas c, Vector2 at, float unit)
    {
        if (c.Context == null) return;
        var text = Core.GetString.Lookup("NEW", "UI");
        // The tag grows with the translated word but never gets narrower than 44 units: a word 50
        // units wide gives 64, one of 20 stays at 44.
        var w = MathF.Max(44f * unit, c.MeasureWidth(text, 14f * unit, EFontType.Brush) + 14f * unit);
        c.Context.RoundedBox(at, new Vector2(w, 22f * unit), 11f * unit, c.Fade(Color.FromHex("#ff3b6b")));
        c.Text(text, at, 14f * unit, Color.White, EFontType.Brush, maxWidth: w - 6f * unit);
    }

    /// <summary>A picture tile from its description: background, colour bands and the motif.</summary>
    public static void Tile(UICanvas c, PictureData picture, Vector2 center, Vector2 size, bool locked)
    {
        var d = c.Context;
        if (d == null) return;
        var bg = Color.FromHex(picture.Background);
        d.RoundedBox(center, size, size.Y * 0.12f, c.Fade(locked ? LOCKED : bg));
        var colors = picture.Colors.Select(Color.FromHex).ToArray();
        // Guarantees at least one colour, which the colors[0] lookups and the remainders by
        // colors.Length below depend on.
        if (colors.Length == 0) colors = [Color.White];
        var half = size * 0.5f;
        switch (picture.Motif)
        {
            case "stars":
                for (var i = 0; i < 14; i++)
                {
                    // A fixed scatter instead of random draws, so the stars don't jump between
                    // frames. For i = 3 the remainders are 11 and 83, giving offsets of -0.33 of
                    // the width and 0.28 of the height.
                    var p = center + new Vector2(((i * 37) % 100 / 100f - 0.5f) * size.X * 0.85f, ((i * 61) % 100 / 100f - 0.5f) * size.Y * 0.85f);
                    d.Circle(p, size.Y * (0.015f + (i % 3) * 0.008f), c.Fade(colors[i % colors.Length]));
                }
                break;
            case "grid":
                for (var i = -3; i <= 3; i++)
                {
                    d.Line(center + new Vector2(i * size.X / 7f, -half.Y * 0.8f), center + new Vector2(i * size.X / 7f, half.Y * 0.8f), 1.5f * c.Unit, c.Fade(colors[0].WithAlpha((byte)150)));
                    // The remainder picks the second colour, or falls back to the first when there
                    // is only one.
                    d.Line(center + new Vector2(-half.X * 0.8f, i * size.Y / 7f), center + new Vector2(half.X * 0.8f, i * size.Y / 7f), 1.5f * c.Unit, c.Fade(colors[1 % colors.Length].WithAlpha((byte)150)));
                }
                break;
            case "stripes":
                for (var i = -3; i <= 3; i++)
                {
                    var x = center.X + i * size.X / 9f;
                    // Adding 9 keeps the index positive, since i starts at -3 and a C# remainder
                    // keeps the sign of its left side.
                    d.Line(new Vector2(x - size.Y * 0.16f, center.Y + half.Y * 0.75f), new Vector2(x + size.Y * 0.16f, center.Y - half.Y * 0.75f), size.X / 22f, c.Fade(colors[(i + 9) % colors.Length].WithAlpha((byte)170)));
                }
                break;
            default:
                for (var i = 0; i < 3; i++)
                    d.Circle(center + new Vector2((i - 1) * size.X * 0.26f, size.Y * 0.05f), size.Y * 0.13f, c.Fade(colors[i % colors.Length]));
                d.Ring(center + new Vector2(0f, size.Y * 0.05f), size.Y * 0.3f, size.Y * 0.34f, c.Fade(colors[0].WithAlpha((byte)120)));
                break;
        }
        if (locked)
        {
            // The veil dims the finished motif instead of hiding it; the padlock follows so that
            // it stays bright.
            d.RoundedBox(center, size, size.Y * 0.12f, c.Fade(Color.Black.WithAlpha((byte)140)));
            Lock(c, center, size.Y * 0.35f);
        }
        d.RoundedBoxOutline(center, size, size.Y * 0.12f, 2f * c.Unit, c.Fade(Color.White.WithAlpha((byte)50)));
    }

    /// <summary>A tiny console in a skin's colours: body, screen panel, buttons and the power light.</summary>
    public static void Console(UICanvas c, PocketGameData skin, Vector2 center, float width, bool locked)
    {
        var d = c.Context;
        if (d == null) return;
        var h = width * 0.62f;
        // Replaces the alpha from the skin's hex colour, so translucent skins look solid here; the
        // canvas fade still applies afterwards.
        Color Solid(string hex) => c.Fade(Color.FromHex(hex).WithAlpha((byte)255));
        d.RoundedBox(center + new Vector2(width * 0.03f, h * 0.06f), new Vector2(width, h), h * 0.28f, c.Fade(Color.Black.WithAlpha((byte)90)));
        d.RoundedBox(center, new Vector2(width, h), h * 0.28f, Solid(skin.body));
        d.RoundedBox(center, new Vector2(width * 0.5f, h * 0.7f), h * 0.08f, Solid(skin.foil));
        d.RoundedBox(center, new Vector2(width * 0.42f, h * 0.56f), h * 0.04f, c.Fade(Color.FromHex("#0b1026")));
        // The two bars share this centre and swap width and height; both measures come from the
        // width, so the cross has equal arms.
        var pad = center + new Vector2(-width * 0.36f, 0f);
        d.RoundedBox(pad, new Vector2(width * 0.16f, width * 0.05f), 1f, Solid(skin.ink));
        d.RoundedBox(pad, new Vector2(width * 0.05f, width * 0.16f), 1f, Solid(skin.ink));
        d.Circle(center + new Vector2(width * 0.32f, h * 0.08f), width * 0.055f, Solid(skin.leftButton));
        d.Circle(center + new Vector2(width * 0.41f, -h * 0.08f), width * 0.055f, Solid(skin.rightButton));
        d.Circle(center + new Vector2(-width * 0.36f, -h * 0.32f), width * 0.02f, Solid(skin.led));
        if (locked)
        {
            // Same size and corner radius as the body, so the veil follows its outline exactly.
            d.RoundedBox(center, new Vector2(width, h), h * 0.28f, c.Fade(Color.Black.WithAlpha((byte)130)));
            Lock(c, center, h * 0.4f);
        }
    }
}
