using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// A debug-run helper for looking at rails and warps without playing up to one: F6 sends the ball into
/// the ramp of the next rail, F7 into the next warp entrance (the table jumps to its section first).
/// With the environment variable ZOLVANE_DEBUG_TRIP set to "rail" or "warp" it does so by itself once,
/// three seconds into the first game (once drawing has settled), for unattended screenshots.
/// </summary>
public sealed class TripShowcase : Component
{
    public const string ENVIRONMENT_VARIABLE = "ZOLVANE_DEBUG_TRIP";
    private const float RAIL_SHOT_SPEED = 14f;
    private const float WARP_SHOT_SPEED = 6f;
    private const float RUN_UP = 0.4f;

    private ShowcaseCue? _cue;

    protected override void Awake()
    {
        _cue = new ShowcaseCue(ENVIRONMENT_VARIABLE, "rail", "warp");
        Log.Info("[Debug] F6 rides the next rail, F7 takes the next warp.");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F6)) RideNextRail();
        if (input.GetKeyDown(Key.F7)) TakeNextWarp();
        if (_cue is not { Pending: true } cue || cue.Due(this, Managers.Events?.CurrentState == GameState.Play) is not { } auto) return;
        var done = auto == "rail" ? RideNextRail() : TakeNextWarp();
        Log.Info(done ? $"[Debug] Sent the ball to the next {auto} (frame {World.Time.FrameCount})." : $"[Debug] No {auto} ahead to send the ball to.");
    }

    /// <summary>Shoots the ball into the ramp of the lowest standing rail at or above the current section.</summary>
    public bool RideNextRail()
    {
        var current = Managers.Events?.CurrentTableSectionId ?? 0;
        Rail? next = null;
        foreach (var o in Managers.Generator?.Rails ?? [])
        {
            var rail = o.IsDestroyed ? null : o.GetComponent<Rail>();
            if (rail == null || !rail.IsValidated || rail.m_RampEnterPoint == null || rail.m_RampTrigger == null) continue;
            if (rail.StartSection < current) continue;
            if (next == null || rail.StartSection < next.StartSection) next = rail;
        }
        if (next == null) return false;
        var mouth = next.m_RampEnterPoint!.Position;
        var into = Vector2.Normalize(next.m_RampTrigger!.Transform.Position - mouth);
        return Shoot(next.StartSection, mouth - into * RUN_UP, into * RAIL_SHOT_SPEED);
    }

    /// <summary>Rolls the ball up into the lowest warp entrance at or above the current section.</summary>
    public bool TakeNextWarp()
    {
        var current = Managers.Events?.CurrentTableSectionId ?? 0;
        Warp? next = null;
        var nextSection = int.MaxValue;
        foreach (var warp in GameObject.FindObjectsOfType<Warp>())
        {
            var section = Warp.GetSectionId(warp);
            if (section < current || section >= nextSection || !warp.IsDestinationExist()) continue;
            if (Warp.GetSectionId(warp.m_DestinationWarp!) <= section) continue;
            next = warp;
            nextSection = section;
        }
        if (next == null) return false;
        return Shoot(nextSection, next.GetPosition() - new Vector2(0f, 1.5f), new Vector2(0f, WARP_SHOT_SPEED));
    }

    private static bool Shoot(int section, Vector2 from, Vector2 velocity)
    {
        Ball? ball = null;
        foreach (var b in GameObject.FindObjectsOfType<Ball>())
            if (!b.IsHeld && !b.IsBomb && !b.IsOnRails && b.RB != null) { ball = b; break; }
        if (ball == null) return false;
        ball.GetSectionController()?.DeregisterBall(ball.GameObject);
        if (Managers.Events?.CurrentTableSectionId != section)
        {
            var tasks = Managers.Tasks;
            if (tasks != null) tasks.NotifyTableJump(section);
            else Managers.Events?.JumpToTableSection(section);
            Managers.Camera?.MoveToSection(section, true);
        }
        var body = ball.RB!;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Position = from;
        body.Velocity = velocity;
        body.AngularVelocity = 0f;
        body.WakeUp();
        ball.SetVisibility(true);
        ball.UpdateStoredBallToCurrentSectionActive();
        return true;
    }
}
