/// <summary>Gives the player one ball more: the score's extra ball every 25,000 points, a tumbler's match.</summary>
public class ExtraBallRewardEvent : TaskRewardListener
{
    public override TaskReward RewardKind => TaskReward.ExtraBall;

    public override void OnReward()
    {
        var registry = OM.Get;
        registry?.PlayerManager?.UpdateHealth(false);
        registry?.MessageManager?.DisplayMessageForId(MessageId.ExtraBall, null);
        registry?.SoundEffectManager?.PlaySfx(SoundType.extraLife);
    }
}
