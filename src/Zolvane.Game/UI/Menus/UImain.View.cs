using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The camera's move between the console on the menus and the table in play.</summary>
public sealed partial class UImain
{
    // ---- the view ----------------------------------------------------------------------------

    /// <summary>A window narrower than 3:2 sees the console from a little further.</summary>
    public bool IsFourThree => World.Graphics.WindowHeight > 0 && (float)World.Graphics.WindowWidth / World.Graphics.WindowHeight < 1.5f;

    public float MenuFieldOfView => IsPortrait ? UI_FIELD_OF_VIEW_PORTRAIT : IsFourThree ? UI_FIELD_OF_VIEW_4_3 : UI_FIELD_OF_VIEW;

    /// <summary>A tall window sees the console from further and higher up, so the menu fits under it.</summary>
    public const float UI_FIELD_OF_VIEW_PORTRAIT = 77f;
    public const float PORTRAIT_RAISE = 0.125f;

    public bool IsPortrait => World.Graphics.WindowHeight > World.Graphics.WindowWidth;

    public float MenuRaise => IsPortrait ? PORTRAIT_RAISE : 0f;
    public float GameFieldOfView => IsFourThree ? GAME_FIELD_OF_VIEW_4_3 : GAME_FIELD_OF_VIEW;

    /// <summary>The zoom into the console's screen, with "Ready" and "Go" while the table glides to section 0.</summary>
    private IEnumerator SwitchToGameCamera()
    {
        var remaining = 2;
        var starting = _events?.CurrentState == GameState.Start;
        // A new game fades the menu loop out while the table glides; a continue goes straight to the table's loop.
        Music(starting ? UIAudio.MUSICSTATE.none : UIAudio.MUSICSTATE.game);
        yield return new WaitForSeconds(0.5f);
        var camera = Managers.Camera;
        if (starting)
        {
            PlaySound(SoundType.Start);
            camera?.SetTargetSection(GameEventManager.MIN_SECTION, INTRO_GLIDE_SPEED);
            yield return new WaitForSeconds(0.5f);
        }
        var t = 0f;
        var from = View?.FieldOfView ?? MenuFieldOfView;
        while (t < ZOOM_IN_SECONDS)
        {
            if (View != null) View.FieldOfView = ZoomFieldOfView(from, GameFieldOfView, t / ZOOM_IN_SECONDS);
            t += World.Time.UnscaledDeltaTime;
            if (starting) remaining = MessageCheck(camera, remaining);
            yield return null;
        }
        if (View != null)
        {
            View.FieldOfView = GameFieldOfView;
            View.InGameView = true;
        }
        if (!starting)
        {
            _events?.NotifyGameStateChanged(GameState.Play);
            yield break;
        }
        Managers.Messages?.DiscardMessageQueue();
        while (camera != null && camera.IsMoving && _events?.CurrentState == GameState.Start)
        {
            remaining = MessageCheck(camera, remaining);
            yield return WaitForEndOfFrame.Instance;
        }
        if (_events?.CurrentState == GameState.Start) _events.NotifyGameStateChanged(GameState.Play);
    }

    public const float ZOOM_IN_SECONDS = 1f;
    public const float ZOOM_OUT_SECONDS = 0.5f;

    /// <summary>
    /// The field of view a share <paramref name="progress"/> of the way through a zoom: eased in and
    /// out, and even in apparent size (the screen grows by the same factor every moment), by the
    /// clock rather than by frames.
    /// </summary>
    public static float ZoomFieldOfView(float from, float to, float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        p = p * p * (3f - 2f * p);
        const float HALF = MathF.PI / 360f;
        var a = MathF.Log(MathF.Tan(Math.Clamp(from, 1f, 170f) * HALF));
        var b = MathF.Log(MathF.Tan(Math.Clamp(to, 1f, 170f) * HALF));
        return MathF.Atan(MathF.Exp(a + (b - a) * p)) / HALF;
    }

    /// <summary>"Ready" within 50 units of section 0, "Go" within 25.</summary>
    private static int MessageCheck(CameraScroller? camera, int remaining)
    {
        if (camera == null) return remaining;
        while (remaining > 0 && camera.DistanceToTarget < remaining * 25f)
        {
            remaining--;
            Managers.Messages?.DisplayMessageForId(remaining == 1 ? MessageId.Ready : MessageId.Go, null);
        }
        return remaining;
    }

    /// <summary>The zoom back out to the console; after a quit the table waits at the title view.</summary>
    private IEnumerator SwitchToUICamera()
    {
        // Only a view that was in the game swoops out (the title's way to the menu is already out).
        var wasIn = View != null && (View.InGameView || View.FieldOfView < MenuFieldOfView - 1f);
        if (View != null)
        {
            View.InGameView = false;
            View.ShowScreenOverGlass(false);
        }
        var t = 0f;
        var from = View?.FieldOfView ?? GameFieldOfView;
        while (t < ZOOM_OUT_SECONDS)
        {
            if (View != null) View.FieldOfView = ZoomFieldOfView(from, MenuFieldOfView, t / ZOOM_OUT_SECONDS);
            t += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (View != null)
        {
            View.FieldOfView = MenuFieldOfView;
            if (wasIn) View.SetTrigger(PocketGameView.SWOOP_OUT);
        }
        yield return new WaitForSecondsRealtime(1f);
        if (_events?.CurrentState == GameState.Quit)
        {
            var camera = Managers.Camera;
            camera?.MoveToSection(GameEventManager.MIN_SECTION, true);
            foreach (var ball in GameObject.FindObjectsOfType<Ball>())
            {
                ball.StartTeleportation(false, false);
                ball.MoveBallToSection(GameEventManager.MIN_SECTION);
            }
            Managers.Find<ITableJumpNotifier>()?.NotifyTableJump(GameEventManager.MIN_SECTION);
            camera?.MoveToSection(3, false);
        }
        View?.ReleaseHandset();
        if (View != null) View.SetVhs(true);
    }
}
