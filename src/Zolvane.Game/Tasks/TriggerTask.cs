using Zolvane.Engine;

/// <summary>
/// A task met by anything entering or touching it, paying <see cref="TaskRewardType"/>. Rewards that
/// change the table's state go through the task manager's reward dispatch; the one-off ones only raise
/// their event, so the current reward stays as it was.
/// </summary>
public class TriggerTask : TaskEvent
{
    public sealed class KeyTaskPair
    {
        public Key Key;
        public TaskReward Reward;
    }

    public TaskReward TaskRewardType;

    /// <summary>A key-to-reward table for the debug tools.</summary>
    public KeyTaskPair[] KeyTaskDebug = [];

    public override void Notify()
    {
        var tasks = Managers.Tasks;
        if (tasks == null) return;
        switch (TaskRewardType)
        {
            case TaskReward.ExitBlocker:
            case TaskReward.OutlaneBlocker:
            case TaskReward.FlipperLock:
            case TaskReward.CloseTopExit:
            case TaskReward.SpeedLane:
                tasks.ExecuteReward(TaskRewardType);
                break;
            case TaskReward.Multiball: tasks.NotifyMultiball(); break;
            case TaskReward.ScoreMultiplier: tasks.NotifyScoreMultiplier(); break;
            case TaskReward.SpinTumbler: tasks.NotifySpinTumbler(); break;
            case TaskReward.Warp: tasks.NotifyWarp(); break;
            case TaskReward.ExtraBall: tasks.NotifyExtraBall(); break;
            case TaskReward.CoinShower: tasks.NotifyCoinShower(); break;
            case TaskReward.GetCoins: tasks.NotifyGetCoins(); break;
            case TaskReward.BombBall: tasks.NotifyBombBallReward(); break;
            case TaskReward.ExitTableDevice: break;
            default: tasks.PrintMessage(TaskManager.NO_TASK_MESSAGE); break;
        }
    }
}
