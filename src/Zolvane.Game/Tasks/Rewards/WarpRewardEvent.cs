/// <summary>Announces a warp.</summary>
public class WarpRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.Warp;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
