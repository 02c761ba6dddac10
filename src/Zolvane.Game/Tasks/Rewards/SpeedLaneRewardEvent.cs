/// <summary>Lights the speed lane on its object.</summary>
public class SpeedLaneRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.SpeedLane;

    public virtual void Reset() => rewardIndex = 1;

    public virtual void Deactivate() { }
}
