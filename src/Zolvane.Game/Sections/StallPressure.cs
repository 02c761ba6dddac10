using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// Rising pressure on a player who neither climbs nor loses a ball: after <see cref="OPEN_WAY_UP"/>
/// seconds of play without a new highest section of the game, a lost ball or a boss fight, the gates
/// that bar the way up open (the top exit gates of the current section, the exit post of the one
/// above); after <see cref="LIFT_GUARDS"/> seconds the current section's exit and outlane blockers
/// open too and stop closing on arrival, and its outlane springs no longer kick, so that a ball held in
/// a pattern (say, thrown straight up an outlane by its spring and back onto it) either climbs or
/// drains. After <see cref="CLOSE_FLOOR"/> seconds the floor closes instead: the exit post and the
/// outlane blockers of each section the ball is on shut and stay shut, warps and rails leading down take no
/// ball and the springs kick again, so
/// the ball can only leave upwards until it reaches a new highest section (a table whose chances hold
/// a player level with it for many minutes would otherwise hold them there for the hour).
/// After <see cref="LIFT_BALL"/> seconds the closed floor lifts the ball: the next time the only ball
/// in play comes down to the bats (or <see cref="LIFT_ANYWAY"/> seconds later wherever it is) it is
/// relaunched from the bottom of the section above, as a ball coming back from a boss table is, and
/// again every <see cref="LIFT_AGAIN"/> seconds until that makes progress; so no stretch without
/// progress outlasts ten minutes, whatever a table's devices do to the ball.
/// Any progress ends the pressure and gives the springs back their kick.
/// It also frees a game left with no ball in play: when every ball has been held in lock holes for
/// <see cref="STRANDED_SECONDS"/> (their sections left far behind, hidden, by a ball that then went),
/// the hole of the highest of them lets its ball go, and a ball let go on a section left behind is
/// relaunched from the bottom of the current one.
/// </summary>
public sealed class StallPressure : Component
{
    public const double OPEN_WAY_UP = 120;
    public const double LIFT_GUARDS = 240;
    public const double CLOSE_FLOOR = 360;
    public const double LIFT_BALL = 480;
    public const double LIFT_ANYWAY = 30;
    public const double LIFT_AGAIN = 20;
    /// <summary>A ball this low in its section (section-local) has come down to the bats.</summary>
    public const float LIFT_BELOW = -5f;

    private double _nextLift = LIFT_BALL;

    /// <summary>Balls the closed floor lifted to the section above (for run figures and tests).</summary>
    public int Lifts { get; private set; }
    public const float STRANDED_SECONDS = 3f;

    private float _stranded;
    [ThreadStatic] private static List<Ball>? s_balls;
    [ThreadStatic] private static List<HoldHole>? s_holes;

    /// <summary>Balls let go because every ball was held (for run figures and tests).</summary>
    public int StrandedReleases { get; private set; }

    private readonly ProgressClock _clock = new();
    private GameEventManager? _events;
    private WorldReports<BallIncident>? _incidents;
    private WorldReports<SpecialMilestone>? _milestones;
    private int _applied;
    private readonly List<(Spring Spring, float Strength)> _muted = new();
    /// <summary>Springs this far from the middle (section-local) stand in an outlane.</summary>
    public const float OUTLANE_X = 8f;

    /// <summary>0 none, 1 the way up is opened, 2 the guards are lifted as well, 3 the way up is open and the floor closed, 4 the floor lifts the ball.</summary>
    public int Level => _clock.Current >= LIFT_BALL ? 4 : _clock.Current >= CLOSE_FLOOR ? 3 : _clock.Current >= LIFT_GUARDS ? 2 : _clock.Current >= OPEN_WAY_UP ? 1 : 0;

    /// <summary>The ball can only leave its section upwards (<see cref="CLOSE_FLOOR"/>): warps and rails leading down take no ball either.</summary>
    public bool FloorClosed => Level >= 3;

    /// <summary>Seconds of play since the last progress.</summary>
    public double StallSeconds => _clock.Current;

