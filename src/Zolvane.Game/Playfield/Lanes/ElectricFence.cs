using Zolvane.Engine;

/// <summary>A hazard in an outlane or below the flippers: a lone falling ball is shocked and costs a life.</summary>
public class ElectricFence : Component, ISection
{
    public float m_HoldTime = 0.5f;
    public float m_DeactivateTime = 5f;
    public bool m_deactivated;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
