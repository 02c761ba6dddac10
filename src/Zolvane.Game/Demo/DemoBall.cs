using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>The demonstration ball: relaunched from the top when it drains or ever leaves the box.</summary>
internal sealed class DemoBall : Component
{
    public const float RADIUS = 0.4f;
    private const float DRAIN_Y = -11.5f;
    private const float BOX_HALF_WIDTH = 10.2f;
    private const float BOX_TOP = 10.6f;

    public RunStatistics? Statistics { get; set; }

    private float _stillFor;

    /// <summary>On the endless column: the ball climbs and drops through sections of 20 units.</summary>
    public bool OnColumn { get; set; }
    public Rigidbody2D Body { get; private set; } = null!;

    protected override void Awake() => Body = GetComponent<Rigidbody2D>()!;

    protected override void Start() => Launch();

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        if (OnColumn) TrackSection(p);
        if (IsStuck()) return;
        if (p.Y < DRAIN_Y)
        {
            if (Statistics != null) Statistics.BallsLost++;
            Launch();
        }
        else if (MathF.Abs(p.X) > BOX_HALF_WIDTH || (!OnColumn && p.Y > BOX_TOP) || float.IsNaN(p.X) || float.IsNaN(p.Y))
        {
            if (Statistics != null) Statistics.Escapes++;
            Log.Warning($"[Demo] The ball left the box at {p}; relaunching.");
            Launch();
        }
    }

    /// <summary>
    /// Stands in for the ball's own section tracking until it arrives: crossing a section's top or bottom
    /// edge moves the current section one step, which re-arms the sections and feeds the generator.
    /// </summary>
    private void TrackSection(Vector2 p)
    {
        var events = GameEventManager.instance;
        if (events == null || events.CurrentState != GameState.Play) return;
        var current = events.CurrentTableSectionId;
        var bottom = current * SECTION_HEIGHT - SECTION_HEIGHT / 2f;
        if (p.Y > bottom + SECTION_HEIGHT) events.UpdateTableSectionId(1);
        else if (p.Y < bottom && current > 0) events.UpdateTableSectionId(-1);
        Statistics?.NoteSection(events.CurrentTableSectionId);
    }

    private const float SECTION_HEIGHT = 20f;

    /// <summary>A ball that has not moved for the tilt time is relaunched, and the run counts a tilt.</summary>
    private bool IsStuck()
    {
        var threshold = ZolvaneSettings.instance?.NoMoveThreshold ?? 0.01f;
        var seconds = ZolvaneSettings.instance?.TiltSeconds ?? 10f;
        if (Body.Velocity.Length() > threshold * 10f)
        {
            _stillFor = 0f;
            return false;
        }
        _stillFor += World.Time.DeltaTime;
        if (_stillFor < seconds) return false;
        _stillFor = 0f;
        if (Statistics != null) Statistics.Tilts++;
        Launch();
        return true;
    }

    /// <summary>Puts the ball back at the top with a small random push.</summary>
    public void Launch()
    {
        if (GameEventManager.instance is { CurrentTableSectionId: > 0 } events) events.JumpToTableSection(0);
        Body.Position = new Vector2(World.Random.Range(-6f, 6f), 8.4f);
        Transform.Position = Body.Position;
        Body.Velocity = new Vector2(World.Random.Range(-4f, 4f), World.Random.Range(-2f, 0f));
        Body.AngularVelocity = 0;
        Body.WakeUp();
    }
}
