/// <summary>Opens the top exit blocker of its section.</summary>
public class CloseTopExitRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.CloseTopExit;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
