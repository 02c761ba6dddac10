/// <summary>Releases the bomb balls of the container on its object.</summary>
public class BombBallRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.BombBall;

    public virtual void Reset() => rewardIndex = 1;

    public virtual void Deactivate() { }
}
