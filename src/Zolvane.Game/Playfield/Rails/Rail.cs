using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The follower of a rail: a ball that rolls into the ramp fast enough is carried along the path to
/// the exit hole, across sections, and the current section follows it; a slow one climbs a little way
/// and rolls back out. The generator copies the rail at world level and lays out its path.
/// </summary>
public class Rail : Component
{
    /// <summary>A path point counts as reached this close.</summary>
    public const float REACHED = 0.1f;
    /// <summary>How far up the track a slow ball climbs before it rolls back.</summary>
    public const float ROLLBACK_CLIMB = 2.5f;
    /// <summary>Seconds the ramp stays shut after a roll-back, so the ball is not taken again at once.</summary>
    public const float RAMP_REOPEN_DELAY = 0.5f;

    public float RequiredVelocity;
    public float Speed = 10f;
    public SoundType enterSpinner = SoundType.enterRails;
    public SoundType spin = SoundType.onRails;
    public SoundType exitSpinner = SoundType.exitRails;
    public ScoreValueType scoreValue = ScoreValueType.UseRail;
    public SpritePath? m_SpritePath;
    public bool m_BallOnRail;
    public Transform? m_RampEnterPoint;
    public Collider2D? m_RampTrigger;
    public bool m_IsGamePaused;
    public Rigidbody2D? m_StoredRigidbody;

    /// <summary>Sections of the path's start (entry) and end (exit).</summary>
    public int StartSection;
    public int EndSection;

    private Routine? _routine;
    private readonly StateSubscription _events;

    public Rail() => _events = new StateSubscription(OnGamePaused, OnGameStateChanged);

    /// <summary>True once the generator accepted the rail at its top section.</summary>
    public bool IsValidated { get; private set; }

    /// <summary>True while a ride or roll-back is under way.</summary>
    public bool IsMoving => _routine is { IsRunning: true };

    public void SetEnterRampTriggerState(bool state)
    {
        if (m_RampTrigger != null) m_RampTrigger.Enabled = state;
    }

    public void SetRampEnterPoint(Transform point) => m_RampEnterPoint = point;

    public void InitWithRampTrigger(Transform enterPoint, Collider2D trigger)
    {
        m_RampEnterPoint = enterPoint;
        m_RampTrigger = trigger;
    }

    /// <summary>Shows the rail object.</summary>
    public void ShowRailWhenValidated()
    {
        IsValidated = true;
        GameObject.SetActive(true);
    }

    // ---- life ---------------------------------------------------------------------------------

    protected override void OnEnable() => _events.Subscribe();

    protected override void Start()
    {
        m_SpritePath ??= GetComponentInChildren<SpritePath>(includeInactive: true);
        _events.Subscribe();
    }

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnDestroy() => _events.Unsubscribe();

    public void OnGamePaused(bool isPaused) => m_IsGamePaused = isPaused;