    /// <summary>The pressure on <paramref name="world"/>'s game, if it has one.</summary>
    public static StallPressure? Of(World world) => world.FindObjectOfType<StallPressure>();

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null)
        {
            _events.TableIdChanged += OnSection;
            _events.GameStateChanged += OnState;
        }
        _incidents = WorldReports<BallIncident>.For(World);
        _incidents.Reported += OnIncident;
        _milestones = WorldReports<SpecialMilestone>.For(World);
        _milestones.Reported += OnMilestone;
    }

    protected override void OnDestroy()
    {
        Unmute();
        if (_events != null)
        {
            _events.TableIdChanged -= OnSection;
            _events.GameStateChanged -= OnState;
        }
        if (_incidents != null) _incidents.Reported -= OnIncident;
        if (_milestones != null) _milestones.Reported -= OnMilestone;
        _events = null;
    }

    private void OnState(GameState state)
    {
        if (state == GameState.Start)
        {
            _clock.NewGame();
            _nextLift = LIFT_BALL;
            _applied = 0;
            Unmute();
        }
    }

    private void OnSection(int id)
    {
        _clock.Section(id);
        if (_clock.Current < LIFT_BALL) _nextLift = LIFT_BALL;
        // A new section is looked at afresh: the pressure in force is applied to it at the next frame.
        _applied = 0;
        Unmute();
    }

    private void OnIncident(BallIncident incident)
    {
        if (incident == BallIncident.Lost) Relieve();
    }

    private void OnMilestone(SpecialMilestone milestone)
    {
        if (milestone == SpecialMilestone.BossFight) Relieve();
    }

    private void Relieve()
    {
        _clock.Progress();
        _nextLift = LIFT_BALL;
        _applied = 0;
        Unmute();
    }

    private void Unmute()
    {
        foreach (var (spring, strength) in _muted)
            if (!spring.IsDestroyed) spring.Strength = strength;
        _muted.Clear();
    }

    private void MuteOutlaneSprings(BaseSectionController? section)
    {
        if (section == null) return;
        var springs = s_springs ??= new List<Spring>();
        section.GameObject.GetComponentsInChildren(false, springs);
        var centre = section.Transform.Position;
        foreach (var spring in springs)
        {
            if (MathF.Abs(spring.Transform.Position.X - centre.X) < OUTLANE_X || spring.Strength <= 0f) continue;
            _muted.Add((spring, spring.Strength));
            spring.Strength = 0f;
        }
        springs.Clear();
    }

    [ThreadStatic] private static List<Spring>? s_springs;

    protected override void Update()
    {
        if (_events == null || _events.CurrentState != GameState.Play) return;
        _clock.Tick(World.Time.DeltaTime);
        WatchForStrandedBalls(World.Time.DeltaTime);
        if (_clock.Current >= _nextLift) TryLift();
        var level = Level;
        if (level <= _applied) return;
        _applied = level;
        var generator = Managers.Generator;
        if (generator == null) return;
        var id = _events.CurrentTableSectionId;
        Log.Info($"[Pressure] {_clock.Current:0} s without progress on section {id}: level {level}.");
        if (level >= 1)
        {
            OpenTopGates(generator.GetSectionForIndex(id));
            Open<ExitBlockerRewardEvent>(generator.GetSectionForIndex(id + 1));
        }
        if (level == 2)
        {
            Open<ExitBlockerRewardEvent>(generator.GetSectionForIndex(id));
            Open<OutlaneBlockerRewardEvent>(generator.GetSectionForIndex(id));
            MuteOutlaneSprings(generator.GetSectionForIndex(id));
        }
        if (level >= 3)
        {
            Unmute();
            CloseFloor(generator.GetSectionForIndex(id));
        }
    }

    [ThreadStatic] private static List<Ball>? s_lifted;

    private void TryLift()
    {
        var generator = Managers.Generator;
        if (generator == null || _events == null) return;
        var id = _events.CurrentTableSectionId;
        var balls = s_balls ??= new List<Ball>();
        var lifted = s_lifted ??= new List<Ball>();
        World.FindObjectsOfType(balls);
        var low = _clock.Current >= _nextLift + LIFT_ANYWAY;
        foreach (var ball in balls)
        {
            // A ball on a rail, a spinner or already on its way is left alone; so are balls on other sections.
            if (ball.IsBomb || ball.GameObject.IsDestroyed || ball.IsHeld || ball.RB == null || ball.IsOnRails
                || ball.IsOnSpinner || ball.IsPaused || ball.RB.IsKinematic) continue;
            var local = ball.RB.Position.Y - id * Ball.TABLE_HEIGHT;
            if (MathF.Abs(local) > Ball.TABLE_HEIGHT / 2f) continue;
            lifted.Add(ball);
            low |= local < LIFT_BELOW;
        }
        balls.Clear();
        if (!low || lifted.Count == 0)
        {
            lifted.Clear();
            return;
        }
        var above = id + 1;
        // One section past it, so the ball finds the way on.
        while (generator.CurrentSectionId <= above + 1) generator.BuildNextSection();
        if (generator.GetSectionForIndex(above) == null)
        {
            lifted.Clear();
            return;
        }
        _nextLift = _clock.Current + LIFT_AGAIN;
        Lifts++;
        Log.Info($"[Pressure] {_clock.Current:0} s without progress: the floor of section {id} lifts "
            + (lifted.Count == 1 ? "the ball" : $"{lifted.Count} balls") + $" to section {above}.");
        Managers.Camera?.MoveToSection(above, true);
        foreach (var ball in lifted)
        {
            ball.GetSectionController()?.DeregisterBall(ball.GameObject);
            ball.RespawnFromSection(above);
        }
        lifted.Clear();
    }

    private static void CloseFloor(BaseSectionController? section)
    {
        if (section == null) return;
        foreach (var entity in section.SectionEntities)
        {
            // A ball climbing in between the flippers passes the exit post before it shuts.
            if (entity is ExitBlockerRewardEvent post) post.ActivateBlockerWhenClear(0f);
            else if (entity is OutlaneBlockerRewardEvent lane) lane.ActivateBlocker(0f);
        }
    }

    private void WatchForStrandedBalls(float dt)
    {
        var balls = s_balls ??= new List<Ball>();
        World.FindObjectsOfType(balls);
        var any = false;
        var free = false;
        foreach (var ball in balls)
        {
            if (ball.IsBomb || ball.GameObject.IsDestroyed) continue;
            any = true;
            free |= !ball.IsHeld;
        }
        balls.Clear();
        _stranded = any && !free ? _stranded + dt : 0f;
        if (_stranded < STRANDED_SECONDS) return;
        _stranded = 0f;
        var holes = s_holes ??= new List<HoldHole>();
        // Sections far below the current one are hidden: their holes are looked for too.
        World.FindObjectsOfType(holes, includeInactive: true);
        HoldHole? highest = null;
        foreach (var hole in holes)
            if (hole.IsHolding && (highest == null || hole.Transform.Position.Y > highest.Transform.Position.Y)) highest = hole;
        holes.Clear();
        if (highest == null) return;
        var section = (int)MathF.Floor(highest.Transform.Position.Y / Ball.TABLE_HEIGHT + 0.5f);
        var current = _events!.CurrentTableSectionId;
        var stranded = highest.ballRb2d?.GetComponent<Ball>();
        Log.Info($"[Pressure] Every ball is held; the lock hole of section {section} lets its ball go"
            + (section == current ? "." : $", relaunched on section {current}."));
        StrandedReleases++;
        highest.ReleaseBall();
        // A hole left behind lets its ball go where play is: from the bottom of the current section.
        if (stranded == null || section == current) return;
        stranded.GetSectionController(section)?.DeregisterBall(stranded.GameObject);
        stranded.Respawn(false);
        stranded.UpdateStoredBallToCurrentSectionActive();
    }

    [ThreadStatic] private static List<TopExitBlocker>? s_gates;

    private static void OpenTopGates(BaseSectionController? section)
    {
        if (section == null) return;
        var gates = s_gates ??= new List<TopExitBlocker>();
        section.GameObject.GetComponentsInChildren(false, gates);
        foreach (var gate in gates) gate.Set(false);
        gates.Clear();
    }

    private static void Open<T>(BaseSectionController? section) where T : BlockerRewardEvent
    {
        if (section == null) return;
        foreach (var entity in section.SectionEntities)
            if (entity is T blocker) blocker.Open();
    }
}
