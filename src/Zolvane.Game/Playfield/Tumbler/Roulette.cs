using Zolvane.Engine;

/// <summary>A three-reel slot machine, the centre device of the SpinTumbler reward.</summary>
public class Roulette : Component, ISection
{
    public Tumbler[] tumblers = [];
    public int[] itemIds = new int[3];
    public bool m_AbortSequence;
    public RouletteReward[] rewards = [];
    public RouletteReward? CurrentMatch;

    /// <summary>Raised when the reels stop on a listed combination.</summary>
    public event Action? MatchItem;

    protected void RaiseMatchItem() => MatchItem?.Invoke();

    public virtual void Reset() => m_AbortSequence = false;

    public virtual void Deactivate() => m_AbortSequence = true;
}
