/// <summary>Drops a shower of coins over the current section.</summary>
public class CoinShowerRewardEvent : TaskRewardListener
{
    public override TaskReward RewardKind => TaskReward.CoinShower;

    public bool m_StopShower;
}
