using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.UI;

/// <summary>
/// The "get prize" window of a level-up: the new level, the item it brings (the ball rolling, or the
/// console in its new colours) with its name and caption, and one button that takes it. Taking it
/// tells the experience manager, which may go straight on to the next level: its prize then takes
/// this window's place without closing it.
/// </summary>
public sealed class PrizeModal : UIPanel
{
    public const string TAKE_BUTTON = "take";

    private BallFrame[]? _frames;
    private float _poppedFor;
    private int _presented;

    public PrizeModal() : base(UImain.GET_PRIZE)
    {
        Buttons.Add(new UIButton(TAKE_BUTTON, "AWESOME", Take));
    }

    public override float EntryDuration => 0.3f;
    public override float ExitDuration => 0.2f;

    /// <summary>The prize on show.</summary>
    public LevelPrize? Prize { get; private set; }

    /// <summary>Shows <paramref name="prize"/> (the window opens it, or swaps it in when already open).</summary>
    public void Present(LevelPrize prize)
    {
        Prize = prize;
        _presented++;
        _poppedFor = 0f;
        _frames = null;
        if (IsShown) Managers.Sound?.PlaySfx(SoundType.UI_getPrize);
    }

    public override void OnShown()
    {
        _poppedFor = 0f;
        Focus(TAKE_BUTTON);
    }

    /// <summary>Escape takes the prize too: there is nothing to refuse.</summary>
    public override void Back() => Take();

    public override void Tick(float dt) => _poppedFor += dt;

