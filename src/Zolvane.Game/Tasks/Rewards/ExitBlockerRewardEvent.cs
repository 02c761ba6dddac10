/// <summary>Closes the bottom exit blocker of its section.</summary>
public class ExitBlockerRewardEvent : BlockerRewardEvent
{
    public override TaskReward RewardKind => TaskReward.ExitBlocker;
}
