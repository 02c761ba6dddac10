using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// A debug-run helper for looking at the ball save without waiting for a serve that drains: F10 takes the
/// ball on the first section as just served and drops it into the drain. With the environment variable
/// ZOLVANE_DEBUG_SERVE set to "drain" it does so by itself once, three seconds into the first game.
/// </summary>
public sealed class ServeShowcase : Component
{
    public const string ENVIRONMENT_VARIABLE = "ZOLVANE_DEBUG_SERVE";

    private ShowcaseCue? _cue;
    private readonly List<Ball> _balls = new();

    protected override void Awake()
    {
        _cue = new ShowcaseCue(ENVIRONMENT_VARIABLE, "drain", "drain");
        Log.Info("[Debug] F10 drains a just-served ball on the first section.");
    }

    protected override void Update()
    {
        var asked = World.Input.GetKeyDown(Key.F10);
        if (_cue is { Pending: true } cue && cue.Due(this, Managers.Events?.CurrentState == GameState.Play) != null) asked = true;
        if (!asked) return;
        Log.Info(DrainServedBall() ? $"[Debug] Drained a just-served ball (frame {World.Time.FrameCount})." : "[Debug] No free ball on the first section to drain.");
    }

    /// <summary>The free ball of the first section, as if just served, falls into the drain.</summary>
    public bool DrainServedBall()
    {
        if (Managers.Events?.CurrentTableSectionId is not 0) return false;
        _balls.Clear();
        World.FindObjectsOfType(_balls);
        foreach (var ball in _balls)
        {
            if (ball.IsBomb || ball.IsHeld || ball.RB is not { IsKinematic: false } rb) continue;
            ball.ArmServeSave();
            // Just below the first section: its own tracking takes it as lost at the next step.
            rb.Position = new Vector2(0.3f, -Ball.TABLE_HEIGHT / 2f - 0.05f);
            rb.Velocity = new Vector2(0f, -14f);
            return true;
        }
        return false;
    }
}
