using Zolvane.Engine;

/// <summary>
/// What the table's devices report of themselves for the run's figures (balls held, multiballs, tumbler
/// spins and jackpots, coins), to the run recorder of their own world.
/// </summary>
public static class DeviceEvents
{
    public enum Kind
    {
        BallHeld,
        Multiball,
        TumblerSpin,
        Jackpot,
        CoinCollected,
    }

    /// <summary>Tells the device's world (<see cref="WorldReports{T}"/> of <see cref="Kind"/>).</summary>
    public static void Report(Component source, Kind kind) => WorldReports<Kind>.For(source.World).Report(kind);
}
