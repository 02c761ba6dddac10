using Zolvane.Engine;

/// <summary>
/// The controller of a regular section: re-arms the section's devices while it is the current one,
/// puts them to sleep when the ball leaves, reacts to the game states, keeps the held and free balls,
/// the drop-target groups and the recorded rewards, and places the section's coins.
/// </summary>
public class SectionController : BaseSectionController
{
    private const float DROP_IN_EXIT_BLOCK_SECONDS = 5f;

    private GameEventManager? _subscribedEvents;
    private TableChangeFeed? _subscribedFeed;
    private bool _initialised;

    /// <summary>
    /// Registers a device with the controller of its parent object (as an <see cref="ISection"/> and/or
    /// an <see cref="ITableState"/>); devices call this when they start. Null when the device is not on a section.
    /// </summary>
    public static BaseSectionController? RegisterWithParent(Component device)
    {
        var controller = device.Transform.Parent?.GameObject.GetComponentInParent<BaseSectionController>()
                         ?? device.GetComponent<BaseSectionController>();
        if (controller == null) return null;
        if (device is ISection entity) controller.Register(entity);
        if (device is ITableState state) controller.RegisterTableState(state);
        return controller;
    }

    /// <summary>Takes a device off the controller it registered with; devices call this when destroyed.</summary>
    public static void DeregisterFromParent(Component device, BaseSectionController? controller)
    {
        if (controller == null || controller.IsDestroyed) return;
        if (device is ISection entity) controller.Deregister(entity);
        if (device is ITableState state) controller.DeregisterTableState(state);
    }

    // ---- life ---------------------------------------------------------------------------------

    public override void Init()
    {
        m_TableType = TableType.Regular;
        SubscribeEvents();
        ApplyActiveState();
        AddCoinRandomizer();
        ResetTableVisibility();
    }

    public override void Destroy() => UnsubscribeEvents();

    /// <summary>Follows the table changes and the game states.</summary>
    protected void SubscribeEvents()
    {
        UnsubscribeEvents();
        var events = Events;
        _subscribedFeed = TableChangeFeed.For(events);
        if (_subscribedFeed != null) _subscribedFeed.TableChange += OnTableChange;
        if (events != null) events.GameStateChanged += OnGameStateChanged;
        _subscribedEvents = events;
        _initialised = true;
    }

    protected void UnsubscribeEvents()
    {
        if (_subscribedFeed != null) _subscribedFeed.TableChange -= OnTableChange;
        if (_subscribedEvents != null) _subscribedEvents.GameStateChanged -= OnGameStateChanged;
        _subscribedFeed = null;
        _subscribedEvents = null;
    }

    /// <summary>Works out whether the section is current and puts its devices to sleep when it is not.</summary>
    protected void ApplyActiveState()
    {
        m_IsActive = IsSectionActive();
        if (!m_IsActive) DeactivateAllEntitiesInSection();
    }

    protected void AddCoinRandomizer()
    {
        m_CoinRandomizer = GetComponent<CoinRandomizer>() ?? GameObject.AddComponent<CoinRandomizer>();
    }

    // ---- broadcasts ---------------------------------------------------------------------------
    // Each walks a copy: a device may deregister, register another or change the game state from its handler.

    public override void ResetAllEntitiesInSection()
    {
        using var copy = new PooledCopy<ISection>(m_SectionEntities);
        foreach (var entity in copy.Items)
            Call(entity, static e => e.Reset(), "Reset");
    }

    public override void DeactivateAllEntitiesInSection()
    {
        using var copy = new PooledCopy<ISection>(m_SectionEntities);
        foreach (var entity in copy.Items)
            Call(entity, static e => e.Deactivate(), "Deactivate");
    }

    public override void ResetAllTableStateEntityInSection()
    {
        using var copy = new PooledCopy<ITableState>(m_TableStateEntities);
        foreach (var entity in copy.Items)
            Call(entity, static e => e.Reset(), "Reset");
    }

    public override void SetAsLastTable()
    {
        using var copy = new PooledCopy<ITableState>(m_TableStateEntities);
        foreach (var entity in copy.Items)
            Call(entity, static e => e.LastTable(), "LastTable");
    }

