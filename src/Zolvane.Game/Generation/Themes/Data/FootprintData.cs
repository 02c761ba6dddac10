using System.Numerics;

namespace Zolvane.Themes;

/// <summary>
/// The placement footprint of an element as written in a theme file: the circle or box it needs on the
/// table and the rules for choosing its spot. Names follow the placement component's fields.
/// </summary>
public sealed class FootprintData
{
    public float Radius { get; set; } = 1f;
    public Vector2 Size { get; set; }
    public Vector2 OffsetPosition { get; set; }
    public bool CenterOnXAxis { get; set; }
    public bool ForceCenteredOnTable { get; set; }
    public bool DoNotPlaceInCenterX { get; set; }
    public bool UseBox { get; set; }
    public int MaxObjectAllowedPerTable { get; set; }
    public bool UseLayerMaskFromTableElementAsset { get; set; } = true;

    /// <summary>Layer names whose colliders make a spot occupied, when the theme's layers are not used.</summary>
    public string[]? Layers { get; set; }

    public bool KeepColliderValueAsGizmoValue { get; set; }
    public bool CreateCollider { get; set; } = true;
    public float GroupSpacing { get; set; } = 1f;
    public bool ForceBoxForPlacement { get; set; }

    /// <summary>The footprint's extent as a box (the circle's square for circle footprints).</summary>
    public Vector2 Extent => UseBox ? Size : new Vector2(Radius * 2f);
}
