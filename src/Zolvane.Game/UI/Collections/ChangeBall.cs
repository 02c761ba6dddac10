using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// The change-ball screen: the balls stand on a turning carousel (an ellipse seen from above the
/// front, nearer balls larger and brighter), the one in front is the one chosen. Left and right turn
/// it by one ball at 250 degrees a second; the step is a fraction of a full turn counted in whole
/// steps, so however far it turns it stays in line. A locked ball can be looked at but not used;
/// an owned one seen for the first time loses its "new" mark once it stops in front.
/// </summary>
public sealed class ChangeBall : UIPanel
{
    public const string NAME = "change ball";
    public const string USE_BUTTON = "use ball";
    public const string BACK_BUTTON = "back";
    public const float ROTATE_SPEED = 250f;
    public const float CAROUSEL_BALL_SCALE = 0.5f;

    private int _ballIndex;
    /// <summary>Whole steps turned so far (any sign); the target angle is derived from it, never summed.</summary>
    private int _steps;
    private float _rotation;
    private bool _isBusy;

    public ChangeBall() : base(NAME)
    {
        Buttons.Add(new UIButton(USE_BUTTON, "USE", OnUseBall) { Label = () => GetString.Lookup(Owned ? "USE" : "LOCKED", "UI") });
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", ExitScreen));
    }

    public int BallIndex => _ballIndex;
    public bool IsRotating => MathF.Abs(TargetRotation - _rotation) > 1e-3f;
    public float Rotation => _rotation;

    /// <summary>The carousel's angle that brings the chosen ball to the front, in degrees.</summary>
    public float TargetRotation => Step * _steps;

    public float Step => Count == 0 ? 0f : 360f / Count;
    private static int Count => Collection.Balls.Length;
    private bool Owned => Count > 0 && Collection.OwnsBall(Collection.Balls[_ballIndex]);

    public string BallName { get; private set; } = "";
    public string XPUnlock { get; private set; } = "";

    public override void OnShown()
    {
        _ballIndex = Collection.CurrentBallIndex;
        _steps = _ballIndex;
        _rotation = TargetRotation;
        _isBusy = false;
        Focus(USE_BUTTON);
        UpdateBallInfo();
    }

    public override void Back() => ExitScreen();

    public override void Tick(float dt)
    {
        if (IsRotating)
        {
            var diff = TargetRotation - _rotation;
            var move = ROTATE_SPEED * dt;
            if (MathF.Abs(diff) <= move)
            {
                _rotation = TargetRotation;
                UpdateBallInfo();
            }
            else _rotation += MathF.Sign(diff) * move;
            return;
        }
        if (UI is not { ClicksAllowed: true } ui || _isBusy) return;
        var player = ui.World.Input.Player(0);
        if (player.GetButtonDown(InputActions.MENU_LEFT)) RotateCarousel(false);
        else if (player.GetButtonDown(InputActions.MENU_RIGHT)) RotateCarousel(true);
        else if (ui.World.Input.GetMouseButtonDown(MouseButton.Left)) TurnTowards(ui.World.Input.MousePosition);
    }

    private readonly List<(int Ball, Vector2 At, float Radius)> _drawn = new();

    /// <summary>Where each ball was last drawn (window pixels), back to front.</summary>
    public IReadOnlyList<(int Ball, Vector2 At, float Radius)> Drawn => _drawn;

    /// <summary>A click on a ball of the carousel turns it one step that way.</summary>
    private void TurnTowards(Vector2 mouse)
    {
        // The nearest balls are drawn last: the last hit is the one seen.
        var hit = -1;
        foreach (var (ball, at, radius) in _drawn)
            if (Vector2.DistanceSquared(mouse, at) <= radius * radius) hit = ball;
        if (hit < 0 || hit == _ballIndex) return;
        var ahead = ((hit - _ballIndex) % Count + Count) % Count;
        RotateCarousel(ahead <= Count / 2);
    }

    /// <summary>One ball on: the next one (<paramref name="left"/>: the carousel turns left) or the previous.</summary>
    public void RotateCarousel(bool left)
    {
        if (IsRotating || Count == 0) return;
        BallName = "";
        _steps += left ? 1 : -1;
        _ballIndex = ((_ballIndex + (left ? 1 : -1)) % Count + Count) % Count;
        Collection.PlaySound(SoundType.UI_selectBallOrTable);
    }

    public void UpdateBallInfo()
    {
        if (Count == 0) return;
        var ball = Collection.Balls[_ballIndex];
        BallName = GetString.Lookup(ball.ballName, "BALLS");
        if (Collection.OwnsBall(ball)) Collection.MarkUsed(ZolvaneSettings.KEY_BALL_USED, ball.ballName);
        XPUnlock = Collection.LevelText(ZolvaneSettings.instance?.GetBallXP(_ballIndex) ?? "0");
    }

