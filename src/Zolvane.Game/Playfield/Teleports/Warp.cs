using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// One end of a warp pair: the entrance on section s (id s + 100) leads to the exit 1 to 3 sections
/// higher, and the exit leads back down. A partner is found by id among all warps of the scene.
/// </summary>
public class Warp : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";

    public int Id;
    public float TeleportDuration = 0.5f;
    public bool IsLocked;
    /// <summary>Section the warp leads to; −1 until known.</summary>
    public int ExitTableIndex = -1;
    public Warp? m_DestinationWarp;

    /// <summary>Finds the partner; when there is one, the exit is the partner's section.</summary>
    public void Init()
    {
        m_DestinationWarp = FindPartner();
        if (m_DestinationWarp != null) ExitTableIndex = GetSectionId(m_DestinationWarp);
    }

    /// <summary>The id of the section the warp stands on, or −1.</summary>
    public static int GetSectionId(Warp warp) =>
        warp.Transform.Parent?.GameObject.GetComponent<BaseSectionController>()?.SectionId ?? -1;

    public bool IsDestinationExist()
    {
        m_DestinationWarp = FindPartner();
        return m_DestinationWarp != null;
    }

    /// <summary>Leaves the section's registry (a cancelled warp).</summary>
    public void DeregisterFromSectionController() =>
        Transform.Parent?.GameObject.GetComponent<BaseSectionController>()?.Deregister(this);

    public Vector2 GetPosition() => Transform.Position;

    public virtual void Reset() { }

    public virtual void Deactivate() { }

    private Warp? FindPartner()
    {
        foreach (var w in GameObject.FindObjectsOfType<Warp>(includeInactive: true))
            if (w != this && w.Id == Id && !w.IsDestroyed && !w.GameObject.IsDestroyed) return w;
        return null;
    }
}
