using System.Numerics;

namespace Zolvane.Themes;

/// <summary>A typed fixed spot on a wall piece or bonus table ("Spring", "OutlaneSpring", "Fence" …).</summary>
public sealed class SpawnPointData
{
    /// <summary>The entity type name (Multiple, LaneBlocker, ExitBlocker, Flipper, Spring, Bumper, Teleport,
    /// DropTarget, ExtraFlipper, Fence, OutlaneSpring, Bashtoy, CenterFence).</summary>
    public string Entity { get; set; } = "";

    public Vector2 At { get; set; }

    /// <summary>
    /// Degrees a flipper on this spot is turned up (its tip raised) from the standard bat, at rest and
    /// raised alike; negative lowers it. Only flipper spots read it.
    /// </summary>
    public float Lift { get; set; }
}
