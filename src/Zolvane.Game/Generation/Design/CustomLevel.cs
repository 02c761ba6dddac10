using Zolvane.Engine;

/// <summary>
/// Per-range restrictions of the rules asset. A null list is "absent" and an empty one "present but
/// empty": the generator tells the two apart.
/// </summary>
public sealed class CustomLevel
{
    /// <summary>X = first section id, Y = last section id (both included).</summary>
    public Vector2Int LevelRange { get; set; }

    public RequiredTableEvent[]? RequiredEvents { get; set; }
    public CustomTableEventTypes[]? AllowedEvents { get; set; }
    public CustomTableEventTriggerTypes[]? AllowedTriggers { get; set; }
    public CustomTableObjectTypes[]? AllowedObjects { get; set; }

    public bool Covers(int sectionId) => LevelRange.X <= sectionId && sectionId <= LevelRange.Y;

    public static readonly CustomTableEventTypes[] DEFAULT_EVENT_ORDER =
    {
        CustomTableEventTypes._BlockBottom, CustomTableEventTypes._BlockSideLanes, CustomTableEventTypes._BlockTop,
        CustomTableEventTypes._BombBall, CustomTableEventTypes._MultiBall, CustomTableEventTypes._ScoreMultiplier,
        CustomTableEventTypes._SlotMachine, CustomTableEventTypes._SpeedLane,
    };

    public static readonly CustomTableEventTriggerTypes[] DEFAULT_TRIGGER_ORDER =
    {
        CustomTableEventTriggerTypes._BashToy, CustomTableEventTriggerTypes._DestroyableBumper,
        CustomTableEventTriggerTypes._RollOver, CustomTableEventTriggerTypes._DropTarget,
    };

    /// <summary>The rewards that may be offered, in drawing order (the default order when absent or empty).</summary>
    public IReadOnlyList<CustomTableEventTypes> EventOrder =>
        AllowedEvents is { Length: > 0 } ? AllowedEvents : DEFAULT_EVENT_ORDER;

    /// <summary>The trigger devices that may carry a reward, in order (the default order when absent or empty).</summary>
    public IReadOnlyList<CustomTableEventTriggerTypes> TriggerOrder =>
        AllowedTriggers is { Length: > 0 } ? AllowedTriggers : DEFAULT_TRIGGER_ORDER;

    /// <summary>The reward an event type stands for; values outside the enum stand for none.</summary>
    public static TaskReward RewardOf(CustomTableEventTypes e) => e switch
    {
        CustomTableEventTypes._SpeedLane => TaskReward.SpeedLane,
        CustomTableEventTypes._SlotMachine => TaskReward.SpinTumbler,
        CustomTableEventTypes._ScoreMultiplier => TaskReward.ScoreMultiplier,
        CustomTableEventTypes._BlockSideLanes => TaskReward.OutlaneBlocker,
        CustomTableEventTypes._BlockBottom => TaskReward.ExitBlocker,
        CustomTableEventTypes._BlockTop => TaskReward.CloseTopExit,
        CustomTableEventTypes._MultiBall => TaskReward.Multiball,
        CustomTableEventTypes._BombBall => TaskReward.BombBall,
        _ => TaskReward.None,
    };
}