    /// <summary>An owned ball becomes the one in play; a locked one changes nothing. Either way the screen closes.</summary>
    public void OnUseBall()
    {
        if (_isBusy || IsRotating) return;
        _isBusy = true;
        var selection = ZolvaneSettings.instance;
        if (Count > 0 && selection != null && Owned)
        {
            var ball = Collection.Balls[_ballIndex];
            selection.CurrentBall = ball;
            Prefs.Encrypted.SetInt(ZolvaneSettings.KEY_CURRENT_BALL, _ballIndex);
            Prefs.Encrypted.Save();
            Managers.Find<BallSelector>()?.UpdateBallFromSelection();
        }
        ExitScreen();
    }

    public void ExitScreen()
    {
        _isBusy = true;
        UI?.OnShowPreviousScreen();
        UI?.GetPanel(UImain.GAME_OVER)?.Focus(MainMenuScreen.BALL_BUTTON);
    }

    /// <summary>Where ball <paramref name="k"/> stands: its angle on the ellipse (90° is the front).</summary>
    public float AngleOf(int k) => k * Step - _rotation + 90f;

    public override void Draw(UICanvas c)
    {
        var top = 60f * c.Unit;
        var centre = new Vector2(c.Width * 0.5f, c.Height * 0.46f);
        var radii = new Vector2(MathF.Min(c.Width * 0.36f, 420f * c.Unit), 95f * c.Unit);
        if (c.Context != null)
        {
            // The console steps back behind a shade; the balls stand on a lit turntable.
            c.Shade(Color.Black.WithAlpha((byte)150));
            var floor = centre + new Vector2(0f, 58f * c.Unit);
            c.Context.Glow(floor, radii.X * 1.05f, c.Fade(Color.FromHex("#3b82f6").WithAlpha((byte)34)));
            var ellipse = CollectionArt.Ellipse(floor, radii * new Vector2(1.12f, 1.25f), stackalloc Vector2[48]);
            c.Context.Polygon(ellipse, c.Fade(Color.FromHex("#0d1220").WithAlpha((byte)220)));
            c.Context.Polyline(ellipse, 2f * c.Unit, c.Fade(UIStyle.PANEL_EDGE), closed: true);
        }
        c.Text(GetString.Lookup("CHOOSE_BALL", "UI"), new Vector2(c.Width * 0.5f, top), 40f * c.Unit, UIStyle.TITLE, EFontType.Brush, maxWidth: c.Width * 0.8f, shadow: UIStyle.TITLE_SHADOW);
        _drawn.Clear();
        // Back to front, so nearer balls cover farther ones.
        var order = Enumerable.Range(0, Count).OrderBy(k => MathF.Sin(AngleOf(k) * MathF.PI / 180f)).ToArray();
        foreach (var k in order)
        {
            var a = AngleOf(k) * MathF.PI / 180f;
            var depth = (MathF.Sin(a) + 1f) * 0.5f;
            var at = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            var r = 140f * CAROUSEL_BALL_SCALE * c.Unit * (0.45f + 0.55f * depth);
            var ball = Collection.Balls[k];
            _drawn.Add((k, at, r));
            CollectionArt.Ball(c, ball, at, r, !Collection.OwnsBall(ball), 0.35f + 0.65f * depth);
            if (Collection.IsNewBall(ball)) CollectionArt.NewTag(c, at + new Vector2(r * 0.8f, -r * 0.9f), c.Unit * (0.6f + 0.4f * depth));
        }

        var info = new Vector2(c.Width * 0.5f, c.Height - 210f * c.Unit);
        c.Text(BallName, info, 44f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: c.Width * 0.8f, shadow: Color.Black.WithAlpha((byte)160));
        // In use, the level that won it, or the level that will.
        var owned = Owned;
        var inUse = Count > 0 && ZolvaneSettings.instance?.CurrentBall == Collection.Balls[_ballIndex];
        var level = inUse ? GetString.Lookup("IN_USE", "UI")
            : owned ? XPUnlock
            : GetString.Format("UNLOCKS_AT_LEVEL", "UI", ZolvaneSettings.instance?.GetBallXP(_ballIndex) ?? "0");
        if (!IsRotating) c.Text(level, info + new Vector2(0f, 40f * c.Unit), 20f * c.Unit, owned ? UIStyle.LABEL : UIStyle.TITLE, EFontType.LCD, maxWidth: c.Width * 0.8f);
        var arrows = MathF.Max(170f * c.Unit, c.MeasureWidth(BallName, 44f * c.Unit, EFontType.Brush) * 0.5f + 50f * c.Unit);
        c.Text("<", info + new Vector2(-arrows, 0f), 44f * c.Unit, UIStyle.LABEL, EFontType.Brush);
        c.Text(">", info + new Vector2(arrows, 0f), 44f * c.Unit, UIStyle.LABEL, EFontType.Brush);
        var bw = 240f * c.Unit;
        var y = c.Height - 70f * c.Unit;
        c.Button(Buttons[0], new Vector2(c.Width * 0.5f - bw * 0.55f, y), new Vector2(bw, 54f * c.Unit), ShowsFocus(Buttons[0]));
        c.Button(Buttons[1], new Vector2(c.Width * 0.5f + bw * 0.55f, y), new Vector2(bw, 54f * c.Unit), ShowsFocus(Buttons[1]));
    }
}
