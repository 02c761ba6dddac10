using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// What the balls of one world report of themselves (lost, tilt, escape). Each world has its own, so a
/// run recorder, a debug view or a test hears the balls of its own world only. A listener that throws
/// does not stop the others.
/// </summary>
public sealed class BallIncidents
{
    private static readonly ConditionalWeakTable<World, BallIncidents> s_byWorld = new();

    private readonly Signal<BallIncident> _reported = new();

    public event Action<BallIncident> Reported { add => _reported.Add(value); remove => _reported.Remove(value); }

    public static BallIncidents For(World world) => s_byWorld.GetOrCreateValue(world);

    internal void Report(BallIncident incident) => _reported.Invoke(incident);
}
