/*
 * Turns the look of a theme into numbers. The ball and the flippers are each reduced to one mean
 * colour by Mix and held against the playfield colours with Contrast, which rests on Luminance.
 * Bumpers are held against the ball's base colour with Distance, a plain RGB measure, because
 * there the question is likeness and not readability. Palettes come from PaletteOf, which applies
 * the theme first.
 */
using System.Text.Json;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>
/// Every theme keeps the ball and the flippers readable on its playfield, and no device of its own in
/// the ball's colour: a player must never lose the ball among the table's art.
/// </summary>
public sealed class ThemeContrastTests
{
    public static TheoryData<string> Themes => new() { "CLASSIC", "NEON", "SPACE", "CANDY" };

    /// <summary>The ball as it rolls: mostly its base colour, with its shading and highlight.</summary>
    private static Color BallMean(BallData ball) =>
        Mix((Color.FromHex(ball.baseColor), 0.6f), (Color.FromHex(ball.shadeColor), 0.25f), (Color.FromHex(ball.highlightColor), 0.15f));

    /// <summary>A flipper: its body with the rubber round its edge.</summary>
    private static Color FlipperMean(ThemePalette p) => Mix((p["flipper"], 0.65f), (p["flipperRubber"], 0.35f));

    /// <summary>
    /// Apply runs before GetPalette is asked for the theme by name. The TableData serves only to
    /// name the theme and is then dropped.
    /// </summary>
    private static ThemePalette PaletteOf(string theme)
    {
        ThemeLoader.Apply(new TableData { Theme = theme });
        return ThemeLoader.GetPalette(theme);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_ball_and_the_flippers_stand_out_from_the_playfield(string theme)
    {
        var p = PaletteOf(theme);
        var ball = BallMean(new BallData());
        // Both playfield colours have to pass on their own, so a good result on one cannot hide a
        // poor one on the other.
        foreach (var background in new[] { p["playfield"], p["playfieldDark"] })
        {
            Assert.True(Contrast(ball, background) >= 3f, $"{theme}: ball {ball} on {background} is {Contrast(ball, background):0.00}:1");
            var flipper = FlipperMean(p);
            Assert.True(Contrast(flipper, background) >= 3f, $"{theme}: flippers {flipper} on {background} is {Contrast(flipper, background):0.00}:1");
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void No_bumper_wears_the_ball_s_colour(string theme)
    {
        var p = PaletteOf(theme);
        var ball = Color.FromHex(new BallData().baseColor);
        var path = Path.Combine(ContentPaths.Root, ThemeLoader.FOLDER, theme, ThemeLoader.ELEMENTS_FILE);
        // A theme without an elements file is checked on the fallback theme's bumpers, but still
        // in its own palette.
        if (!File.Exists(path)) path = Path.Combine(ContentPaths.Root, ThemeLoader.FOLDER, ThemeLoader.FALLBACK_THEME, ThemeLoader.ELEMENTS_FILE);
        // Comments and trailing commas are accepted, as the default options would throw on them.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var checkedAny = false;
        // Each list is paired with the palette key that colours a bumper naming no Color of its
        // own.
        foreach (var (list, fallback) in new[] { ("SimpleBumpers", "bumper"), ("MoveableBumpers", "moving"), ("ScoreBumpers", "score"), ("DestroyableBumpers", "destroyable") })
        {
            if (!doc.RootElement.TryGetProperty(list, out var items)) continue;
            foreach (var item in items.EnumerateArray())
            {
                var key = item.TryGetProperty("Color", out var c) ? c.GetString() : null;
                var colour = p.Resolve(key, fallback);
                checkedAny = true;
                // The limit is a distance in byte units: 35 off in each channel gives about 60.6
                // and passes, 34 gives about 58.9 and fails.
                Assert.True(Distance(colour, ball) > 60f, $"{theme}: {item.GetProperty("Name").GetString()} in {colour} looks like the ball ({ball})");
            }
        }
        // Missing lists are skipped, so without this a file with no bumpers at all would pass
        // unchecked.
        Assert.True(checkedAny);
    }

    /// <summary>
    /// Weighted mean of each channel, divided by the sum of the weights, so they need not add up to
    /// 1 but must not add up to 0. A channel of 200 at 0.65 with 100 at 0.35 comes to about 165;
    /// the cast drops the fraction.
    /// </summary>
    private static Color Mix(params (Color C, float W)[] parts)
    {
        float r = 0, g = 0, b = 0, w = 0;
        foreach (var (c, k) in parts)
        {
            r += c.R * k; g += c.G * k; b += c.B * k; w += k;
        }
        return new Color((byte)(r / w), (byte)(g / w), (byte)(b / w), 255);
    }

    /// <summary>The contrast ratio of two colours (1 … 21), from their relative luminances.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        // Taking the larger over the smaller makes the order of the arguments irrelevant. White on
        // black gives 1.05 / 0.05 = 21, equal colours give 1, and the 0.05 keeps the divisor above
        // zero for black.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Lin(byte v)
        {
            var s = v / 255f;
            // Dark values follow a straight line and the rest a power curve: 10 / 255 = 0.0392 is
            // still on the line, 11 / 255 = 0.0431 is on the curve.
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        // The three weights add up to 1, so white comes to 1 and black to 0.
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>
    /// Ranges from 0 to about 441, black against white. Subtracting bytes yields an int, so a
    /// negative difference does not wrap round; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
