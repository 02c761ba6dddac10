/// <summary>
/// The rules asset of a theme: one percentage chance per kind of element or event (met when a draw in
/// 0..99 is below it; 0 never, 100 always), then the per-range restrictions in authoring order.
/// </summary>
public sealed class TableDesignParameters
{
    public int Warp { get; set; } = 50;
    public int Hole { get; set; } = 50;
    public int LockBall { get; set; } = 50;
    public int Rail { get; set; } = 50;
    public int Spinner { get; set; } = 50;
    public int Bumper { get; set; } = 50;
    public int MovingBumper { get; set; } = 50;
    public int ScoreBumper { get; set; } = 50;
    public int Event { get; set; } = 50;
    public int ElectricFenceOutlane { get; set; } = 50;
    public int ElectricFenceCenter { get; set; } = 50;
    public int SpringoutLane { get; set; } = 50;
    public int ExtraFlipper { get; set; } = 50;
    public int SpeedLane { get; set; } = 50;
    public int SlotMachine { get; set; } = 50;
    public int ScoreMultiplier { get; set; } = 50;
    public int BlockSideLanes { get; set; } = 50;
    public int BlockBottom { get; set; } = 50;
    public int BlockTop { get; set; } = 50;
    public int Multiball { get; set; } = 50;
    public int BombBall { get; set; } = 50;
    public int DestroyableBumper { get; set; } = 50;
    public int BashToy { get; set; } = 50;
    public int Rollover { get; set; } = 50;
    public int DropTarget { get; set; } = 50;

    public List<CustomLevel> customLevel { get; set; } = new();

    /// <summary>The first range, in list order, that covers the section; a fresh unrestricted one when none does.</summary>
    public CustomLevel GetLevel(int sectionId)
    {
        foreach (var level in customLevel)
            if (level != null && level.Covers(sectionId)) return level;
        return new CustomLevel();
    }

    /// <summary>The chance field that gates offering an event type (0 for values outside the enum).</summary>
    public int ChanceOf(CustomTableEventTypes e) => e switch
    {
        CustomTableEventTypes._SpeedLane => SpeedLane,
        CustomTableEventTypes._SlotMachine => SlotMachine,
        CustomTableEventTypes._ScoreMultiplier => ScoreMultiplier,
        CustomTableEventTypes._BlockSideLanes => BlockSideLanes,
        CustomTableEventTypes._BlockBottom => BlockBottom,
        CustomTableEventTypes._BlockTop => BlockTop,
        CustomTableEventTypes._MultiBall => Multiball,
        CustomTableEventTypes._BombBall => BombBall,
        _ => 0,
    };

    /// <summary>The chance field that gates a trigger device.</summary>
    public int ChanceOf(CustomTableEventTriggerTypes t) => t switch
    {
        CustomTableEventTriggerTypes._DestroyableBumper => DestroyableBumper,
        CustomTableEventTriggerTypes._BashToy => BashToy,
        CustomTableEventTriggerTypes._RollOver => Rollover,
        CustomTableEventTriggerTypes._DropTarget => DropTarget,
        _ => 0,
    };
}
