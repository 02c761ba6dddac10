/*
 * Paints the boss in layers around the origin, with later shapes covering earlier ones. Draw lays
 * down a glow, then the robot or dragon body, then the face they share, and last the cracks and a
 * highlight. All sizes and offsets are multiples of r, so the picture scales as a whole. Mood
 * changes the glow, face and cracks but not the body.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>The boss's pictures: a crowned robot or a horned dragon, idle, flinching or breaking apart.</summary>
public static class BossArt
{
    public enum Mood
    {
        Idle,
        Hit,
        Dying,
    }

    public static void Draw(ArtRenderer a, float r, Color body, Color accent, Color eye, bool dragon, Mood mood)
    {
        var dark = ArtKit.Darken(body, 0.45f);
        // A hit flares wider and stronger, 2.8r at alpha 150; idle and dying share the quieter
        // 2.2r at alpha 70.
        a.Glow(Vector2.Zero, r * (mood == Mood.Hit ? 2.8f : 2.2f), accent.WithAlpha((byte)(mood == Mood.Hit ? 150 : 70)));
        if (dragon) Dragon(a, r, body, dark, accent);
        else Robot(a, r, body, dark, accent);
        Face(a, r, eye, accent, mood);
        if (mood == Mood.Dying)
        {
            // Cracks across the face.
            var crack = Color.Black.WithAlpha((byte)200);
            a.Polyline([new(-r * 0.7f, r * 0.6f), new(-r * 0.3f, r * 0.2f), new(-r * 0.45f, -r * 0.1f), new(0, -r * 0.5f)], r * 0.06f, crack);
            a.Polyline([new(r * 0.8f, r * 0.3f), new(r * 0.4f, 0), new(r * 0.55f, -r * 0.35f)], r * 0.05f, crack);
        }
        a.Circle(new Vector2(-r * 0.45f, r * 0.55f), r * 0.13f, Color.White.WithAlpha((byte)130));
    }

    private static void Robot(ArtRenderer a, float r, Color body, Color dark, Color accent)
    {
        // Shoulders and claws, the head, a crown of spikes.
        foreach (var s in new[] { -1f, 1f })
        {
            // Multiplying x by s, -1 or 1, mirrors one set of coordinates to both sides; y is left
            // alone.
            a.Box(new Vector2(s * r * 1.15f, -r * 0.35f), new Vector2(r * 0.55f, r * 0.9f), r * 0.15f, dark);
            a.Polygon([new(s * r * 1.0f, -r * 0.8f), new(s * r * 1.55f, -r * 1.05f), new(s * r * 1.3f, -r * 0.55f)], accent);
            a.Circle(new Vector2(s * r * 1.15f, -r * 0.1f), r * 0.12f, accent);
        }
        // Five spikes stand 0.3r apart, the middle one tallest: their tips reach 1.22r at the
        // centre, then 1.14r and 1.06r outwards. They come before the head so that it covers their
        // bases.
        for (var i = -2; i <= 2; i++)
            a.Polygon([new(i * r * 0.3f - r * 0.13f, r * 0.78f), new(i * r * 0.3f, r * (1.22f - 0.08f * Math.Abs(i))), new(i * r * 0.3f + r * 0.13f, r * 0.78f)], accent);
        a.Box(Vector2.Zero, new Vector2(r * 2f, r * 1.75f), r * 0.45f, dark);
        a.Box(new Vector2(-r * 0.03f, r * 0.03f), new Vector2(r * 1.84f, r * 1.6f), r * 0.4f, body);
        // The dark visor is centred at 0.22r, the height at which Face puts the eyes; move one and
        // the other must follow.
        a.Box(new Vector2(0, r * 0.22f), new Vector2(r * 1.5f, r * 0.62f), r * 0.28f, Color.Black.WithAlpha((byte)170));
    }

    private static void Dragon(ArtRenderer a, float r, Color body, Color dark, Color accent)
    {
        // Wings behind, horns, the round head and its snout.
        foreach (var s in new[] { -1f, 1f })
        {
            a.Polygon([new(s * r * 0.7f, r * 0.2f), new(s * r * 1.9f, r * 0.9f), new(s * r * 1.7f, r * 0.1f), new(s * r * 1.95f, -r * 0.3f), new(s * r * 0.8f, -r * 0.5f)], dark);
            a.Polygon([new(s * r * 0.35f, r * 0.7f), new(s * r * 0.85f, r * 1.45f), new(s * r * 0.7f, r * 0.55f)], accent);
        }
        a.Circle(Vector2.Zero, r, dark);
        // The smaller, shifted disc leaves a dark rim as shading: 0.05r wide at the left edge and
        // 0.11r at the right.
        a.Circle(new Vector2(-r * 0.03f, r * 0.03f), r * 0.92f, body);
        a.Box(new Vector2(0, -r * 0.45f), new Vector2(r * 1.2f, r * 0.6f), r * 0.3f, ArtKit.Lighten(body, 0.15f));
        foreach (var s in new[] { -1f, 1f }) a.Circle(new Vector2(s * r * 0.22f, -r * 0.35f), r * 0.07f, dark);
    }

    private static void Face(ArtRenderer a, float r, Color eye, Color accent, Mood mood)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            // Both bodies get their eyes at the same place, so a change here has to suit the
            // robot's visor and the dragon's head alike.
            var e = new Vector2(s * r * 0.38f, r * 0.22f);
            switch (mood)
            {
                case Mood.Idle:
                    a.Glow(e, r * 0.4f, accent.WithAlpha((byte)120));
                    a.Circle(e, r * 0.2f, accent);
                    a.Circle(e + new Vector2(0, -r * 0.02f), r * 0.09f, eye);
                    // A scowl: each brow low at the middle of the face, high at its outer end.
                    a.Line(e + new Vector2(-s * r * 0.22f, r * 0.17f), e + new Vector2(s * r * 0.22f, r * 0.34f), r * 0.08f, eye);
                    break;
                case Mood.Hit:
                    // The squint is symmetric about the eye's centre, so unlike the idle brow it
                    // needs no s to mirror it.
                    a.Polyline([e + new Vector2(-r * 0.2f, r * 0.1f), e + new Vector2(0, -r * 0.05f), e + new Vector2(r * 0.2f, r * 0.1f)], r * 0.08f, eye);
                    break;
                // Dying lands here and gets crossed-out eyes, as would any mood added without a
                // case of its own.
                default:
                    a.Line(e + new Vector2(-r * 0.16f, -r * 0.16f), e + new Vector2(r * 0.16f, r * 0.16f), r * 0.08f, eye);
                    a.Line(e + new Vector2(-r * 0.16f, r * 0.16f), e + new Vector2(r * 0.16f, -r * 0.16f), r * 0.08f, eye);
                    break;
            }
        }
        // Teeth, or a howl when struck.
        if (mood == Mood.Hit)
        {
            a.Circle(new Vector2(0, -r * 0.42f), r * 0.22f, eye);
            // Leaving here keeps the teeth from being painted over the open mouth.
            return;
        }
        a.Box(new Vector2(0, -r * 0.45f), new Vector2(r * 0.95f, r * 0.26f), r * 0.08f, eye);
        // Five teeth of 0.19r each run from -0.475r to 0.475r, matching the mouth's 0.95r width;
        // changing the count or the width means changing the other, and the 2.5 that centres the
        // row.
        for (var i = 0; i < 5; i++)
            a.Polygon([new((i - 2.5f) * r * 0.19f, -r * 0.32f), new((i - 2f) * r * 0.19f, -r * 0.48f), new((i - 1.5f) * r * 0.19f, -r * 0.32f)], Color.White);
    }
}
