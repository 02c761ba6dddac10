using System.Globalization;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.UI;

/// <summary>
/// The "convert" window: the purse, the offer of a prize not yet owned for a hundred coins, and once
/// bought the prize itself, shown as a level prize is, with what is left in the purse. The prize is
/// drawn at random among the balls and console skins still missing.
/// </summary>
public sealed class ConvertGoldModal : UIPanel
{
    public const string NAME = "convert";
    public const string BUY_BUTTON = "buy";
    public const string BACK_BUTTON = "back";

    private readonly RunStatistics? _statistics;
    private readonly int _seed;
    private int _trades;
    private BallFrame[]? _frames;
    private float _poppedFor;

    public ConvertGoldModal(RunStatistics? statistics = null, int seed = 0) : base(NAME)
    {
        _statistics = statistics;
        _seed = seed;
        Buttons.Add(new UIButton(BUY_BUTTON, "CONVERT_BUY", Buy)
        {
            Label = () => GetString.Format("CONVERT_BUY", "UI", CoinPurse.PRIZE_PRICE),
        });
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", () => UI?.OnHideModal()) { Label = () => GetString.Lookup(Bought == null ? "BACK" : "AWESOME", "UI") });
    }

    public override float EntryDuration => 0.25f;
    public override float ExitDuration => 0.2f;

    /// <summary>The prize the last trade brought (null while the offer is shown).</summary>
    public LevelPrize? Bought { get; private set; }

    public override void OnShown()
    {
        Bought = null;
        _frames = null;
        Refresh();
        Focus(Buttons[0].Visible ? BUY_BUTTON : BACK_BUTTON);
    }

    public override void Back() => UI?.OnHideModal();

    public override void Tick(float dt) => _poppedFor += dt;

    private void Refresh() => Buttons[0].Visible = CoinPurse.ShowConvert();

    /// <summary>Trades the coins for a prize (nothing when the purse is short or every prize is found).</summary>
    public void Buy()
    {
        // The draw is the menu's own (it never takes a number from the table's source), varied by the
        // column in play and the purse, and the same again for the same seed.
        var random = new Random(Mix(_seed, Managers.Generator?.MasterSeed ?? 0, CoinPurse.Total, _trades++));
        var prize = CoinPurse.Buy(random);
        if (prize == null)
        {
            Refresh();
            return;
        }
        Bought = prize;
        _frames = null;
        _poppedFor = 0f;
        if (_statistics != null)
        {
            _statistics.CoinsSpent += CoinPurse.PRIZE_PRICE;
            _statistics.PrizesBought++;
        }
        ZolvaneSettings.instance?.HasNewUnused();
        Managers.Sound?.PlaySfx(SoundType.UI_getPrize);
        Refresh();
        // The prize has the focus on its "Awesome!": a second press of Enter does not spend again.
        Focus(BACK_BUTTON);
        (UI?.GetPanel(UImain.GAME_OVER) as MainMenuScreen)?.Refresh();
    }

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var scale = 0.88f + 0.12f * Appear;
        var size = c.U(480f, 580f) * scale;
        var u = c.Unit * scale;
        var top = center.Y - size.Y * 0.5f;
        c.Panel(center, size, UIStyle.OPAQUE_PANEL, UIStyle.FOCUS.Scale(0.8f));
        c.Text(GetString.Lookup("CONVERT_TITLE", "UI"), new Vector2(center.X, top + 48f * u), 38f * u, UIStyle.VALUE, EFontType.Brush, maxWidth: size.X - 50f * u, shadow: UIStyle.TITLE_SHADOW);
        var purse = CoinPurse.Total.ToString("#,##0", CultureInfo.InvariantCulture);
        var purseY = top + 96f * u;
        c.Text(purse, new Vector2(center.X + 14f * u, purseY), 30f * u, UIStyle.VALUE, EFontType.Brush);
        CoinIcon(c, new Vector2(center.X + 14f * u - c.MeasureWidth(purse, 30f * u, EFontType.Brush) * 0.5f - 22f * u, purseY), 12f * u);
        var prize = Bought;
        if (prize == null)
        {
            var text = CoinPurse.Unowned().Count == 0 ? GetString.Lookup("ALL_FOUND", "UI") : GetString.Format("CONVERT_TEXT", "UI", CoinPurse.PRIZE_PRICE);
            c.Text(text, new Vector2(center.X, top + 150f * u), 18f * u, UIStyle.TEXT, EFontType.LCD, maxWidth: size.X - 50f * u);
            // A heap of coins turning into a question mark: what comes out is a surprise.
            var at = new Vector2(center.X, top + 270f * u);
            PrizeArtRays(c, at, u);
            for (var i = 0; i < 5; i++) CoinIcon(c, at + new Vector2((i - 2) * 26f * u, 50f * u - MathF.Abs(i - 2) * 6f * u), 16f * u);
            c.Text("?", at - new Vector2(0f, 20f * u), 80f * u, UIStyle.FOCUS, EFontType.Brush);
        }
        else
        {
            var itemAt = new Vector2(center.X, top + 236f * u);
            var pop = 0.6f + 0.4f * PrizeModal.EaseOutBack(Math.Clamp(_poppedFor / 0.35f, 0f, 1f));
            PrizeArt.DrawItem(c, prize, itemAt, u * pop, _poppedFor, ref _frames);
            c.Text(GetString.Lookup(prize.ItemName, prize.NamePage), new Vector2(center.X, top + 344f * u), 30f * u, UIStyle.TEXT, EFontType.Brush, maxWidth: size.X - 50f * u);
            c.Text(GetString.Lookup(prize.CaptionKey, "UI"), new Vector2(center.X, top + 380f * u), 17f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 50f * u);
        }
        DrawButtonColumn(c, new Vector2(center.X, top + size.Y - (Buttons[0].Visible ? 92f : 56f) * u), 320f * u, 52f * u, 12f * u);
    }

    /// <summary>A stable mix of a few numbers (the framework's hash codes change from run to run).</summary>
    private static int Mix(params int[] values)
    {
        var h = 17;
        foreach (var v in values) h = unchecked(h * 486187739 + v);
        return h;
    }

    private static void PrizeArtRays(UICanvas c, Vector2 at, float u)
    {
        if (c.Context == null) return;
        c.Context.Glow(at, 120f * u, c.Fade(UIStyle.FOCUS.WithAlpha((byte)60)));
    }

    internal static void CoinIcon(UICanvas c, Vector2 at, float r)
    {
        if (c.Context == null) return;
        c.Context.Circle(at, r * 1.2f, c.Fade(Color.FromHex("#b57a00")));
        c.Context.Circle(at, r, c.Fade(Color.FromHex("#ffcc33")));
        c.Context.RoundedBox(at, new Vector2(r * 0.3f, r * 1.0f), r * 0.1f, c.Fade(Color.FromHex("#b57a00")));
    }
}