    private void Take()
    {
        var before = _presented;
        var xp = Managers.Find<XPManager>() ?? XPManager.instance;
        xp?.GotXPPrize();
        if (_presented == before) UI?.OnHideModal();
    }

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var scale = 0.85f + 0.15f * Appear;
        var size = c.U(480f, 520f) * scale;
        var u = c.Unit * scale;
        var top = center.Y - size.Y * 0.5f;
        c.Panel(center, size, edge: UIStyle.FOCUS.Scale(0.8f));
        var prize = Prize;
        c.Text(GetString.Lookup("LEVEL_UP", "UI"), new Vector2(center.X, top + 50f * u), 46f * u, UIStyle.VALUE, EFontType.Brush, maxWidth: size.X - 50f * u, shadow: UIStyle.TITLE_SHADOW);
        if (prize != null)
        {
            c.Text(GetString.Format("LEVEL_N", "UI", prize.Level), new Vector2(center.X, top + 92f * u), 19f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 50f * u);
            var itemAt = new Vector2(center.X, top + 210f * u);
            // Each new prize pops in.
            var pop = 0.6f + 0.4f * EaseOutBack(Math.Clamp(_poppedFor / 0.35f, 0f, 1f));
            DrawRays(c, itemAt, 110f * u, _poppedFor);
            if (prize.Kind == LevelPrizeKind.Ball) DrawBall(c, prize, itemAt, 62f * u * pop);
            else DrawConsole(c, prize, itemAt, 170f * u * pop);
            c.Text(GetString.Lookup(prize.ItemName, prize.NamePage), new Vector2(center.X, top + 338f * u), 32f * u, UIStyle.TEXT, EFontType.Brush, maxWidth: size.X - 50f * u);
            c.Text(GetString.Lookup(prize.CaptionKey, "UI"), new Vector2(center.X, top + 378f * u), 18f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 50f * u);
        }
        DrawButtonColumn(c, new Vector2(center.X, top + size.Y - 56f * u), 280f * u, 56f * u, 0f);
    }

    /// <summary>Slow light rays turning behind the item.</summary>
    private static void DrawRays(UICanvas c, Vector2 at, float length, float time)
    {
        if (c.Context == null) return;
        c.Context.Glow(at, length * 1.1f, c.Fade(UIStyle.FOCUS.WithAlpha((byte)70)));
        const int RAYS = 12;
        for (var i = 0; i < RAYS; i++)
        {
            var a = time * 0.4f + MathF.Tau * i / RAYS;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Context.Line(at + d * length * 0.35f, at + d * length, length * 0.06f, c.Fade(UIStyle.FOCUS.WithAlpha((byte)40)), BlendMode.Additive);
        }
    }

    /// <summary>The ball as it rolls on the table, turning slowly.</summary>
    private void DrawBall(UICanvas c, LevelPrize prize, Vector2 at, float radius)
    {
        if (c.Context == null) return;
        var data = ItemOf(ZolvaneSettings.AssetDatabase?.Balls, prize.Index);
        _frames ??= BallArt.Frames(data, 1f);
        if (_frames.Length == 0) return;
        var frame = _frames[(int)(_poppedFor * 8f) % _frames.Length];
        var ctx = c.Context;
        var saved = ctx.Transform;
        var tint = ctx.Tint;
        // The art is drawn y-up about the ball's centre; the window is y-down.
        ctx.Transform = Matrix3x2.CreateScale(radius, -radius) * Matrix3x2.CreateTranslation(at) * saved;
        ctx.Tint = c.Fade(Color.White);
        try
        {
            foreach (var s in frame.Shapes)
                if (s.Visible) ArtRenderer.DrawShape(ctx, s);
        }
        finally
        {
            ctx.Transform = saved;
            ctx.Tint = tint;
        }
    }

    /// <summary>A small console in the skin's colours: shell, printed panel, screen, pad and buttons.</summary>
    private static void DrawConsole(UICanvas c, LevelPrize prize, Vector2 at, float width)
    {
        if (c.Context == null) return;
        var skin = ItemOf(ZolvaneSettings.AssetDatabase?.PocketGames, prize.Index) ?? new PocketGameData();
        var ctx = c.Context;
        var size = new Vector2(width, width * 0.5f);
        ctx.RoundedBox(at + new Vector2(4f, 6f) * (width / 170f), size, size.Y * 0.3f, c.Fade(Color.Black.WithAlpha((byte)110)));
        ctx.RoundedBox(at, size, size.Y * 0.3f, c.Fade(Solid(skin.body)));
        var screen = new Vector2(size.X * 0.5f, size.Y * 0.72f);
        ctx.RoundedBox(at, screen + new Vector2(size.Y * 0.1f), size.Y * 0.08f, c.Fade(Solid(skin.foil)));
        ctx.RoundedBox(at, screen, size.Y * 0.04f, c.Fade(Color.FromHex("#0b1020")));
        ctx.Glow(at, screen.X * 0.45f, c.Fade(Color.FromHex("#38bdf8").WithAlpha((byte)60)));
        var pad = at - new Vector2(size.X * 0.37f, 0f);
        var arm = size.Y * 0.11f;
        ctx.RoundedBox(pad, new Vector2(arm * 3f, arm), arm * 0.2f, c.Fade(Solid(skin.ink)));
        ctx.RoundedBox(pad, new Vector2(arm, arm * 3f), arm * 0.2f, c.Fade(Solid(skin.ink)));
        var buttons = at + new Vector2(size.X * 0.37f, 0f);
        ctx.Circle(buttons + new Vector2(-arm * 0.9f, arm * 0.6f), arm * 0.75f, c.Fade(Solid(skin.leftButton)));
        ctx.Circle(buttons + new Vector2(arm * 0.9f, -arm * 0.6f), arm * 0.75f, c.Fade(Solid(skin.rightButton)));
        ctx.Circle(at + new Vector2(-size.X * 0.37f, -size.Y * 0.34f), size.Y * 0.035f, c.Fade(Solid(skin.led)));
    }

    private static Color Solid(string hex) => Color.FromHex(hex).WithAlpha((byte)255);

    private static T? ItemOf<T>(T[]? items, int index) where T : class =>
        items != null && index >= 0 && index < items.Length ? items[index] : null;

    private static float EaseOutBack(float t)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        var p = t - 1f;
        return 1f + C3 * p * p * p + C1 * p * p;
    }
}
