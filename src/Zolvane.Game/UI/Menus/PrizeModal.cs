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
            PrizeArt.DrawItem(c, prize, itemAt, u * pop, _poppedFor, ref _frames);
            c.Text(GetString.Lookup(prize.ItemName, prize.NamePage), new Vector2(center.X, top + 338f * u), 32f * u, UIStyle.TEXT, EFontType.Brush, maxWidth: size.X - 50f * u);
            c.Text(GetString.Lookup(prize.CaptionKey, "UI"), new Vector2(center.X, top + 378f * u), 18f * u, UIStyle.LABEL, EFontType.LCD, maxWidth: size.X - 50f * u);
        }
        DrawButtonColumn(c, new Vector2(center.X, top + size.Y - 56f * u), 280f * u, 56f * u, 0f);
    }

    internal static float EaseOutBack(float t)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        var p = t - 1f;
        return 1f + C3 * p * p * p + C1 * p * p;
    }
}
