using Zolvane.Engine;

/// <summary>
/// The registry and switchboard of one table section, on the section's root. Devices of the section
/// register here when they start; the controller re-arms them while the section is the current one,
/// puts them to sleep otherwise, keeps the section's held balls, free balls, drop-target groups and
/// recorded rewards, and hides the section when it is far from the ball.
/// </summary>
public abstract class BaseSectionController : Component
{
    public enum TableType
    {
        Regular = 0,
        Bonus = 1,
    }

    private int _sectionId;
    private bool _listed;

    /// <summary>Id of the section; set by the generator when it builds the root.</summary>
    public int SectionId
    {
        get => _sectionId;
        set
        {
            if (_sectionId == value) return;
            if (_listed) SectionLookup.Remove(this, _sectionId);
            _sectionId = value;
            if (_listed) SectionLookup.Add(this);
        }
    }

    protected TableType m_TableType;
    protected bool m_IsActive;
    protected CoinRandomizer? m_CoinRandomizer;
    protected bool m_IsContinueGame;
    protected int m_TableVisibilityRange = 5;
    protected readonly List<ISection> m_SectionEntities = new();
    protected readonly List<ITableState> m_TableStateEntities = new();
    protected readonly List<SpawnContainer> m_SpawnContainers = new();
    protected readonly Dictionary<int, List<DropTarget>> m_DropTargetStateCollection = new();
    protected readonly List<HoldHole> m_HeldBalls = new();
    protected readonly List<GameObject> m_Balls = new();
    protected readonly List<TaskReward> m_TableEvents = new();

    public TableType Type => m_TableType;
    public bool HasBallHeld => m_HeldBalls.Count > 0;
    public int HeldBallCount => m_HeldBalls.Count;
    public bool IsActive => m_IsActive;
    public Bounds2D TableBounds { get; protected set; }
    public TableGridPositions? TablePositions { get; protected set; }
    public IReadOnlyList<SpawnContainer> SpawnContainers => m_SpawnContainers;

    /// <summary>Sections farther than this from the current one are hidden.</summary>
    public int TableVisibilityRange
    {
        get => m_TableVisibilityRange;
        set => m_TableVisibilityRange = Math.Max(0, value);
    }

    /// <summary>Free balls still alive on the section (dead entries are dropped first).</summary>
    public int BallCount
    {
        get
        {
            m_Balls.RemoveAll(static b => b == null || b.IsDestroyed || b.IsDead);
            return m_Balls.Count;
        }
    }

    /// <summary>The registered devices, in registration order.</summary>
    public IReadOnlyList<ISection> SectionEntities => m_SectionEntities;

    public IReadOnlyList<ITableState> TableStateEntities => m_TableStateEntities;

    /// <summary>The rewards bound to devices of this section, in the order they were recorded.</summary>
    public IReadOnlyList<TaskReward> TableEvents => m_TableEvents;

    // ---- the controller's slots ---------------------------------------------------------------

    public abstract void Init();
    public abstract void Destroy();
    public abstract void ResetAllEntitiesInSection();
    public abstract void DeactivateAllEntitiesInSection();
    public abstract void ResetAllTableStateEntityInSection();
    public abstract bool IsEventAssigned(TaskReward eventType);
    public abstract void RandomizeCoins();
    public abstract void RegisterSpawnContainer(SpawnContainer container);
    public abstract void Register(ISection entity);
    public abstract void RegisterBounds(Bounds2D bounds);
    public abstract void RegisterTablePositions(TableGridPositions positions);
    public abstract void RegisterTableEvent(TaskReward reward);
    public abstract bool IsSectionActive();
    public abstract void RegisterTableState(ITableState entity);
    public abstract void RegisterNewHeldBall(HoldHole hole);
    public abstract void DeregisterHeldBalls();
    public abstract void RegisterBall(GameObject ball);
    public abstract void DeregisterBall(GameObject ball);
    public abstract void RegisterDropTargetGroup(int id, DropTarget target);
    public abstract void ResetDropTargetGroup(int id);
    public abstract bool AllTargetDown(int id);
    public abstract List<DropTarget> GetTargetGroup(int id);
    public abstract void SetAsLastTable();

    /// <summary>Hides the section once it falls out of range below or lies out of range above.</summary>
    public virtual void CullTable()
    {
        var r = m_TableVisibilityRange;
        var c = CurrentSectionId;
        if (c - SectionId == r) SetVisible(false);
        if (SectionId > c + r && IsVisible) SetVisible(false);
        UpdatePhysicsDormancy();
    }

    /// <summary>
    /// On the current section: shows the hidden sections of the visible window around it, so a drop
    /// back down (or a jump) finds the sections it can reach shown again.
    /// </summary>
    public virtual void CheckForInBetweenDeactivatedTable()
    {
        m_IsActive = IsSectionActive();
        if (!m_IsActive) return;
        var r = m_TableVisibilityRange;
        // The window after a change is (current - r, current + r]; the section r below was just culled.
        for (var i = 1 - r; i <= r; i++)
        {
            var other = SectionLookup.Get(World, SectionId + i);
            if (other != null && !other.IsVisible) other.SetVisible(true);
        }
    }

    /// <summary>Hides the section when it is more than the range away from the current one, else shows it.</summary>
    public virtual void ResetTableVisibility()
    {
        var shown = Math.Abs(SectionId - CurrentSectionId) <= m_TableVisibilityRange;
        if (shown != IsVisible) SetVisible(shown);
        UpdatePhysicsDormancy();
    }

    /// <summary>Sections this close to the current one keep their walls in the physics step; the others' lie dormant.</summary>
    public const int PHYSICS_RANGE = 1;

    /// <summary>Shown sections away from the ball keep their static colliders out of the step's body walk (see <see cref="PhysicsWorld2D.SetDormant"/>).</summary>
    protected void UpdatePhysicsDormancy() => World.Physics.SetDormant(GameObject, Math.Abs(SectionId - CurrentSectionId) > PHYSICS_RANGE);

    /// <summary>Forgets a device that goes away while its section lives (a cancelled warp).</summary>
    public void Deregister(ISection entity) => m_SectionEntities.Remove(entity);

    /// <summary>Forgets a table-state listener that goes away while its section lives.</summary>
    public void DeregisterTableState(ITableState entity) => m_TableStateEntities.Remove(entity);

    /// <summary>The section's root is shown (hidden sections take no part in anything).</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>Shows or hides the whole section.</summary>
    public void SetVisible(bool visible) => GameObject.SetActive(visible);

    /// <summary>The state machine of the scene, or null in a bare test world.</summary>
    protected GameEventManager? Events
    {
        get
        {
            var events = Managers.Events;
            return events == null || events.IsDestroyed || events.GameObject.IsDestroyed ? null : events;
        }
    }

    protected int CurrentSectionId => Events?.CurrentTableSectionId ?? 0;

    protected override void Awake()
    {
        _listed = true;
        SectionLookup.Add(this);
    }

    protected override void Start()
    {
        // Listed again in case a live namesake held the id when this one was added.
        SectionLookup.Add(this);
        Init();
    }

    protected override void OnDestroy()
    {
        Destroy();
        _listed = false;
        SectionLookup.Remove(this, _sectionId);
    }
}