    // ---- registration -------------------------------------------------------------------------

    public override void Register(ISection entity)
    {
        if (entity == null) return;
        m_SectionEntities.Add(entity);
        // A device that starts after the controller on a dormant section sleeps at once, as it
        // would have had it registered before the controller's own start.
        if (_initialised && !m_IsActive) Call(entity, static e => e.Deactivate(), "Deactivate");
    }

    public override void RegisterTableState(ITableState entity)
    {
        if (entity != null) m_TableStateEntities.Add(entity);
    }

    public override void RegisterSpawnContainer(SpawnContainer container)
    {
        if (container != null) m_SpawnContainers.Add(container);
    }

    public override void RegisterBounds(Bounds2D bounds) => TableBounds = bounds;

    public override void RegisterTablePositions(TableGridPositions positions) => TablePositions = positions;

    public override void RegisterTableEvent(TaskReward reward) => m_TableEvents.Add(reward);

    public override bool IsEventAssigned(TaskReward eventType) => m_TableEvents.Contains(eventType);

    public override bool IsSectionActive() => CurrentSectionId == SectionId;

    // ---- balls --------------------------------------------------------------------------------

    public override void RegisterNewHeldBall(HoldHole hole)
    {
        if (hole == null || !IsSectionActive()) return;
        m_HeldBalls.Add(hole);
    }

    /// <summary>Releases the ball of the hole that caught last (last in, first out).</summary>
    public override void DeregisterHeldBalls()
    {
        if (!IsSectionActive() || m_HeldBalls.Count == 0) return;
        var last = m_HeldBalls.Count - 1;
        var hole = m_HeldBalls[last];
        m_HeldBalls.RemoveAt(last);
        if (IsAlive(hole)) Call(hole, static h => h.ReleaseBall(), "ReleaseBall");
    }

    public override void RegisterBall(GameObject ball)
    {
        if (ball != null && !m_Balls.Contains(ball)) m_Balls.Add(ball);
    }

    public override void DeregisterBall(GameObject ball)
    {
        if (ball != null) m_Balls.Remove(ball);
    }

    /// <summary>The hold holes holding a ball, in the order they caught it.</summary>
    public IReadOnlyList<HoldHole> HeldBalls => m_HeldBalls;

    /// <summary>The free balls registered on the section (dead ones included until <see cref="BaseSectionController.BallCount"/> is asked).</summary>
    public IReadOnlyList<GameObject> Balls => m_Balls;

    // ---- drop targets -------------------------------------------------------------------------

    public override void RegisterDropTargetGroup(int id, DropTarget target)
    {
        if (target == null) return;
        if (!m_DropTargetStateCollection.TryGetValue(id, out var group))
            m_DropTargetStateCollection[id] = group = new List<DropTarget>();
        group.Add(target);
    }

    public override void ResetDropTargetGroup(int id)
    {
        foreach (var target in Group(id))
            if (IsAlive(target)) Call(target, static t => t.ResetTarget(), "ResetTarget");
    }

    /// <summary>Every target of the group is down (an empty or unknown group counts as down).</summary>
    public override bool AllTargetDown(int id)
    {
        var up = 0;
        foreach (var target in Group(id))
            if (IsAlive(target)) up += target.targetState;
        return up == 0;
    }

    public override List<DropTarget> GetTargetGroup(int id) => Group(id);

    private List<DropTarget> Group(int id)
    {
        if (m_DropTargetStateCollection.TryGetValue(id, out var group)) return group;
        Log.Warning($"[Section] Section {SectionId} has no drop-target group {id}.");
        return new List<DropTarget>();
    }

    // ---- coins --------------------------------------------------------------------------------

    public override void RandomizeCoins()
    {
        m_CoinRandomizer = GetComponent<CoinRandomizer>();
        m_CoinRandomizer?.Randomize();
    }

    // ---- reactions ----------------------------------------------------------------------------

