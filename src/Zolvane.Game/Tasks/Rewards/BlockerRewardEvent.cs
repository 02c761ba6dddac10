using Zolvane.Engine;

/// <summary>
/// The shared part of the two blocker reward listeners: a blocker of the section that a reward closes for
/// a while, and that stays closed on the last reachable section. On the first section every closing
/// lasts <see cref="FIRST_SECTION_SECONDS"/>: a short ball saver at the launch.
/// </summary>
public abstract class BlockerRewardEvent : TaskRewardListener, ISection, ITableState
{
    public const float FIRST_SECTION_SECONDS = 3f;

    public float m_InitialDuration;
    public bool m_IgnoreSection;
    public bool isFirstSection;

    private Blocker? _blocker;
    private GameEventManager? _events;

    protected Blocker? Gate => _blocker ??= GetComponent<Blocker>();

    protected GameState CurrentState => Managers.Events?.CurrentState ?? GameState.Start;

    /// <summary>Closes the blocker with its sound; with <paramref name="seconds"/> above 0 it opens again when they have run out.</summary>
    public virtual void ActivateBlocker(float seconds)
    {
        Gate?.Activate(true);
        if (seconds <= 0f) return;
        // The countdown runs for the seconds asked; the designed length stays for the next reward.
        var designed = duration;
        duration = seconds;
        StartTimer(TimeOver);
        duration = designed;
    }

    public override void OnReward()
    {
        if (!PassGate()) return;
        ActivateBlocker(duration);
    }

    /// <summary>Opens the gate now (its countdown stopped), still listening for the next reward.</summary>
    public virtual void Open()
    {
        StopTimer();
        Gate?.Deactivate();
    }

    public virtual void Reset()
    {
        if (m_IgnoreSection) return;
        SetListening(true);
        rewardIndex = 1;
    }

    public virtual void Deactivate()
    {
        SetListening(false);
        StopTimer();
        if (!m_IgnoreSection) Gate?.Deactivate();
    }

    public virtual void LastTable()
    {
        m_IgnoreSection = true;
        rewardIndex = 0;
        Gate?.Activate(false);
    }

    /// <summary>Undoes <see cref="LastTable"/> (game over, quit); the first section keeps its state.</summary>
    public virtual void ResetTableState()
    {
        if (isFirstSection) return;
        m_IgnoreSection = false;
        rewardIndex = 1;
        Gate?.Deactivate();
    }

    void ITableState.Reset() => ResetTableState();

    /// <summary>The game states on which the first section's blocker forgets its last-table state.</summary>
    protected abstract bool ClearsIgnoreOn(GameState state);

    protected override void Start()
    {
        base.Start();
        if (m_Section is { SectionId: 0 })
        {
            isFirstSection = true;
            duration = FIRST_SECTION_SECONDS;
        }
        m_InitialDuration = duration;
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
    }

    private void TimeOver()
    {
        if (!m_IgnoreSection) Gate?.TimeOver();
    }

    private void OnGameStateChanged(GameState state)
    {
        if (isFirstSection && ClearsIgnoreOn(state)) m_IgnoreSection = false;
    }
}
