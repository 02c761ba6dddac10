/// <summary>What a spawn point of a wall piece's spawn map is for.</summary>
public enum EntityType
{
    Multiple = 0,
    LaneBlocker = 1,
    ExitBlocker = 2,
    Flipper = 3,
    Spring = 4,
    Bumper = 5,
    Teleport = 6,
    DropTarget = 7,
    ExtraFlipper = 8,
    Fence = 9,
    OutlaneSpring = 10,
    Bashtoy = 11,
    /// <summary>The electric fence below the flippers' gap (a lower-table layout's own spot).</summary>
    CenterFence = 12,
}
