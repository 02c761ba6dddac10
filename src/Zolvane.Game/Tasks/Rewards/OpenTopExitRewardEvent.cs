/// <summary>Switches the blocker on its object off.</summary>
public class OpenTopExitRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.OpenTopExit;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
