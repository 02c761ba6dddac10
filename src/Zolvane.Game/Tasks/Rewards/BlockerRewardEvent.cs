/// <summary>
/// The shared part of the two blocker reward listeners: a blocker of the section that a reward closes for
/// a while, and that stays closed on the last reachable section.
/// </summary>
public abstract class BlockerRewardEvent : TaskRewardListener, ISection, ITableState
{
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
