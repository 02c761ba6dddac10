using Zolvane.Engine;

/// <summary>Where rails, teleporters and warps say they carried a ball (the run report counts the trips).</summary>
public static class BallTrips
{
    /// <summary>Shared by every world of the process; a listener checks the world is its own.</summary>
    public static event Action<World, BallTrip>? Reported;

    public static void Report(World world, BallTrip trip) => Reported?.Invoke(world, trip);
}
