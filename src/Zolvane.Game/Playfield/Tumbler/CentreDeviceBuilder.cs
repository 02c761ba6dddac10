/*
 * Builds the scene objects for a slot machine and a score multiplier display. Each public builder
 * settles sizes, colours and labels up front, then returns a template whose callback draws the art
 * and attaches the components that run it. For the slot machine, Roulette drives three Tumbler
 * reels, and each reel changes its pictures through the ReelArt filled in here. For the
 * multiplier, one complete picture is drawn per level and ScoreMultiplier later switches which one
 * is visible. Child order, reel ids and array order set here are relied on by those components at
 * run time.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Themes;

/// <summary>
/// The devices of a section's centre slot (2 above its centre): the three-reel tumbler and the score
/// multiplier display. Both are drawn flat on the table; the tumbler's cabinet is solid.
/// </summary>
public static class CentreDeviceBuilder
{
    /// <summary>
    /// Shrinks a reel's own units to cabinet units: the slot spacing of 3 becomes 0.6 and a symbol
    /// of 2.6 becomes 0.52. An outer symbol thus reaches 0.6 + 0.26 = 0.86 from the centre. The
    /// leaving one may scroll another 0.7 * 0.2 = 0.14 before Tumbler hides it, which is exactly
    /// the default half height of 1.0, so a larger scale or a lower cabinet would let it show.
    /// </summary>
    public const float REEL_SCALE = 0.2f;
    public const float MARQUEE_RISE = 0.55f;

    public static Template Tumbler(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(3.6f, 2.0f);
        var cabinet = t.Color(d.Color, "tumbler");
        var face = t.Palette["tumblerFace"];
        var metal = t.Palette["metal"];
        var lamp = t.Palette["lamp"];
        return new Template(BumperBuilder.Named(d, "Tumbler"), root =>
        {
            root.Layer = ThemeLayers.Device;
            // The cabinet wears a peaked marquee, so a ball landing on it rolls off instead of resting there.
            var hx = size.X * 0.5f;
            var hy = size.Y * 0.5f;
            var roof = hy + MARQUEE_RISE;
            var body = root.AddComponent<PolygonCollider2D>();
            // With the default 3.6 by 2.0 size the sides end at y = 1 and the peak is at (0,
            // 1.55). The drawn marquee uses the same roof value, so the picture and the collider
            // change together.
            body.Points = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(0f, roof), new(-hx, hy)];
            body.Bounciness = d.Bounce ?? 0.4f;

            var back = ArtKit.Flat(root, "cabinet", DepthOrder.TABLE, DepthOrder.WALL_FILL + 1);
            back.Shadow(new Vector2(0.15f, -0.2f), size.X * 0.75f, Color.Black.WithAlpha((byte)150));
            back.Box(Vector2.Zero, size + new Vector2(0.12f, 0.12f), 0.3f, ArtKit.Darken(metal, 0.4f));
            back.Box(Vector2.Zero, size, 0.26f, cabinet);
            back.Polygon([new(-hx + 0.05f, hy - 0.1f), new(hx - 0.05f, hy - 0.1f), new(0f, roof + 0.04f)], ArtKit.Darken(metal, 0.4f));
            back.Polygon([new(-hx + 0.2f, hy - 0.05f), new(hx - 0.2f, hy - 0.05f), new(0f, roof - 0.06f)], ArtKit.Lighten(cabinet, 0.15f));
            back.Glow(new Vector2(0f, hy + 0.1f), 1.2f, lamp.WithAlpha((byte)60));
            back.Circle(new Vector2(0f, hy + 0.18f), 0.12f, lamp);
            // The default width gives (3.6 - 0.5) / 3, about 1.03 per reel, so the reels sit at x
            // = -1.03, 0 and 1.03 with windows about 0.91 wide.
            var reelWidth = (size.X - 0.5f) / 3f;
            var window = new Vector2(reelWidth - 0.12f, 0.78f);
            for (var i = 0; i < 3; i++) back.Box(new Vector2((i - 1) * reelWidth, 0), window, 0.08f, face);

            var reels = new List<Tumbler>();
            for (var i = 0; i < 3; i++)
            {
                var reelObject = root.CreateChild("reel " + i, new Vector2((i - 1) * reelWidth, 0));
                reelObject.Transform.LocalScale = new Vector2(REEL_SCALE);
                // The pivot has to be the reel's first child, because Tumbler scrolls whatever
                // GetChild(0) returns. The blur is attached to the reel itself further down, so it
                // stays over the window while the symbols move.
                var pivot = reelObject.CreateChild("pivot");
                var reelArt = reelObject.AddComponent<ReelArt>();
                for (var slot = 0; slot < 3; slot++)
                {
                    // Slots 0, 1 and 2 land at y = 3, 0 and -3. This spacing must equal
                    // Tumbler.STEP_DISTANCE: after each step the pivot snaps back to 0 and the
                    // symbols move one slot down, which looks seamless only if both distances
                    // match.
                    var y = (1 - slot) * ReelArt.SLOT_SPACING;
                    var art = ArtKit.Flat(pivot, slot switch { 0 => "top", 1 => "window", _ => "bottom" }, DepthOrder.TABLE, DepthOrder.WALL_FILL + 2, new Vector2(0, y));
                    // The renderer must be stored before Show is called, since Show returns
                    // without drawing when the slot is still null.
                    reelArt.Slots[slot] = art;
                    reelArt.Show(slot, (i * 2 + slot) % SymbolArt.COUNT);
                }
                // The blur lives inside the scaled reel, so the window is divided by the scale to
                // cover the same area: 0.78 high becomes 3.9.
                reelArt.Blur = ReelBlur(reelObject, window / REEL_SCALE, face);
                var tumbler = reelObject.AddComponent<Tumbler>();
                // Ids must run from 0 in the same order as the array. Roulette files each result
                // under this id and checks for a match when the last id reports, and a higher id
                // also makes the reel turn longer.
                tumbler.tumblerId = i;
                reels.Add(tumbler);
            }

            // The cabinet's face covers the reels above and below the windows.
            var front = ArtKit.Flat(root, "front", DepthOrder.TABLE, DepthOrder.WALL_FILL + 3);
            // By default each cover is (2.0 - 0.78) / 2 = 0.61 high and, with the 0.02 shift,
            // spans 0.41 to 1.02 from the centre, leaving the window's edge at 0.39 free.
            var coverH = (size.Y - window.Y) * 0.5f;
            front.Box(new Vector2(0, window.Y * 0.5f + coverH * 0.5f + 0.02f), new Vector2(size.X - 0.1f, coverH), 0.2f, cabinet);
            front.Box(new Vector2(0, -window.Y * 0.5f - coverH * 0.5f - 0.02f), new Vector2(size.X - 0.1f, coverH), 0.2f, cabinet);
            // Covers reaching past the cabinet would show; the reels' outer slots stay inside it.
            for (var i = 0; i < 3; i++)
                front.BoxOutline(new Vector2((i - 1) * reelWidth, 0), window, 0.08f, 0.05f, metal);
            front.BoxOutline(Vector2.Zero, size, 0.26f, 0.06f, ArtKit.Lighten(metal, 0.3f));
            for (var i = 0; i < 9; i++)
            {
                var x = -size.X * 0.5f + 0.3f + (size.X - 0.6f) * i / 8f;
                front.Circle(new Vector2(x, size.Y * 0.5f - 0.2f), 0.07f, (i & 1) == 0 ? lamp : t.Palette["decorAlt"]);
            }
            front.Label("JACKPOT", new Vector2(0, -size.Y * 0.5f + 0.27f), 0.26f, lamp);
            var marquee = new Vector2[9];
            // Repeats the bulb positions of the loop above, from x = -1.5 to 1.5 in steps of 0.375
            // by default. Change both together, or the running light no longer falls on the bulbs.
            for (var i = 0; i < marquee.Length; i++) marquee[i] = new Vector2(-size.X * 0.5f + 0.3f + (size.X - 0.6f) * i / 8f, size.Y * 0.5f - 0.2f);
            TableLife.Marquee(root, marquee, 0.07f, lamp, 0.4f);

            var roulette = root.AddComponent<Roulette>();
            roulette.tumblers = reels.ToArray();
            var listener = root.AddComponent<SpinTumblerRewardEvent>();
            listener.rewards = DefaultRewards();
            // Both components share one array. Roulette takes the listener's table again in Start
            // if it has rows, so a different table has to be set on the listener to last.
            roulette.rewards = listener.rewards;
            root.AddComponent<SpinTumblerTaskEvent>();
            // The cabinet stands in the middle, away from walls; its neighbours' footprints keep the ball's room.
            ArtKit.Footprint(root, d.Footprint, new FootprintData
            {
                UseBox = true, Size = size + new Vector2(0.2f, MARQUEE_RISE + 0.1f), OffsetPosition = new Vector2(0f, MARQUEE_RISE * 0.5f), Radius = size.X * 0.5f, ForceCenteredOnTable = true,
                MaxObjectAllowedPerTable = 1, CreateCollider = true,
            }, t);
        });
    }

    /// <summary>The streaks of symbols rushing past the window, shown while the reel turns.</summary>
    private static ArtRenderer ReelBlur(GameObject reel, Vector2 window, Color face)
    {
        var blur = ArtKit.Flat(reel, "blur", DepthOrder.TABLE, DepthOrder.WALL_FILL + 2);
        blur.Box(Vector2.Zero, window, 0.3f, face.WithAlpha((byte)150));
        Color[] streaks = [Color.FromHex("#e03131"), Color.FromHex("#fab005"), Color.FromHex("#4dabf7"), Color.FromHex("#d6336c"), Color.FromHex("#212529")];
        for (var k = 0; k < streaks.Length; k++)
        {
            // Five streaks are centred on the window: at a height of 3.9 they lie 0.741 apart,
            // from -1.482 to 1.482.
            var y = (k - 2) * window.Y * 0.19f;
            blur.Box(new Vector2(0f, y), new Vector2(window.X * (0.45f + 0.08f * (k % 3)), window.Y * 0.07f), window.Y * 0.03f, streaks[k].WithAlpha((byte)110));
        }
        // Hidden until ReelArt.SetSpinning(true) shows it at the start of a spin.
        blur.Visible = false;
        return blur;
    }

    /// <summary>
    /// Three of a kind pays, each with something every section has: cherries and stars rain coins, bells
    /// close the exit, sevens give a ball, bars close the outlanes.
    /// </summary>
    public static RouletteReward[] DefaultRewards() =>
    [
        new() { match = new(0, 0, 0), chance = 0.3f, reward = TaskReward.CoinShower, value = 10 },
        new() { match = new(1, 1, 1), chance = 0.25f, reward = TaskReward.ExitBlocker },
        new() { match = new(2, 2, 2), chance = 0.1f, reward = TaskReward.ExtraBall },
        new() { match = new(3, 3, 3), chance = 0.2f, reward = TaskReward.CoinShower, value = 20 },
        new() { match = new(4, 4, 4), chance = 0.15f, reward = TaskReward.OutlaneBlocker },
    ];

    public static Template Multiplier(ElementData d, ThemeContext t)
    {
        // A missing or empty list falls back to five levels, so there is at least one picture to
        // show.
        var labels = d.Labels is { Length: > 0 } ? d.Labels : ["x1", "x2", "x3", "x4", "x5"];
        var on = t.Color(d.Color, "multiplier");
        var off = t.Palette["multiplierOff"];
        var radius = d.Radius ?? 1.8f;
        return new Template(BumperBuilder.Named(d, "ScoreMultiplier"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var levels = new List<ScoreMultiplierInfo>();
            for (var level = 0; level < labels.Length; level++)
            {
                var art = ArtKit.Flat(root, "level " + level, DepthOrder.TABLE, DepthOrder.INSERT + 5);
                for (var i = 0; i < labels.Length; i++)
                {
                    // Lighting is cumulative: the picture of level 2 lights chips 0, 1 and 2 and
                    // leaves the rest dark.
                    var lit = i <= level;
                    // Spreads the chips over an arc from 160 degrees on the left to 20 on the
                    // right; five labels give 160, 125, 90, 55 and 20. Math.Max keeps a single
                    // label from dividing by zero and places it at 160.
                    var ang = (160f - 140f * i / Math.Max(1, labels.Length - 1)) * MathF.PI / 180f;
                    var p = new Vector2(MathF.Cos(ang), MathF.Sin(ang) - 0.55f) * radius;
                    if (lit) art.Glow(p, 0.75f, on.WithAlpha((byte)110));
                    art.Circle(p, 0.42f, ArtKit.Darken(lit ? on : off, 0.4f));
                    art.Circle(p, 0.35f, lit ? on : off);
                    art.Label(labels[i], p, 0.3f, lit ? Color.White : ArtKit.Lighten(off, 0.4f));
                }
                art.Visible = level == 0;
                // The list position is the level that ScoreMultiplier looks up, so factor and
                // picture must be added in level order.
                levels.Add(new ScoreMultiplierInfo { multiplierValue = ParseFactor(labels[level], level + 1), spriteRenderer = art });
            }
            var m = root.AddComponent<ScoreMultiplier>();
            m.multipliers = levels.ToArray();
            root.AddComponent<ScoreMultiplierRewardEvent>().duration = d.Duration ?? 15f;
            ArtKit.Footprint(root, d.Footprint, new FootprintData
            {
                UseBox = true, Size = new Vector2(radius * 2f + 1.4f, radius + 1.2f), OffsetPosition = new Vector2(0, -radius * 0.1f),
                Radius = radius, ForceCenteredOnTable = true, MaxObjectAllowedPerTable = 1, CreateCollider = true,
            }, t);
        });
    }

    private static int ParseFactor(string label, int fallback)
    {
        // Keeps only the digits, so "x3" gives 3. A label without digits, with a value of zero or
        // too large for an int uses the fallback, which the caller sets to the level plus one.
        var digits = new string(label.Where(char.IsDigit).ToArray());
        return int.TryParse(digits, out var v) && v > 0 ? v : fallback;
    }
}
