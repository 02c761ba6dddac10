using System.Numerics;

/// <summary>The authored values of a placement footprint, as read from a template.</summary>
public readonly record struct ObjectPlacementSettings(
    float Radius,
    Vector2 Size,
    Vector2 OffsetPosition,
    bool CenterOnXAxis,
    bool ForceCenteredOnTable,
    bool DoNotPlaceInCenterX,
    bool UseBox,
    int MaxObjectAllowedPerTable,
    bool UseLayerMaskFromTableElementAsset,
    int Layers,
    bool KeepColliderValueAsGizmoValue,
    bool CreateCollider,
    float GroupSpacing,
    bool ForceBoxForPlacement);
