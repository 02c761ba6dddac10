using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// Draws a rail and its shadow along the path's corner points and owns the entry ramps and exit holes,
/// of which it shows the ones that fit the directions the path leaves and arrives in.
/// </summary>
public class RandomShape : Component
{
    public const float SHADOW_DROP = 1f;

    public ShapeRenderer? m_ShapeController;
    public ShapeRenderer? m_ShadowShapeController;
    public GameObject? m_HorizontalRamp;
    public GameObject? m_VerticalRamp;
    public GameObject? m_VerticalExitHole;
    public GameObject? m_HorizontalExitHole;
    public GameObject? m_VerticalExitHoleShadow;
    public GameObject? m_HorizontalExitHoleShadow;
    public List<ObjectPlacement> m_RampObjectPlacements = new();

    /// <summary>The ramp and the exit hole in use after <see cref="CreateRail"/>.</summary>
    public GameObject? UsedRamp { get; private set; }
    public GameObject? UsedExitHole { get; private set; }

    public void CreateRail(IReadOnlyList<Vector2> positions, string startNodeDir, string endNodeDir, int startSectionID, int endSectionId)
    {
        if (positions.Count == 0) return;
        var local = new Vector2[positions.Count];
        for (var i = 0; i < local.Length; i++) local[i] = Transform.InverseTransformPoint(positions[i]);
        m_ShapeController?.SetPoints(local);
        m_ShadowShapeController?.SetPoints(local);
        m_RampObjectPlacements.Clear();
        var descending = endSectionId < startSectionID;
        PlaceRamp(positions[0], startNodeDir, descending, startSectionID);
        PlaceExitHole(positions[^1], endNodeDir, descending, endSectionId);
        GetComponent<SpritePath>()?.UpdatePath();
    }

    /// <summary>
    /// True at the first ramp or exit hole footprint that finds another element on its spot. Bare
    /// reservations (the full-height strips that keep a warp's or teleporter's lane clear of later
    /// elements) do not count: nothing stands there, and the strip is laid over whatever was placed before.
    /// </summary>
    public bool IsRampOverlap()
    {
        foreach (var p in m_RampObjectPlacements)
        {
            if (p == null || p.IsDestroyed) continue;
            if (IsOccupied(p)) return true;
            p.SetCollider();
        }
        return false;
    }

    private Collider2D[] _hits = new Collider2D[16];

    private bool IsOccupied(ObjectPlacement footprint)
    {
        var centre = footprint.Transform.Position + footprint.OffsetPosition;
        int n;
        while ((n = World.Physics.OverlapCircleNonAlloc(centre, footprint.Radius, _hits, footprint.Layers)) == _hits.Length)
            _hits = new Collider2D[_hits.Length * 2];
        var occupied = false;
        for (var i = 0; i < n && !occupied; i++)
        {
            var t = _hits[i].Transform;
            occupied = !t.IsChildOf(footprint.Transform) && !IsBareReservation(t);
        }
        Array.Clear(_hits, 0, n);
        return occupied;
    }

    // A reservation is a footprint's collider on an object that carries nothing but the footprint.
    private static bool IsBareReservation(Transform hit)
    {
        if (hit.GameObject.Name != ObjectPlacement.PLACEMENT_CHILD_NAME || hit.Parent == null) return false;
        foreach (var c in hit.Parent.GameObject.Components)
            if (c is not ObjectPlacement) return false;
        return true;
    }

    private void PlaceRamp(Vector2 position, string dir, bool descending, int sectionId)
    {
        MoveTo(m_HorizontalRamp, position);
        MoveTo(m_VerticalRamp, position);
        var horizontal = dir is "L" or "R";
        Show(m_HorizontalRamp, horizontal);
        Show(m_VerticalRamp, !horizontal);
        if (horizontal) Mirror(m_HorizontalRamp, dir == "R", false);
        else Mirror(m_VerticalRamp, false, dir == "D" && descending);
        UsedRamp = horizontal ? m_HorizontalRamp : m_VerticalRamp;
        Reserve(UsedRamp, sectionId);
    }

    private void PlaceExitHole(Vector2 position, string dir, bool descending, int sectionId)
    {
        MoveTo(m_VerticalExitHole, position);
        MoveTo(m_HorizontalExitHole, position);
        MoveTo(m_VerticalExitHoleShadow, position - new Vector2(0f, SHADOW_DROP));
        MoveTo(m_HorizontalExitHoleShadow, position - new Vector2(0f, SHADOW_DROP));
        var horizontal = dir is "L" or "R";
        Show(m_HorizontalExitHole, horizontal);
        Show(m_HorizontalExitHoleShadow, horizontal);
        Show(m_VerticalExitHole, !horizontal);
        Show(m_VerticalExitHoleShadow, !horizontal);
        switch (dir)
        {
            case "U":
                Mirror(m_VerticalExitHole, false, true);
                Mirror(m_VerticalExitHoleShadow, false, true);
                break;
            case "D":
                Mirror(m_VerticalExitHole, false, false);
                Mirror(m_VerticalExitHoleShadow, false, false);
                if (!descending) MoveTo(m_VerticalExitHoleShadow, position + new Vector2(0f, SHADOW_DROP));
                break;
            case "R":
                Mirror(m_HorizontalExitHole, false, false);
                Mirror(m_HorizontalExitHoleShadow, false, false);
                break;
            default:
                Mirror(m_HorizontalExitHole, true, false);
                Mirror(m_HorizontalExitHoleShadow, true, false);
                break;
        }
        UsedExitHole = horizontal ? m_HorizontalExitHole : m_VerticalExitHole;
        Reserve(UsedExitHole, sectionId);
    }

    // The rail's ends keep later sections' elements away until the ball first reaches their section.
    private void Reserve(GameObject? end, int sectionId)
    {
        var footprint = end?.GetComponent<ObjectPlacement>();
        if (footprint == null) return;
        footprint.SetCollider(sectionId);
        m_RampObjectPlacements.Add(footprint);
    }

    private static void MoveTo(GameObject? obj, Vector2 position)
    {
        if (obj != null) obj.Transform.Position = position;
    }

    private static void Show(GameObject? obj, bool visible) => obj?.SetActive(visible);

    private static void Mirror(GameObject? obj, bool x, bool y)
    {
        if (obj == null) return;
        var s = obj.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector2(x ? -MathF.Abs(s.X) : MathF.Abs(s.X), y ? -MathF.Abs(s.Y) : MathF.Abs(s.Y));
    }
}
