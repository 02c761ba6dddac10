using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// Rising pressure on a player who neither climbs nor loses a ball: after <see cref="OPEN_WAY_UP"/>
/// seconds of play without a new highest section of the game, a lost ball or a boss fight, the gates
/// that bar the way up open (the top exit gates of the current section, the exit post of the one
/// above); after <see cref="LIFT_GUARDS"/> seconds the current section's exit and outlane blockers
/// open too and stop closing on arrival, so that a ball held in a pattern either climbs or drains.
/// Any progress ends the pressure.
/// </summary>
public sealed class StallPressure : Component
{
    public const double OPEN_WAY_UP = 120;
    public const double LIFT_GUARDS = 240;

    private readonly ProgressClock _clock = new();
    private GameEventManager? _events;
    private WorldReports<BallIncident>? _incidents;
    private WorldReports<SpecialMilestone>? _milestones;
    private int _applied;

    /// <summary>0 none, 1 the way up is opened, 2 the guards are lifted as well.</summary>
    public int Level => _clock.Current >= LIFT_GUARDS ? 2 : _clock.Current >= OPEN_WAY_UP ? 1 : 0;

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
            _applied = 0;
        }
    }

    private void OnSection(int id)
    {
        _clock.Section(id);
        // A new section is looked at afresh: the pressure in force is applied to it at the next frame.
        _applied = 0;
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
        _applied = 0;
    }

    protected override void Update()
    {
        if (_events == null || _events.CurrentState != GameState.Play) return;
        _clock.Tick(World.Time.DeltaTime);
        var level = Level;
        if (level <= _applied) return;
        _applied = level;
        var generator = Managers.Generator;
        if (generator == null) return;
        var id = _events.CurrentTableSectionId;
        if (level >= 1)
        {
            OpenTopGates(generator.GetSectionForIndex(id));
            Open<ExitBlockerRewardEvent>(generator.GetSectionForIndex(id + 1));
        }
        if (level >= 2)
        {
            Open<ExitBlockerRewardEvent>(generator.GetSectionForIndex(id));
            Open<OutlaneBlockerRewardEvent>(generator.GetSectionForIndex(id));
        }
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
