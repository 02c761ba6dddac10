/// <summary>Announces a warp.</summary>
public class WarpRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.Warp;

    /// <summary>
    /// There is no PassGate check here, so repeated warps are each announced while this listener is
    /// subscribed.
    /// </summary>
    public override void OnReward() => Managers.Messages?.DisplayMessageForId(MessageId.Warp, null);

    public virtual void Reset() => SetListening(true);

    public virtual void Deactivate() => SetListening(false);
}
