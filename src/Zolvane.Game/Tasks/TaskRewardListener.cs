using Zolvane.Engine;

/// <summary>
/// Base of the reward listeners: the component that makes a reward happen on the table while it is
/// enabled and its reward kind is executed.
/// </summary>
public class TaskRewardListener : Component
{
    /// <summary>Seconds a timed effect lasts; 0 or less: it does not end by itself.</summary>
    public float duration;
    public bool RewardOnlyOnce;
    public bool SetAsPermanentDuringPlayState;
    /// <summary>1 = may reward, 0 = spent.</summary>
    public int rewardIndex = 1;
    public float m_ElapsedTime;
    public bool timerIsRunning;

    /// <summary>The reward kind this listener answers.</summary>
    public virtual TaskReward RewardKind => TaskReward.None;

    private TaskManager? _subscribedTo;
    private Action? _onReward;

    public bool IsTimerRun() => timerIsRunning;

    public virtual void OnReward() { }

    /// <summary>While enabled the listener hears the event of its reward kind.</summary>
    protected override void OnEnable()
    {
        var tasks = Managers.Tasks;
        if (tasks == null || tasks == _subscribedTo) return;
        Unsubscribe();
        _onReward ??= OnReward;
        if (tasks.Listen(RewardKind, _onReward, subscribe: true)) _subscribedTo = tasks;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo != null && _onReward != null) _subscribedTo.Listen(RewardKind, _onReward, subscribe: false);
        _subscribedTo = null;
    }
}
