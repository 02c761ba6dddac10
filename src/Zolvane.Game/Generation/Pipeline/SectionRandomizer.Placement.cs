using System.Numerics;
using Zolvane.Engine;

// The search itself is the placer's; these keep the generator's names for it, which the section's
// parts and callers use.
public sealed partial class SectionRandomizer
{
    private SectionPlacer? _placer;

    /// <summary>The placement search of the section being built.</summary>
    public SectionPlacer Placer => _placer ??= new SectionPlacer(Transform, LogMissingOnce);

    /// <summary>Finds a free spot for the instance on the current grid and moves it there; destroys it when there is none.</summary>
    public bool GetPositionOnTable(GameObject instance) => Placer.GetPositionOnTable(instance);

    /// <summary>The paired search: a spot away from <paramref name="fromPosition"/> (teleporter pairs).</summary>
    public bool GetPositionOnTableWithDistanceCheck(GameObject instance, Vector2 fromPosition, float verticalOffset, float minDistance) =>
        Placer.GetPositionOnTableWithDistanceCheck(instance, fromPosition, verticalOffset, minDistance);

    public bool IsAllowedToSpawn(Template template) => Placer.IsAllowedToSpawn(template);

    /// <summary>Counts a placed copy of a template that limits its copies per section.</summary>
    public void CountTemplate(Template template) => Placer.CountTemplate(template);

    /// <summary>Reserves a box (a full-height strip for warps and teleporters) at the instance's x for the rest of the section.</summary>
    public void CreateStripOverlap(GameObject instance, Vector2 boxSize, string objectName) => Placer.CreateStripOverlap(instance, boxSize, objectName);

    private GameObject? Place(Template template, SectionElementKind kind, Func<ObjectPlacement, TableGridPositions, bool>? search = null) =>
        Placer.Place(template, kind, search);

    /// <summary>Copies a template under the current section root at a local position and records it.</summary>
    private GameObject? Copy(Template? template, Vector2 localPosition, SectionElementKind kind) => Placer.Copy(template, localPosition, kind);

    private void ReserveFixed(GameObject? element, bool strikeOut, bool withOffset) => Placer.ReserveFixed(element, strikeOut, withOffset);

    private TemplateFootprint Probe(Template template) => Placer.Probe(template);

    private void Unplace(GameObject instance) => Placer.Unplace(instance);

    private void Remove(GameObject obj) => Placer.Remove(obj);

    /// <summary>Counts an element that fills the section (and, if its template is limited, the copy).</summary>
    private void CountPlaced(Template template)
    {
        _currentObjectNumberOnTable += 1;
        CountTemplate(template);
    }
}