    public void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.GameOver or GameState.Quit)) return;
        StopRoutine(_routine);
        _routine = null;
        // A roll-back shut the ramp for its duration; the next game finds it open.
        SetEnterRampTriggerState(true);
        m_IsGamePaused = false;
        if (!m_BallOnRail) return;
        m_BallOnRail = false;
        Managers.Sound?.PlayLoop(false, spin);
        if (m_StoredRigidbody is { IsDestroyed: false } body && !body.GameObject.IsDestroyed)
        {
            SetSolid(body, true);
            var ball = body.GetComponent<Ball>();
            if (ball != null)
            {
                ball.SetSortingLayer(false);
                ball.IsOnRails = false;
            }
        }
        m_StoredRigidbody = null;
    }

    // ---- the ball -----------------------------------------------------------------------------

    /// <summary>
    /// A ball came in through the ramp: fast enough, it rides to the exit hole; otherwise it rolls
    /// back out. Either way it leaves the table's physics until it is let go again.
    /// </summary>
    public void OnBallEnter(Rigidbody2D body)
    {
        // One ball at a time: a second one rolling in during a ride passes under the track.
        if (m_BallOnRail || body == null || body.IsDestroyed) return;
        var ball = body.GetComponent<Ball>();
        var path = Path;
        if (path == null || path.PathCount < 2) return;
        m_StoredRigidbody = body;
        // The ball stays on its section's list while it is carried (it moves with it at each edge):
        // a second ball draining meanwhile is an extra ball, not the last one.
        var speed = body.Velocity.Length();
        var ride = speed > RequiredVelocity && !WayDownShut(body, path);
        ball?.SetSortingLayer(true);
        m_BallOnRail = true;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.BodyType = RigidbodyType2D.Kinematic;
        SetSolid(body, false);
        if (ball != null) ball.IsOnRails = true;
        StopRoutine(_routine);
        if (ride)
        {
            _routine = StartRoutine(Ride(body));
            Managers.Sound?.PlaySfx(enterSpinner);
            Managers.Sound?.PlayLoop(true, spin);
        }
        else
        {
            _routine = StartRoutine(RollBack(body));
        }
        BallTrips.Report(World, ride ? BallTrip.RailRide : BallTrip.RailRollback);
    }

    // Once a long stall has closed the floor, a rail that ends below the section it starts in sends the ball back
    // out as if it came in too slowly, as the warps leading down refuse it.
    private bool WayDownShut(Rigidbody2D body, SpritePath path) =>
        SectionOf(path.Path[path.PathCount - 1].Y) < SectionOf(body.Position.Y) && StallPressure.Of(World) is { FloorClosed: true };

    private static int SectionOf(float y) => (int)MathF.Floor(y / Ball.TABLE_HEIGHT + 0.5f);

    /// <summary>Lets the riding ball go where it stands, at rest, back on the table of the current section.</summary>
    public void OnBallExit(Rigidbody2D body)
    {
        if (!m_BallOnRail || body == null || body != m_StoredRigidbody) return;
        m_BallOnRail = false;
        if (body.IsDestroyed || body.GameObject.IsDestroyed) return;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Velocity = Vector2.Zero;
        body.WakeUp();
        var ball = body.GetComponent<Ball>();
        ball?.UpdateStoredBallToCurrentSectionActive();
        ball?.SetSortingLayer(false);
        SetSolid(body, true);
        Managers.Sound?.PlayLoop(false, spin);
        Managers.Sound?.PlaySfx(exitSpinner);
        if (ball != null) ball.IsOnRails = false;
    }

    /// <summary>Clears the table of every free ball but the rider (held balls stay), as when a ball climbs a section.</summary>
    public void DiscardAllBall(Rigidbody2D ballToKeep) => ballToKeep.GetComponent<Ball>()?.DiscardAllBall();

    private SpritePath? Path => m_SpritePath ??= GetComponentInChildren<SpritePath>(includeInactive: true);

    private static void SetSolid(Rigidbody2D body, bool solid)
    {
        var collider = body.GetComponent<CircleCollider2D>();
        if (collider != null) collider.Enabled = solid;
    }

    // The ball went away under way (a rebuilt column, a closed scene): the rail is free for the next one.
    private void Abandon()
    {
        _routine = null;
        m_BallOnRail = false;
        m_StoredRigidbody = null;
        Managers.Sound?.PlayLoop(false, spin);
        SetEnterRampTriggerState(true);
    }

    private static bool Gone(Rigidbody2D body) => body.IsDestroyed || body.GameObject.IsDestroyed;

    // ---- routines -----------------------------------------------------------------------------

    // Along the track as it is drawn (the corners bent round), at an even speed over the whole length.
    private IEnumerator Ride(Rigidbody2D body)
    {
        var track = RailCurve.Rounded(Path!.Path);
        var section = Managers.Events?.CurrentTableSectionId ?? 0;
        var next = 0;
        while (next < track.Length)
        {
            if (Gone(body))
            {
                Abandon();
                yield break;
            }
            if (!m_IsGamePaused)
            {
                var position = body.Position;
                var budget = Speed * World.Time.DeltaTime;
                while (next < track.Length && budget > 0f)
                {
                    var gap = Vector2.Distance(position, track[next]);
                    if (gap <= budget)
                    {
                        position = track[next++];
                        budget -= gap;
                    }
                    else
                    {
                        position = Step(position, track[next], budget);
                        budget = 0f;
                    }
                }
                // The ball rolls along the wires, so its picture turns with the distance it covers.
                body.Rotation -= Vector2.Distance(body.Position, position) / BallFeel.RADIUS * (180f / MathF.PI);
                body.Position = position;
                section = FollowSections(body, section);
            }
            if (next < track.Length) yield return null;
        }
        _routine = null;
        OnBallExit(body);
        BallTrips.AddToScore(scoreValue, body.Position);
    }

    // The current section follows the ball over every edge it crosses; a ride ends a multiball.
    private int FollowSections(Rigidbody2D body, int section)
    {
        var y = body.Position.Y;
        var half = Ball.TABLE_HEIGHT / 2f;
        while (y > section * Ball.TABLE_HEIGHT + half)
        {
            section++;
            NotifyTableChange(true);
            DiscardAllBall(body);
            MoveBallToSectionList(body, section - 1, section);
        }
        while (y < section * Ball.TABLE_HEIGHT - half)
        {
            section--;
            NotifyTableChange(false);
            DiscardAllBall(body);
            MoveBallToSectionList(body, section + 1, section);
        }
        return section;
    }

    private static void MoveBallToSectionList(Rigidbody2D body, int from, int to)
    {
        var ball = body.GetComponent<Ball>();
        if (ball == null) return;
        ball.GetSectionController(to)?.RegisterBall(body.GameObject);
        ball.GetSectionController(from)?.DeregisterBall(body.GameObject);
    }

    private static void NotifyTableChange(bool isUp)
    {
        var tasks = Managers.Tasks;
        if (tasks != null) tasks.NotifyTableChange(isUp);
        else Managers.Events?.UpdateTableSectionId(isUp ? 1 : -1);
    }

    private IEnumerator RollBack(Rigidbody2D body)
    {
        var path = Path!;
        SetEnterRampTriggerState(false);
        var bottom = path.GetPointForIndex(0);
        // Up the first stretch of track only a little way, then back out of the ramp's mouth.
        var towards = path.GetPointForIndex(1) - bottom;
        var climb = towards.Length() <= ROLLBACK_CLIMB ? path.GetPointForIndex(1) : bottom + Vector2.Normalize(towards) * ROLLBACK_CLIMB;
        var mouth = m_RampEnterPoint?.Position ?? bottom;
        foreach (var (target, evenWhenPaused) in new[] { (bottom, true), (climb, false), (mouth, false) })
        {
            while (true)
            {
                if (Gone(body))
                {
                    Abandon();
                    yield break;
                }
                if (Vector2.Distance(body.Position, target) <= REACHED) break;
                if (evenWhenPaused || !m_IsGamePaused) body.Position = Step(body.Position, target, Speed * World.Time.DeltaTime);
                yield return null;
            }
        }
        OnBallExit(body);
        yield return new WaitForSeconds(RAMP_REOPEN_DELAY);
        SetEnterRampTriggerState(true);
        _routine = null;
    }

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="distance"/>.</summary>
    public static Vector2 Step(Vector2 from, Vector2 to, float distance)
    {
        var d = to - from;
        var length = d.Length();
        return length <= distance || length < 1e-6f ? to : from + d / length * distance;
    }
}
