/// <summary>Raises the score multiplier on its object one level and restarts its countdown.</summary>
public class ScoreMultiplierRewardEvent : TaskRewardListener, ISection
{
    public override TaskReward RewardKind => TaskReward.ScoreMultiplier;

    public override void OnReward()
    {
        var multiplier = GetComponent<ScoreMultiplier>();
        if (multiplier == null) return;
        multiplier.IncreaseMultiplierFactor();
        multiplier.StartTimer(duration);
    }

    public virtual void Reset() => SetListening(true);

    public virtual void Deactivate() => SetListening(false);
}
