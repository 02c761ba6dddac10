/// <summary>Switches the blocker on its object off and announces the open lock.</summary>
public class OpenTopExitRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.OpenTopExit;

    public override void OnReward()
    {
        GetComponent<Blocker>()?.Deactivate();
        Managers.Messages?.DisplayMessageForId(MessageId.LockOpen, null);
    }

    public virtual void Reset() => SetListening(true);

    public virtual void Deactivate() => SetListening(false);
}
