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

    public bool IsTimerRun() => timerIsRunning;

    public virtual void OnReward() { }
}
