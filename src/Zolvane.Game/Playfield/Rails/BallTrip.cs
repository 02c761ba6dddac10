/// <summary>A ball carried across the table by a rail, a teleporter or a warp.</summary>
public enum BallTrip
{
    RailRide,
    RailRollback,
    Teleport,
    WarpTrip,
}
