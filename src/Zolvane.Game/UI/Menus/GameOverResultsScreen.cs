using System.Globalization;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The game-over results over the console: the level, the score and the coins of the play count up
/// with the experience they bring (the purse takes a bonus coin every 25,000 points), "New Best!" where
/// a best fell; then, after a level-up prize, "Continue?" with the tokens left and the ten-second
/// countdown, and the Continue and No Thanks buttons. Enter, A or a click skips the counting; Escape
/// or B declines the offer. It draws what the game-over sequence puts in its view and nothing else.
/// </summary>
public sealed class GameOverResultsScreen : UIPanel
{
    public const string CONTINUE_BUTTON = "continue";
    public const string DECLINE_BUTTON = "no thanks";
    /// <summary>Watches the game just played; the countdown stands still meanwhile.</summary>
    public const string WATCH_BUTTON = "watch";
    /// <summary>A press in the first moment of the results belongs to the drain, not to a skip.</summary>
    public const float SKIP_DELAY = 0.3f;

    private static readonly Color COIN = Color.FromHex("#ffcc33");
    private static readonly Color COIN_EDGE = Color.FromHex("#b57a00");
    private static readonly Color XP_CHIP = Color.FromHex("#1e3a5f");
    private static readonly Color XP_TEXT = Color.FromHex("#7dd3fc");

    private readonly InputSystem _input;
    private float _offerFor = -1f;
    private bool _watched;
    private string? _lastCountdown;
    private float _countdownFor;
    private int _lastPurse = int.MinValue;
    private float _pursePulse;

    public GameOverResultsScreen(InputSystem input) : base(UImain.RESULTS)
    {
        _input = input;
        Buttons.Add(new UIButton(CONTINUE_BUTTON, "CONTINUE", Continue) { Visible = false });
        Buttons.Add(new UIButton(DECLINE_BUTTON, "NO_THANKS", Decline) { Visible = false });
        Buttons.Add(new UIButton(WATCH_BUTTON, "WATCH", Watch) { Visible = false });
    }

    public override float EntryDuration => 0.35f;
    public override float ExitDuration => 0.25f;

    private GameOverSequence? Sequence => UI?.Sequence;

    /// <summary>Continue tokens left in this game (3, 2, 1), as the offer shows them.</summary>
    public int TokensLeft => Sequence?.View.ContinueTokens ?? 0;

    /// <summary>True while "Continue?" and its buttons are up.</summary>
    public bool OfferShown => Sequence is { Phase: GameOverPhase.Offer } s && s.View.ContinueButtonsShown;

    public override void OnShown()
    {
        _offerFor = -1f;
        _lastCountdown = null;
        _lastPurse = int.MinValue;
        SetButtons(false);
        UI?.ShowGameOver();
    }

    public override void OnHidden() => SetButtons(false);

    public override void Tick(float dt)
    {
        var sequence = Sequence;
        if (sequence == null) return;
        var view = sequence.View;
        FollowOffer(dt);
        // The countdown goes on once the watched replay is closed.
        if (sequence.IsPaused && OfferShown && !Zolvane.Replays.ReplayWatch.Watching && _watched) sequence.IsPaused = false;
        _watched = Zolvane.Replays.ReplayWatch.Watching;
        if (sequence.Phase == GameOverPhase.Tally && ShownFor >= SKIP_DELAY && UI?.ClicksAllowed == true
            && (_input.Player(0).GetButtonDown(InputActions.SUBMIT) || _input.GetMouseButtonDown(MouseButton.Left)))
            sequence.Skip();

        if (view.ContinueText != _lastCountdown)
        {
            _lastCountdown = view.ContinueText;
            _countdownFor = 0f;
        }
        else _countdownFor += dt;

        // The purse pops with every coin counted in; a bonus coin of the score count also chimes.
        var counting = view.ScoreText != null || view.CoinsText != null;
        if (counting && _lastPurse != int.MinValue && view.CoinReadout > _lastPurse)
        {
            _pursePulse = 1f;
            if (view.CoinsText == null && view.ScoreText != null) Managers.Sound?.PlaySfx(SoundType.UI_getCoins);
        }
        _lastPurse = view.CoinReadout;
        _pursePulse = MathF.Max(0f, _pursePulse - dt * 4f);
    }

