/*
 * Paints one reel symbol per call from simple shapes, keeping no state between calls. Every
 * offset, radius and line width is multiplied by s and placed from c, so a picture moves and
 * scales as a whole. Shapes overlap, so the order of calls within a case is part of the picture.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>The tumbler's reel symbols, drawn procedurally: cherries, bell, seven, star, bar.</summary>
public static class SymbolArt
{
    /// <summary>
    /// Serves as the modulus in Draw and the default reel length in Tumbler, so it must agree with
    /// NAMES and the cases below.
    /// </summary>
    public const int COUNT = 5;
    public static readonly string[] NAMES = ["cherry", "bell", "seven", "star", "bar"];

    /// <summary>Draws symbol <paramref name="index"/> (wrapped into range) centred at <paramref name="c"/>, <paramref name="s"/> units tall.</summary>
    public static void Draw(ArtRenderer a, int index, Vector2 c, float s)
    {
        // C# remainders keep the sign, hence the second step: -1 gives -1, then 4, the bar; 7
        // gives 2, the seven.
        switch (((index % COUNT) + COUNT) % COUNT)
        {
            case 0: // cherries
                a.Polyline([c + new Vector2(-0.2f, -0.1f) * s, c + new Vector2(0.05f, 0.38f) * s, c + new Vector2(0.22f, -0.05f) * s], 0.05f * s, Color.FromHex("#2f9e44"));
                a.Polygon([c + new Vector2(0.05f, 0.38f) * s, c + new Vector2(0.3f, 0.42f) * s, c + new Vector2(0.18f, 0.3f) * s], Color.FromHex("#51cf66"));
                a.Circle(c + new Vector2(-0.2f, -0.2f) * s, 0.17f * s, Color.FromHex("#e03131"));
                a.Circle(c + new Vector2(0.2f, -0.16f) * s, 0.17f * s, Color.FromHex("#c92a2a"));
                a.Circle(c + new Vector2(-0.25f, -0.14f) * s, 0.05f * s, Color.White.WithAlpha((byte)200));
                a.Circle(c + new Vector2(0.15f, -0.1f) * s, 0.05f * s, Color.White.WithAlpha((byte)200));
                break;
            case 1: // bell
                a.Polygon([c + new Vector2(-0.32f, -0.22f) * s, c + new Vector2(-0.22f, 0.2f) * s, c + new Vector2(0f, 0.36f) * s,
                    c + new Vector2(0.22f, 0.2f) * s, c + new Vector2(0.32f, -0.22f) * s], Color.FromHex("#fab005"));
                a.Box(c + new Vector2(0, -0.24f) * s, new Vector2(0.72f, 0.1f) * s, 0.04f * s, Color.FromHex("#e67700"));
                a.Circle(c + new Vector2(0, -0.34f) * s, 0.08f * s, Color.FromHex("#e67700"));
                a.Circle(c + new Vector2(-0.1f, 0.12f) * s, 0.06f * s, Color.White.WithAlpha((byte)200));
                break;
            case 2: // seven
                var red = Color.FromHex("#d6336c");
                // The outline turns inward at (0.12, 0.2), where the top stroke meets the leg, so
                // the corners must stay in this order.
                a.Polygon([c + new Vector2(-0.3f, 0.36f) * s, c + new Vector2(0.32f, 0.36f) * s, c + new Vector2(0.32f, 0.22f) * s,
                    c + new Vector2(-0.02f, -0.38f) * s, c + new Vector2(-0.2f, -0.38f) * s, c + new Vector2(0.12f, 0.2f) * s,
                    c + new Vector2(-0.3f, 0.2f) * s], red);
                break;
            case 3: // star
                a.Polygon(ArtKit.Star(5, 0.38f * s, 0.16f * s, 90f, c), Color.FromHex("#4dabf7"));
                a.Polygon(ArtKit.Star(5, 0.2f * s, 0.08f * s, 90f, c), Color.FromHex("#d0ebff"));
                break;
            // After the wrap only 4 lands here.
            default: // bar
                a.Box(c, new Vector2(0.7f, 0.36f) * s, 0.06f * s, Color.FromHex("#212529"));
                // Smaller than the dark box by 0.1 in both directions, which leaves an even
                // border.
                a.Box(c, new Vector2(0.6f, 0.26f) * s, 0.04f * s, Color.FromHex("#f8f9fa"));
                a.Label("BAR", c, 0.22f * s, Color.FromHex("#212529"));
                break;
        }
    }
}
