/// <summary>Spins the tumbler on its object and pays out its matches.</summary>
public class SpinTumblerRewardEvent : CoinShowerRewardEvent, ISection
{
    public override TaskReward RewardKind => TaskReward.SpinTumbler;

    /// <summary>The tumbler's reward table; the roulette on the same object takes it over.</summary>
    public RouletteReward[] rewards = [];
    public bool sequenceIsPlaying;

    public virtual void Reset() { }

    public virtual void Deactivate() => sequenceIsPlaying = false;
}