    /// <summary>The buttons come with the offer, Continue focused first.</summary>
    private void FollowOffer(float dt)
    {
        if (!OfferShown)
        {
            if (_offerFor >= 0f) SetButtons(false);
            _offerFor = -1f;
            return;
        }
        if (_offerFor < 0f)
        {
            SetButtons(true);
            Focus(CONTINUE_BUTTON);
            _offerFor = 0f;
            return;
        }
        _offerFor += dt;
    }

    private void SetButtons(bool visible)
    {
        foreach (var b in Buttons) b.Visible = visible && (b.Id != WATCH_BUTTON || Zolvane.Replays.ReplayWatch.CanWatch && Zolvane.Replays.ReplayWatch.LastGame != null);
    }

    private void Watch()
    {
        if (Sequence is { } sequence && Zolvane.Replays.ReplayWatch.Watch(Zolvane.Replays.ReplayWatch.LastGame)) sequence.IsPaused = true;
    }

    /// <summary>Escape or B on the offer declines it.</summary>
    public override void Back()
    {
        if (OfferShown) Decline();
    }

    // A press that skips the tally is read before the offer comes up (a frame later at the soonest),
    // so it never takes the offer as well.
    private void Continue() => Sequence?.ContinueForCoins();

    private void Decline() => Sequence?.OnDoNotContinue();

    // ---- drawing -------------------------------------------------------------------------------

    public override void Draw(UICanvas c)
    {
        var sequence = Sequence;
        var scale = 0.92f + 0.08f * Appear;
        var size = c.U(560f, 620f) * scale;
        var center = c.Center;
        var top = center.Y - size.Y * 0.5f;
        // The console stays in sight around the card, dimmed.
        c.Shade(UIStyle.SHADE);
        c.Panel(center, size, UIStyle.PANEL.WithAlpha((byte)250));
        if (sequence == null)
        {
            DrawButtonColumn(c, center, 320f * c.Unit, 54f * c.Unit, 12f * c.Unit);
            return;
        }
        var view = sequence.View;
        var u = c.Unit * scale;

        if (view.LevelTitleShown || view.BestsShown)
        {
            var alpha = c.Alpha;
            c.Alpha *= view.BestsShown ? 1f : view.LevelTitleAlpha;
            c.Text(GetString.Lookup("GAME_OVER", "UI"), new Vector2(center.X, top + 58f * u), 54f * u, UIStyle.TITLE, EFontType.Brush, maxWidth: size.X - 60f * u, shadow: UIStyle.TITLE_SHADOW);
            c.Alpha = alpha;
        }

        if (view.BestsShown) DrawSummary(c, view, center, top, size, u);
        else DrawTally(c, view, center, top, size, u);

        if (OfferShown) DrawOffer(c, view, center, top, size, u);
        else if (sequence.Phase == GameOverPhase.Tally)
        {
            var keys = ControlsHint.Describe(_input.Player(0).GetBindings(InputActions.SUBMIT), _input.ConnectedControllers.Count > 0);
            c.Text(GetString.Labelled(keys, GetString.Lookup("SKIP", "UI")), new Vector2(center.X, top + size.Y - 26f * u), 16f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 40f * u);
        }
    }

