using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// Draws a rail and its shadow along the path's corner points and owns the entry ramps and exit holes,
/// of which it shows the ones that fit the directions the path leaves and arrives in.
/// </summary>
public class RandomShape : Component
{
    public ShapeRenderer? m_ShapeController;
    public ShapeRenderer? m_ShadowShapeController;
    public GameObject? m_HorizontalRamp;
    public GameObject? m_VerticalRamp;
    public GameObject? m_VerticalExitHole;
    public GameObject? m_HorizontalExitHole;
    public GameObject? m_VerticalExitHoleShadow;
    public GameObject? m_HorizontalExitHoleShadow;
    public List<ObjectPlacement> m_RampObjectPlacements = new();

    public virtual void CreateRail(IReadOnlyList<Vector2> positions, string startNodeDir, string endNodeDir, int startSectionID, int endSectionId) { }

    /// <summary>True at the first ramp or exit hole footprint that finds its spot occupied.</summary>
    public bool IsRampOverlap()
    {
        foreach (var p in m_RampObjectPlacements)
            if (p != null && !p.IsDestroyed && !p.CheckForCircleOverlap(p.Transform.Position)) return true;
        return false;
    }
}
