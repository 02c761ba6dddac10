using Zolvane.Engine;

/// <summary>
/// What the table's devices report of themselves for the run's figures (balls held, multiballs, tumbler
/// spins and jackpots, coins). Shared by every world of the process: each report names its world.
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

    private static readonly Signal<World, Kind> s_reported = new();

    public static event Action<World, Kind> Reported { add => s_reported.Add(value); remove => s_reported.Remove(value); }

    public static void Report(Component source, Kind kind) => s_reported.Invoke(source.World, kind);
}