    /// <summary>The three counting rows and the purse.</summary>
    private void DrawTally(UICanvas c, GameOverView view, Vector2 center, float top, Vector2 size, float u)
    {
        var left = center.X - size.X * 0.5f + 40f * u;
        var right = center.X + size.X * 0.5f - 40f * u;
        var y = top + 150f * u;
        var row = 104f * u;
        if (view.LevelText != null) Row(c, "LEVEL", view.LevelText, view.LevelXpText, view.NewBestLevel && view.LevelXpText != null, left, right, y, u, false);
        y += row;
        if (view.ScoreText != null) Row(c, "SCORE", view.ScoreText, view.PointsXpText, view.NewBestScore && view.PointsXpText != null, left, right, y, u, false);
        y += row;
        if (view.CoinsText != null) Row(c, "COINS_FOUND", view.CoinsText, view.CoinsXpText, false, left, right, y, u, true);

        // The purse, as it grows with bonus coins and the coins of the play.
        var purseY = top + size.Y - 84f * u;
        c.Context?.Line(new Vector2(left, purseY - 34f * u), new Vector2(center.X + size.X * 0.5f - 40f * u, purseY - 34f * u), 1.5f * u, c.Fade(UIStyle.PANEL_EDGE));
        c.Text(GetString.Lookup("COINS_TOTAL", "UI"), new Vector2(left, purseY), 20f * u, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 220f * u);
        var purse = Number(view.CoinReadout);
        var grow = 1f + 0.18f * _pursePulse;
        c.Text(purse, new Vector2(right, purseY), 30f * u * grow, UIStyle.VALUE, EFontType.Brush, TextAlign.Right);
        Coin(c, new Vector2(right - c.MeasureWidth(purse, 30f * u * grow, EFontType.Brush) - 20f * u, purseY), 12f * u * grow);
        if (_pursePulse > 0f) c.Context?.Glow(new Vector2(right - 40f * u, purseY), 60f * u, c.Fade(COIN.WithAlpha((byte)(90 * _pursePulse))));
        if (CoinPurse.ShowConvert(view.CoinReadout)) ConvertPrompt(c, new Vector2(center.X + 20f * u, purseY), u, ShownFor);
    }

    /// <summary>The "convert" prompt on the purse: enough coins for a prize (traded from the menu).</summary>
    internal static void ConvertPrompt(UICanvas c, Vector2 at, float u, float time)
    {
        if (c.Context == null) return;
        var text = GetString.Lookup("CONVERT", "UI");
        var w = Math.Min(150f * u, c.MeasureWidth(text, 15f * u) + 30f * u);
        var pulse = 0.5f + 0.5f * MathF.Sin(time * 4f);
        var size = new Vector2(w, 28f * u);
        c.Context.RoundedBox(at, size, 14f * u, c.Fade(UIStyle.FOCUS.WithAlpha((byte)(170 + 85 * pulse))));
        c.Text(text, at, 15f * u, UIStyle.FOCUS_TEXT, EFontType.LCD, maxWidth: w - 12f * u);
    }

    /// <summary>A label, the counting value under it, and on the right the experience it brought and a new best.</summary>
    private static void Row(UICanvas c, string labelKey, string value, string? xp, bool newBest, float left, float right, float y, float u, bool coin)
    {
        c.Text(GetString.Lookup(labelKey, "UI"), new Vector2(left, y - 26f * u), 19f * u, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 260f * u, fitGroup: "Results labels");
        var valueLeft = left;
        if (coin)
        {
            Coin(c, new Vector2(left + 15f * u, y + 14f * u), 15f * u);
            valueLeft += 40f * u;
        }
        c.Text(value, new Vector2(valueLeft, y + 14f * u), 50f * u, UIStyle.VALUE, EFontType.Brush, TextAlign.Left, maxWidth: 290f * u, fitGroup: "Results values");
        if (xp != null) XpChip(c, xp, right, y + 14f * u, u);
        if (newBest) NewBest(c, new Vector2(right - BadgeWidth(c, u) * 0.5f, y - 26f * u), u);
    }

    /// <summary>After the counting: the play's score and level beside the bests of the table.</summary>
    private static void DrawSummary(UICanvas c, GameOverView view, Vector2 center, float top, Vector2 size, float u)
    {
        var y = top + 132f * u;
        var columns = new[]
        {
            ("SCORE", Number(view.FinalScore ?? 0), Number(view.BestScore), view.NewBestScore),
            ("LEVEL", Number(view.FinalLevel ?? 0), Number(view.BestLevel), view.NewBestLevel),
        };
        var width = size.X * 0.5f - 30f * u;
        for (var i = 0; i < columns.Length; i++)
        {
            var (label, value, best, isNew) = columns[i];
            var x = center.X + (i == 0 ? -1f : 1f) * (width * 0.5f + 6f * u);
            c.Text(GetString.Lookup(label, "UI"), new Vector2(x, y), 18f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: width - 20f * u, fitGroup: "Results column labels");
            c.Text(value, new Vector2(x, y + 40f * u), 40f * u, UIStyle.VALUE, EFontType.Brush, maxWidth: width - 20f * u, fitGroup: "Results column values");
            if (isNew) NewBest(c, new Vector2(x, y + 80f * u), u);
            else c.Text($"{GetString.Lookup("BEST", "UI")} {best}", new Vector2(x, y + 80f * u), 17f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: width - 20f * u);
        }
    }

