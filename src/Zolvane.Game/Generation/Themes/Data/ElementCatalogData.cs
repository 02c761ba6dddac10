namespace Zolvane.Themes;

/// <summary>The element templates of a theme file, one property per slot of the table data.</summary>
public sealed class ElementCatalogData
{
    /// <summary>Collision layers that placement checks look at.</summary>
    public string[]? Layers { get; set; }

    public ElementData? ExitBlocker { get; set; }
    public ElementData? TopExitBlocker { get; set; }
    public ElementData? LaneBlocker { get; set; }
    public ElementData? Teleport { get; set; }
    public ElementData? Warp { get; set; }
    public ElementData? WarpDown { get; set; }
    public ElementData? Hole { get; set; }
    public ElementData? SlotMachine { get; set; }
    public ElementData? ScoreMultiplier { get; set; }
    public ElementData? Rail { get; set; }
    public ElementData? Lane { get; set; }
    public ElementData? Spinner { get; set; }
    public ElementData? ElectricFence { get; set; }
    public ElementData? OutlaneSpring { get; set; }
    public ElementData? SpeedLane { get; set; }
    public ElementData[]? SimpleBumpers { get; set; }
    public ElementData[]? MoveableBumpers { get; set; }
    public ElementData[]? ScoreBumpers { get; set; }
    public ElementData? BashToy { get; set; }
    public ElementData? HorizontalDropTarget { get; set; }
    public ElementData? RollOverTarget { get; set; }
    public ElementData? LetterTarget { get; set; }
    /// <summary>A lane in the upper table that pays when the ball is shot up through it.</summary>
    public ElementData? ShotLane { get; set; }
    public ElementData[]? DestroyableBumpers { get; set; }
    public ElementData? BombBall { get; set; }
    public ElementData? Multiball { get; set; }
    public ElementData? FlipperLock { get; set; }
    public ElementData[]? Flippers { get; set; }
}
