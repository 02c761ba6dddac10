/// <summary>Closes the outlane blocker of its section.</summary>
public class OutlaneBlockerRewardEvent : TaskRewardListener, ISection, ITableState
{
    public override TaskReward RewardKind => TaskReward.OutlaneBlocker;

    public float m_InitialDuration;
    public bool m_IgnoreSection;
    public bool isFirstSection;

    public virtual void ActivateBlocker(float seconds) { }

    public virtual void Reset() { }

    public virtual void Deactivate() { }

    public virtual void LastTable() { }

    /// <summary>Undoes <see cref="LastTable"/> (game over, quit).</summary>
    public virtual void ResetTableState() { }

    void ITableState.Reset() => ResetTableState();
}
