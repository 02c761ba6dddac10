using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>Per-frame work of the front end: transitions, focus navigation, the mouse, drawing and layout.</summary>
public sealed partial class UImain
{
    // ---- per frame ---------------------------------------------------------------------------

    private void AdvanceTransitions(float dt)
    {
        // One clock times screen and modal transitions alike, so whatever starts a transition has
        // to restart it.
        _phase += dt;
        if (_screenExiting && _screen != null)
        {
            _screen.Appear = 1f - Math.Clamp(_phase / _screen.ExitDuration, 0f, 1f);
            if (_phase >= _screen.ExitDuration) ShowNextScreen();
        }
        else if (_screen != null && _screen.Appear < 1f)
        {
            // The lower bound avoids dividing zero by zero for panels with no entry time, such as
            // the play screen.
            _screen.Appear = Math.Clamp(_phase / MathF.Max(1e-4f, _screen.EntryDuration), 0f, 1f);
            // With a modal up, clicks wait for the modal's own entry below.
            if (_screen.Appear >= 1f && _modal == null) AllowClicks(true);
        }
        // A leaving modal goes first: the entry branch does not run while one is still fading out.
        if (_leavingModal != null)
        {
            _leavingModal.Appear = 1f - Math.Clamp(_phase / _leavingModal.ExitDuration, 0f, 1f);
            if (_phase >= _leavingModal.ExitDuration) HideModal();
        }
        else if (_modal != null && _modal.Appear < 1f)
        {
            _modal.Appear = Math.Clamp(_phase / MathF.Max(1e-4f, _modal.EntryDuration), 0f, 1f);
            if (_modal.Appear >= 1f) AllowClicks(true);
        }
    }

    private void Navigate(UIPanel panel)
    {
        var player = World.Input.Player(0);
        if (player.GetButtonDown(InputActions.MENU_UP)) Move(panel, -1);
        if (player.GetButtonDown(InputActions.MENU_DOWN)) Move(panel, 1);
        // Read after the moves, so left, right and submit act on the newly focused button in the
        // same frame.
        var focused = panel.Focused;
        if (focused?.OnStep != null)
        {
            if (player.GetButtonDown(InputActions.MENU_LEFT)) Step(focused, -1);
            if (player.GetButtonDown(InputActions.MENU_RIGHT)) Step(focused, 1);
        }
        // A panel opened this frame does not take the press that opened it.
        if (panel.ShownFor <= 0f) return;
        // At most one of submit, cancel and mouse click acts per frame, in that order. Submit with
        // nothing focused falls through to the others.
        if (player.GetButtonDown(InputActions.SUBMIT) && focused != null) Click(focused);
        else if (player.GetButtonDown(InputActions.CANCEL))
        {
            // Windows sound their own closing.
            if (panel != _modal) PlaySound(SoundType.UI_buttonRelease);
            panel.Back();
        }
        else if (World.Input.GetMouseButtonDown(MouseButton.Left))
        {
            var mouse = World.Input.MousePosition;
            foreach (var b in panel.Buttons)
            {
                if (!b.Visible || !b.Contains(mouse)) continue;
                if (!panel.Focus(b.Id)) continue;
                Click(b);
                // Stops at the first hit, so one press cannot confirm two buttons, and the list is
                // not walked further after an action that may have changed it.
                break;
            }
        }
    }

    private void Move(UIPanel panel, int step)
    {
        panel.MoveFocus(step);
        PlaySound(SoundType.UI_selectBallOrTable);
    }

    private void Step(UIButton button, int step)
    {
        PlaySound(SoundType.UI_toggleButton);
        button.OnStep?.Invoke(step);
    }

    /// <summary>Confirms a button as Enter, A or a click does.</summary>
    public void Click(UIButton button)
    {
        // Keys and mouse both end here, so this one test blocks confirming during a transition.
        if (!ClicksAllowed) return;
        PlaySound(SoundType.UI_buttonPress);
        button.OnClick();
    }

    private void TrackMouse(float dt)
    {
        var mouse = World.Input.MousePosition;
        // The distance is measured from the last accepted position, so slow drift still counts
        // once it adds up to more than a pixel. A resting mouse leaves the focus to the keys.
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 1f)
        {
            _mouseIdle = 0f;
            _lastMouse = mouse;
            // Hovering moves the focus, as on a desktop menu.
            var panel = Active;
            if (panel != null && ClicksAllowed && !panel.TakesAnyKey)
                foreach (var b in panel.Buttons)
                    if (b.Visible && b.Contains(mouse)) panel.Focus(b.Id);
        }
        else _mouseIdle += dt;
    }

    /// <summary>The ball-shaped pointer shows on the menus while the mouse is in use.</summary>
    public bool CursorShown => CurrentScreenName != PLAY || _modal != null ? _mouseIdle < 3f : false;

    // Kept from frame to frame (see UICanvas.Begin).
    private UICanvas? _canvas;

    private void Draw(IDrawContext context)
    {
        var canvas = _canvas ??= new UICanvas(null, 0, 0, GetString.CurrentLanguage);
        canvas.Begin(context, World.Graphics.WindowWidth, World.Graphics.WindowHeight, GetString.CurrentLanguage);
        DrawPanel(canvas, _screen);
        if (_modal != null)
        {
            canvas.Alpha = _modal.Appear;
            canvas.Shade(UIStyle.SHADE);
            canvas.Alpha = 1f;
            DrawPanel(canvas, _modal);
        }
        // The system pointer gives way to the ball-shaped one drawn here.
        var device = World.Application.Device;
        if (device.CursorVisible) device.CursorVisible = false;
        if (!CursorShown) return;
        // The pointer is the ball in use.
        var at = World.Input.MousePosition + new Vector2(9f, 9f) * canvas.Unit;
        if (ZolvaneSettings.instance?.CurrentBall is { } ball) CollectionArt.Ball(canvas, ball, at, 9f * canvas.Unit, false);
        else canvas.Ball(at, 9f * canvas.Unit);
    }

    /// <summary>Lays the panels out without drawing (headless runs and tests), so buttons know their places.</summary>
    public void Layout(float width, float height)
    {
        // The null context suppresses drawing, but Button still stores its rectangles. Panels are
        // called directly, so neither IsShown nor alpha matters here.
        var canvas = new UICanvas(null, width, height, GetString.CurrentLanguage);
        _screen?.Draw(canvas);
        _modal?.Draw(canvas);
    }

    private static void DrawPanel(UICanvas canvas, UIPanel? panel)
    {
        if (panel == null || !panel.IsShown) return;
        canvas.Alpha = EaseOut(panel.Appear);
        // Every button of a panel shares one label size: the smallest any of them needs to fit.
        canvas.ButtonGroup = panel.GetType().Name;
        try
        {
            panel.Draw(canvas);
        }
        finally
        {
            canvas.ButtonGroup = null;
            canvas.Alpha = 1f;
        }
    }

    /// <summary>
    /// Fast at first, then settling: 0.5 gives 0.75.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// The name enters the history before listeners run, so a handler of Shown already finds it
    /// there.
    /// </summary>
    private void Record(string name)
    {
        _history.Add(name);
        Shown?.Invoke(name);
    }

    private static void PlaySound(SoundType type) => Managers.Sound?.PlaySfx(type);
}
