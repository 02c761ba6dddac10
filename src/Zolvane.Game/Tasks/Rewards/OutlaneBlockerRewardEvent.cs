/// <summary>Closes the outlane blocker of its section.</summary>
public class OutlaneBlockerRewardEvent : BlockerRewardEvent
{
    public override TaskReward RewardKind => TaskReward.OutlaneBlocker;
}
