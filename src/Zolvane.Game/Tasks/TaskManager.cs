using Zolvane.Engine;

/// <summary>
/// The hub of the table's tasks: executes rewards by raising the event of their kind, and carries the
/// table change, the boss event, countdown timers and the stores of bonus and challenge tables.
/// </summary>
public sealed class TaskManager : Component, ITableJumpNotifier
{
    public const string NO_TASK_MESSAGE = "No task to reward";

    // A timer lands on its deadline after the same number of frames the deadline spans, despite float
    // sums that fall a hair short (30 frames of 1/60 s are a few ulps under 0.5 s).
    private const float DUE_TOLERANCE = 1e-5f;

    public readonly List<TaskTimer> taskTimers = new();

    private readonly Dictionary<int, int> m_StoredBonusStageIndexes = new();
    private readonly Dictionary<int, GameObject> m_StoredChallengeTables = new();
    private GameEventManager? _events;
    private TableChangeFeed? _feed;
    private bool _started;

    // One signal per reward kind; a listener that throws never keeps the others from acting.
    private readonly Signal _exitBlocker = new();
    private readonly Signal _outlaneBlocker = new();
    private readonly Signal _flipperLock = new();
    private readonly Signal _multiball = new();
    private readonly Signal _exitTableDevice = new();
    private readonly Signal _openTopExit = new();
    private readonly Signal _closeTopExit = new();
    private readonly Signal _scoreMultiplier = new();
    private readonly Signal _spinTumbler = new();
    private readonly Signal _warp = new();
    private readonly Signal _extraBall = new();
    private readonly Signal _coinShower = new();
    private readonly Signal _getCoins = new();
    private readonly Signal _noReward = new();
    private readonly Signal _rouletteReward = new();
    private readonly Signal _bombBall = new();
    private readonly Signal _speedLane = new();
    private readonly Signal<bool> _tableChange = new();
    private readonly Signal<TaskReward> _rewardExecuted = new();
    private readonly Signal<bool, int> _bossEvent = new();

    public event Action ExitBlocker { add => _exitBlocker.Add(value); remove => _exitBlocker.Remove(value); }
    public event Action OutlaneBlocker { add => _outlaneBlocker.Add(value); remove => _outlaneBlocker.Remove(value); }
    public event Action FlipperLock { add => _flipperLock.Add(value); remove => _flipperLock.Remove(value); }
    public event Action Multiball { add => _multiball.Add(value); remove => _multiball.Remove(value); }
    public event Action ExitTableDevice { add => _exitTableDevice.Add(value); remove => _exitTableDevice.Remove(value); }
    public event Action OpenTopExit { add => _openTopExit.Add(value); remove => _openTopExit.Remove(value); }
    public event Action CloseTopExit { add => _closeTopExit.Add(value); remove => _closeTopExit.Remove(value); }
    public event Action ScoreMultiplier { add => _scoreMultiplier.Add(value); remove => _scoreMultiplier.Remove(value); }
    public event Action SpinTumbler { add => _spinTumbler.Add(value); remove => _spinTumbler.Remove(value); }
    public event Action Warp { add => _warp.Add(value); remove => _warp.Remove(value); }
    public event Action ExtraBall { add => _extraBall.Add(value); remove => _extraBall.Remove(value); }
    public event Action CoinShower { add => _coinShower.Add(value); remove => _coinShower.Remove(value); }
    public event Action GetCoins { add => _getCoins.Add(value); remove => _getCoins.Remove(value); }
    public event Action NoReward { add => _noReward.Add(value); remove => _noReward.Remove(value); }
    public event Action RouletteReward { add => _rouletteReward.Add(value); remove => _rouletteReward.Remove(value); }
    public event Action BombBall { add => _bombBall.Add(value); remove => _bombBall.Remove(value); }
    public event Action SpeedLane { add => _speedLane.Add(value); remove => _speedLane.Remove(value); }
    public event Action<bool> TableChange { add => _tableChange.Add(value); remove => _tableChange.Remove(value); }
    /// <summary>A reward went through <see cref="ExecuteReward"/> (raised after it took effect).</summary>
    public event Action<TaskReward> RewardExecuted { add => _rewardExecuted.Add(value); remove => _rewardExecuted.Remove(value); }
    public event Action<bool, int> BossEvent { add => _bossEvent.Add(value); remove => _bossEvent.Remove(value); }

    public TaskReward CurrentTaskReward { get; private set; }
    public bool BossTableEvent { get; private set; }

    /// <summary>The last diagnostic passed to <see cref="PrintMessage"/>.</summary>
    public string? LastPrintedMessage { get; private set; }

