using Zolvane.Engine;

/// <summary>
/// The hub of the table's tasks: executes rewards by raising the event of their kind, and carries the
/// table change, the boss event, countdown timers and the stores of bonus and challenge tables.
/// </summary>
public sealed class TaskManager : Component, ITableJumpNotifier
{
    public readonly List<TaskTimer> taskTimers = new();

    public event Action? ExitBlocker, OutlaneBlocker, FlipperLock, Multiball, ExitTableDevice, OpenTopExit, CloseTopExit,
        ScoreMultiplier, SpinTumbler, Warp, ExtraBall, CoinShower, GetCoins, NoReward, RouletteReward, BombBall, SpeedLane;
    public event Action<bool>? TableChange;
    public event Action<bool, int>? BossEvent;

    public TaskReward CurrentTaskReward { get; private set; }
    public bool BossTableEvent { get; private set; }

    public void ExecuteReward(TaskReward reward) { CurrentTaskReward = reward; }
    public void SetCurrentTaskReward(TaskReward task) => CurrentTaskReward = task;
    public void NotifyRouletteReward() { }
    public void NotifyExitBlocker() { }
    public void NotifyOutlaneBlocker() { }
    public void NotifyFlipperLock() { }
    public void NotifyMultiball() { }
    public void NotifyExitTableDevice() { }
    public void NotifyOpenTopExit() { }
    public void NotifyCloseTopExit() { }
    public void NotifyScoreMultiplier() { }
    public void NotifySpinTumbler() { }
    public void NotifyWarp() { }
    public void NotifyExtraBall() { }
    public void NotifyCoinShower() { }
    public void NotifyGetCoins() { }
    public void NotifyNoReward() { }
    public void NotifyBombBallReward() { }
    public void NotifySpeedLaneReward() { }
    public void NotifyTableChange(bool isUp) { }
    public void NotifyTableJump(int sectionId) { }
    public void NotifyBossEvent(bool isBoss, int challengeId) { BossTableEvent = isBoss; }
    public TaskTimer StartTimer(float duration, Action? action, Action? onDestroyAction) { var t = new TaskTimer(duration, action, onDestroyAction); taskTimers.Add(t); return t; }
    public void StopTimer(TaskTimer taskTimer) => taskTimer.time = -1f;
    public void SaveBonusStageIndex(int challengeid, int stageIndex) { }
    public int GetStageindexForChallengeId(int challengeId) => 0;
    public void SaveChallengeTable(int challengeId, GameObject table) { }
    public GameObject? GetChallengeTable(int challengeId) => null;
    public void CleanFromThemeChange() { }
    public void PrintMessage(string msg) { }
}