    /// <summary>"Continue?", the countdown running round its ring, the tokens left and the two buttons.</summary>
    private void DrawOffer(UICanvas c, GameOverView view, Vector2 center, float top, Vector2 size, float u)
    {
        var y = top + 268f * u;
        c.Context?.Line(new Vector2(center.X - size.X * 0.5f + 40f * u, y - 30f * u), new Vector2(center.X + size.X * 0.5f - 40f * u, y - 30f * u), 1.5f * u, c.Fade(UIStyle.PANEL_EDGE));
        var ringAt = new Vector2(center.X + 170f * u, y + 34f * u);
        c.Text(GetString.Lookup("CONTINUE_QUESTION", "UI"), new Vector2(center.X - 60f * u, y + 10f * u), 40f * u, UIStyle.TEXT, EFontType.Brush, maxWidth: 300f * u);

        // The tokens: one coin for each continue left, the spent ones hollow.
        var tokensY = y + 62f * u;
        for (var j = 0; j < GameOverSequence.MAX_CONTINUES; j++)
        {
            var at = new Vector2(center.X - 60f * u + (j - 1) * 44f * u, tokensY);
            if (j < view.ContinueTokens) Coin(c, at, 15f * u);
            else c.Context?.Ring(at, 12.5f * u, 15f * u, c.Fade(UIStyle.PANEL_EDGE));
        }
        c.Text(GetString.Format("CONTINUES_LEFT", "UI", view.ContinueTokens), new Vector2(center.X - 60f * u, tokensY + 32f * u), 15f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: 300f * u);

        // The countdown: the ring empties over each second; the last seconds turn red.
        if (view.ContinueText is { } count)
        {
            var seconds = int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;
            var urgent = seconds <= 3;
            var colour = urgent ? UIStyle.TITLE : UIStyle.FOCUS;
            var share = Math.Clamp(1f - _countdownFor, 0f, 1f);
            c.Context?.Ring(ringAt, 44f * u, 50f * u, c.Fade(UIStyle.BUTTON_EDGE));
            if (share > 0f) c.Context?.Ring(ringAt, 43f * u, 51f * u, c.Fade(colour), 90f, 90f + 360f * share);
            var pop = 1f + 0.25f * MathF.Max(0f, 1f - _countdownFor * 5f);
            c.Text(count, ringAt, 46f * u * pop, colour, EFontType.Brush);
        }

        DrawButtonColumn(c, new Vector2(center.X, top + size.Y - 100f * u), 320f * u, 54f * u, 12f * u);
    }

    /// <summary>"+120 XP" in a chip ending at <paramref name="right"/>.</summary>
    private static void XpChip(UICanvas c, string text, float right, float y, float u)
    {
        var w = c.MeasureWidth(text, 20f * u, EFontType.LCD) + 26f * u;
        var at = new Vector2(right - w * 0.5f, y);
        c.Context?.RoundedBox(at, new Vector2(w, 34f * u), 17f * u, c.Fade(XP_CHIP));
        c.Text(text, at, 20f * u, XP_TEXT, EFontType.LCD);
    }

    private static float BadgeWidth(UICanvas c, float u) => c.MeasureWidth(GetString.Lookup("NEW_BEST", "UI"), 16f * u, EFontType.Brush) + 20f * u;

    private static void NewBest(UICanvas c, Vector2 at, float u)
    {
        var text = GetString.Lookup("NEW_BEST", "UI");
        var w = BadgeWidth(c, u);
        c.Context?.RoundedBox(at, new Vector2(w, 26f * u), 13f * u, c.Fade(UIStyle.TITLE));
        c.Text(text, at, 16f * u, Color.White, EFontType.Brush);
    }

    private static void Coin(UICanvas c, Vector2 at, float r)
    {
        if (c.Context == null) return;
        c.Context.Circle(at, r, c.Fade(COIN_EDGE));
        c.Context.Circle(at, r * 0.8f, c.Fade(COIN));
        c.Context.Circle(at - new Vector2(r * 0.25f, r * 0.25f), r * 0.25f, c.Fade(Color.White.WithAlpha((byte)150)));
    }

    private static string Number(long value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