    /// <summary>Raises the event of the reward's kind, then makes it the current reward.</summary>
    public void ExecuteReward(TaskReward reward)
    {
        switch (reward)
        {
            case TaskReward.None: NotifyNoReward(); break;
            case TaskReward.ExitBlocker: NotifyExitBlocker(); break;
            case TaskReward.OutlaneBlocker: NotifyOutlaneBlocker(); break;
            case TaskReward.FlipperLock: NotifyFlipperLock(); break;
            case TaskReward.Multiball: NotifyMultiball(); break;
            case TaskReward.ExitTableDevice: break;
            case TaskReward.OpenTopExit: NotifyOpenTopExit(); break;
            case TaskReward.CloseTopExit: NotifyCloseTopExit(); break;
            case TaskReward.ScoreMultiplier: NotifyScoreMultiplier(); break;
            case TaskReward.SpinTumbler: NotifySpinTumbler(); break;
            case TaskReward.Warp: NotifyWarp(); break;
            case TaskReward.ExtraBall: NotifyExtraBall(); break;
            case TaskReward.CoinShower: NotifyCoinShower(); break;
            case TaskReward.GetCoins: NotifyGetCoins(); break;
            case TaskReward.BombBall: NotifyBombBallReward(); break;
            case TaskReward.SpeedLane: NotifySpeedLaneReward(); break;
            default:
                Log.Warning($"[TaskManager] Unknown reward {(int)reward}; nothing executed.");
                return;
        }
        CurrentTaskReward = reward;
        _rewardExecuted.Invoke(reward);
    }

    public void SetCurrentTaskReward(TaskReward task) => CurrentTaskReward = task;

    /// <summary>
    /// Adds (or removes) a handler of the event of a reward kind: what the reward listeners subscribe
    /// to while they are enabled. <see cref="TaskReward.ExitTableDevice"/> raises no event; false then.
    /// </summary>
    public bool Listen(TaskReward kind, Action handler, bool subscribe)
    {
        switch (kind)
        {
            case TaskReward.None: if (subscribe) NoReward += handler; else NoReward -= handler; return true;
            case TaskReward.ExitBlocker: if (subscribe) ExitBlocker += handler; else ExitBlocker -= handler; return true;
            case TaskReward.OutlaneBlocker: if (subscribe) OutlaneBlocker += handler; else OutlaneBlocker -= handler; return true;
            case TaskReward.FlipperLock: if (subscribe) FlipperLock += handler; else FlipperLock -= handler; return true;
            case TaskReward.Multiball: if (subscribe) Multiball += handler; else Multiball -= handler; return true;
            case TaskReward.OpenTopExit: if (subscribe) OpenTopExit += handler; else OpenTopExit -= handler; return true;
            case TaskReward.CloseTopExit: if (subscribe) CloseTopExit += handler; else CloseTopExit -= handler; return true;
            case TaskReward.ScoreMultiplier: if (subscribe) ScoreMultiplier += handler; else ScoreMultiplier -= handler; return true;
            case TaskReward.SpinTumbler: if (subscribe) SpinTumbler += handler; else SpinTumbler -= handler; return true;
            case TaskReward.Warp: if (subscribe) Warp += handler; else Warp -= handler; return true;
            case TaskReward.ExtraBall: if (subscribe) ExtraBall += handler; else ExtraBall -= handler; return true;
            case TaskReward.CoinShower: if (subscribe) CoinShower += handler; else CoinShower -= handler; return true;
            case TaskReward.GetCoins: if (subscribe) GetCoins += handler; else GetCoins -= handler; return true;
            case TaskReward.BombBall: if (subscribe) BombBall += handler; else BombBall -= handler; return true;
            case TaskReward.SpeedLane: if (subscribe) SpeedLane += handler; else SpeedLane -= handler; return true;
            default: return false;
        }
    }

    public void NotifyRouletteReward() => _rouletteReward.Invoke();
    public void NotifyExitBlocker() => _exitBlocker.Invoke();

    /// <summary>Raises the outlane blocker; the ticker announces it unless it was the last reward already.</summary>
    public void NotifyOutlaneBlocker()
    {
        _outlaneBlocker.Invoke();
        if (CurrentTaskReward != TaskReward.OutlaneBlocker)
            Managers.Messages?.DisplayMessageForId(MessageId.OutlaneBlocked, null);
    }

    public void NotifyFlipperLock() => _flipperLock.Invoke();
    public void NotifyMultiball() => _multiball.Invoke();
    public void NotifyExitTableDevice() => _exitTableDevice.Invoke();
    public void NotifyOpenTopExit() => _openTopExit.Invoke();
    public void NotifyCloseTopExit() => _closeTopExit.Invoke();
    public void NotifyScoreMultiplier() => _scoreMultiplier.Invoke();
    public void NotifySpinTumbler() => _spinTumbler.Invoke();
    public void NotifyWarp() => _warp.Invoke();
    public void NotifyExtraBall() => _extraBall.Invoke();
    public void NotifyCoinShower() => _coinShower.Invoke();
    public void NotifyGetCoins() => _getCoins.Invoke();
    public void NotifyNoReward() => _noReward.Invoke();
    public void NotifyBombBallReward() => _bombBall.Invoke();
    public void NotifySpeedLaneReward() => _speedLane.Invoke();

    /// <summary>The ball left its section: moves the current section by one, then tells the table.</summary>
    public void NotifyTableChange(bool isUp)
    {
        Events?.UpdateTableSectionId(isUp ? 1 : -1);
        RaiseTableChange(isUp);
    }

