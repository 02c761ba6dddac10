/// <summary>Raises the score multiplier on its object one level.</summary>
public class ScoreMultiplierRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.ScoreMultiplier;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