    /// <summary>Every controller hears every table change, in the order they subscribed (by id).</summary>
    protected virtual void OnTableChange(bool isUp)
    {
        m_IsActive = IsSectionActive();
        if (!m_IsActive)
        {
            DeactivateAllEntitiesInSection();
        }
        else
        {
            ResetAllEntitiesInSection();
            CheckForInBetweenDeactivatedTable();
            if (Events?.CurrentState == GameState.Play)
            {
                CloseBlockersOnArrival(isUp);
                RestFencesOnArrival();
            }
        }
        CullTable();
    }

    /// <summary>
    /// Below a positive blocked level both blockers stay closed (the exit once a ball climbing in has
    /// passed it); elsewhere a ball that dropped in gets the exit closed for a moment so it is not lost at once.
    /// </summary>
    private void CloseBlockersOnArrival(bool isUp)
    {
        // A ball held in a pattern for minutes finds its guards no longer closing for it.
        if (StallPressure.Of(World) is { Level: >= 2 }) return;
        var blocked = Events?.BlockedLevel ?? 0;
        var belowBlocked = blocked > 0 && SectionId <= blocked;
        if (!belowBlocked && isUp) return;
        using var copy = new PooledCopy<ISection>(m_SectionEntities);
        foreach (var entity in copy.Items)
        {
            if (!IsAlive(entity)) continue;
            if (belowBlocked)
            {
                // A ball that climbed in between the flippers passes the exit post before it closes.
                if (entity is ExitBlockerRewardEvent post) Call(post, static b => b.ActivateBlockerWhenClear(0f), "ActivateBlocker");
                else if (entity is BlockerRewardEvent blocker) Call(blocker, static b => b.ActivateBlocker(0f), "ActivateBlocker");
            }
            else if (entity is ExitBlockerRewardEvent exit)
            {
                Call(exit, static b => b.ActivateBlocker(DROP_IN_EXIT_BLOCK_SECONDS), "ActivateBlocker");
            }
        }
    }

    // The fences light up a moment after the ball arrives, as a ball saver would give it a chance.
    private void RestFencesOnArrival()
    {
        using var copy = new PooledCopy<ISection>(m_SectionEntities);
        foreach (var entity in copy.Items)
            if (entity is ElectricFence fence && IsAlive(entity)) Call(fence, static f => f.RestOnArrival(), "RestOnArrival");
    }

    protected virtual void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Start:
                m_IsActive = IsSectionActive();
                if (m_IsActive) ResetAllEntitiesInSection();
                else DeactivateAllEntitiesInSection();
                ResetTableVisibility();
                m_CoinRandomizer?.Randomize();
                break;
            case GameState.Continue:
                m_IsContinueGame = true;
                break;
            case GameState.Play:
                if (m_IsContinueGame)
                {
                    m_IsContinueGame = false;
                    break;
                }
                ResetHeldHoles();
                Events?.UpdateBallCount(0, SectionId, true);
                break;
            case GameState.GameOver:
                DeactivateAllEntitiesInSection();
                ResetAllTableStateEntityInSection();
                m_CoinRandomizer?.RemoveCoinFromTable();
                m_Balls.Clear();
                break;
            case GameState.Quit:
                DeactivateAllEntitiesInSection();
                ResetAllTableStateEntityInSection();
                ResetHeldHoles();
                m_Balls.Clear();
                m_CoinRandomizer?.RemoveCoinFromTable();
                break;
        }
    }

    private void ResetHeldHoles()
    {
        var holes = m_HeldBalls.ToArray();
        m_HeldBalls.Clear();
        foreach (var hole in holes)
            if (IsAlive(hole)) Call(hole, static h => h.ResetFromNewGame(), "ResetFromNewGame");
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Destroyed devices that never deregistered are skipped.</summary>
    private static bool IsAlive(object entity) =>
        entity is not Component c || (!c.IsDestroyed && !c.GameObject.IsDestroyed);

    private void Call<T>(T entity, Action<T> action, string what)
    {
        if (!IsAlive(entity!)) return;
        try
        {
            action(entity);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Section] {what} of {entity!.GetType().Name} on section {SectionId} failed:");
        }
    }
}