    /// <summary>A jump of any distance (warp, continue, boss return); the direction compares the sections.</summary>
    public void NotifyTableJump(int sectionId)
    {
        var events = Events;
        var previous = events?.CurrentTableSectionId ?? 0;
        events?.JumpToTableSection(sectionId);
        RaiseTableChange(previous < sectionId);
    }

    public void NotifyBossEvent(bool isBoss, int challengeId)
    {
        BossTableEvent = isBoss;
        _bossEvent.Invoke(isBoss, challengeId);
    }

    public TaskTimer StartTimer(float duration, Action? action, Action? onDestroyAction)
    {
        var t = new TaskTimer(duration, action, onDestroyAction);
        taskTimers.Add(t);
        return t;
    }

    /// <summary>Drops the timer at the next frame without running its callback.</summary>
    public void StopTimer(TaskTimer taskTimer)
    {
        if (taskTimer != null) taskTimer.time = TaskTimer.STOPPED;
    }

    public void SaveBonusStageIndex(int challengeid, int stageIndex) => m_StoredBonusStageIndexes[challengeid] = stageIndex;

    public int GetStageindexForChallengeId(int challengeId) =>
        m_StoredBonusStageIndexes.TryGetValue(challengeId, out var stage) ? stage : 0;

    /// <summary>Keeps the first table built for a challenge; later ones do not replace it.</summary>
    public void SaveChallengeTable(int challengeId, GameObject table)
    {
        if (table == null) return;
        if (m_StoredChallengeTables.TryGetValue(challengeId, out var kept) && !kept.IsDestroyed) return;
        m_StoredChallengeTables[challengeId] = table;
    }

    public GameObject? GetChallengeTable(int challengeId) =>
        m_StoredChallengeTables.TryGetValue(challengeId, out var table) && !table.IsDestroyed ? table : null;

    /// <summary>A new column: the stages and tables of the old one are gone.</summary>
    public void CleanFromThemeChange()
    {
        m_StoredBonusStageIndexes.Clear();
        m_StoredChallengeTables.Clear();
    }

    public void PrintMessage(string msg) => LastPrintedMessage = msg;

    protected override void Awake() => OM.Get?.Register(this);

    protected override void Start()
    {
        OM.Get?.Register(this);
        CurrentTaskReward = TaskReward.None;
        _started = true;
        HookEvents();
    }

    protected override void OnEnable()
    {
        if (_started && _events == null) HookEvents();
    }

    protected override void OnDisable() => UnhookEvents();

    protected override void OnDestroy()
    {
        UnhookEvents();
        OM.Get?.Unregister(this);
    }

    protected override void Update()
    {
        // While paused the countdowns hold, like everything else on the table.
        if (Events?.IsPaused == true) return;
        TickTimers(World.Time.DeltaTime);
    }

    /// <summary>Advances the countdowns, newest first; stopped ones are dropped without their callback.</summary>
    public void TickTimers(float deltaTime)
    {
        for (var i = taskTimers.Count - 1; i >= 0; i--)
        {
            // A callback may have stopped or cleared timers below this one.
            if (i >= taskTimers.Count) continue;
            var timer = taskTimers[i];
            if (timer.time == TaskTimer.STOPPED)
            {
                taskTimers.RemoveAt(i);
                continue;
            }
            timer.time -= deltaTime;
            if (timer.time > DUE_TOLERANCE) continue;
            taskTimers.RemoveAt(i);
            try
            {
                timer.callback?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"[TaskManager] A timer's callback failed: {e.Message}");
            }
        }
    }

    private GameEventManager? Events => _events ?? Managers.Events;

    private void RaiseTableChange(bool isUp)
    {
        _tableChange.Invoke(isUp);
        var feed = Feed;
        if (feed == null) return;
        feed.DeriveFromSectionId = false;
        feed.Raise(isUp);
    }

    private TableChangeFeed? Feed => _feed ??= TableChangeFeed.For(Events);

    private void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.GameOver or GameState.Quit)) return;
        CurrentTaskReward = TaskReward.None;
        // The game ended before these ran out: each gets to clean up, oldest first.
        var pending = taskTimers.ToArray();
        taskTimers.Clear();
        foreach (var timer in pending)
        {
            if (timer.time == TaskTimer.STOPPED) continue;
            try
            {
                timer.onDestroy?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"[TaskManager] A timer's end-of-game action failed: {e.Message}");
            }
        }
        BossTableEvent = false;
    }

    private void HookEvents()
    {
        UnhookEvents();
        _events = Managers.Events;
        if (_events == null) return;
        _events.GameStateChanged += OnGameStateChanged;
        _feed = TableChangeFeed.For(_events);
        // From now on the sections hear the table changes from here, not from the section id.
        if (_feed != null) _feed.DeriveFromSectionId = false;
    }

    private void UnhookEvents()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        if (_feed != null) _feed.DeriveFromSectionId = true;
        (_events, _feed) = (null, null);
    }
}
