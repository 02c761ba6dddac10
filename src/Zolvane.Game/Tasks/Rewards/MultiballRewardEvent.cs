/// <summary>Starts the ball release of the multiball container on its object.</summary>
public class MultiballRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.Multiball;

    public virtual void Reset() => rewardIndex = 1;

    public virtual void Deactivate() { }
}
