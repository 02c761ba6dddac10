using Zolvane.Engine;

/// <summary>The entry trigger at a rail's ramp; hands its enter point and collider to the parent's rail.</summary>
public class EnterRailTrigger : Component
{
    public RailAxis direction;
    public Transform? m_RampEnterPoint;
}
