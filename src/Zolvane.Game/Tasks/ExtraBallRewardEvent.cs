/// <summary>Gives the player one ball more.</summary>
public class ExtraBallRewardEvent : TaskRewardListener
{
    public override TaskReward RewardKind => TaskReward.ExtraBall;
}
