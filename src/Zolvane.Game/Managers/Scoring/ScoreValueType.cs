/// <summary>The kinds of points a device pays; the points come from the score table.</summary>
public enum ScoreValueType
{
    Bumper = 0,
    Bashtoy = 1,
    Destructible = 2,
    BigBumper = 3,
    MovingBumper = 4,
    Teleport = 5,
    BallLocked = 6,
    UseRail = 7,
    UseSpinnerRange = 8,
    UsePinSlotRange = 9,
    DropTarget = 10,
}
