/// <summary>Spends itself on the flipper-lock reward (the lock itself comes from the bomb task).</summary>
public class FlipperLockRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.FlipperLock;

    public virtual void Reset() => rewardIndex = 1;

    public virtual void Deactivate() { }
}
