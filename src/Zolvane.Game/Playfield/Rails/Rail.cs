using Zolvane.Engine;

/// <summary>
/// The follower of a rail: carries a ball that rolls into the ramp fast enough along the path to the
/// exit hole, across sections. The generator copies the rail at world level and lays out its path.
/// </summary>
public class Rail : Component
{
    public float RequiredVelocity;
    public float Speed = 10f;
    public SpritePath? m_SpritePath;
    public bool m_BallOnRail;
    public Transform? m_RampEnterPoint;
    public Collider2D? m_RampTrigger;
    public Rigidbody2D? m_StoredRigidbody;

    /// <summary>Sections of the path's start (entry) and end (exit).</summary>
    public int StartSection;
    public int EndSection;

    /// <summary>True once the generator accepted the rail at its top section.</summary>
    public bool IsValidated { get; private set; }

    public void SetEnterRampTriggerState(bool state)
    {
        if (m_RampTrigger != null) m_RampTrigger.Enabled = state;
    }

    public void SetRampEnterPoint(Transform point) => m_RampEnterPoint = point;

    public void InitWithRampTrigger(Transform enterPoint, Collider2D trigger)
    {
        m_RampEnterPoint = enterPoint;
        m_RampTrigger = trigger;
    }

    /// <summary>Shows the rail object.</summary>
    public void ShowRailWhenValidated()
    {
        IsValidated = true;
        GameObject.SetActive(true);
    }
}
