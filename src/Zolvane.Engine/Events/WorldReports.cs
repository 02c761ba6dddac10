using System.Runtime.CompilerServices;

namespace Zolvane.Engine;

/// <summary>
/// A channel per world for what its objects report of themselves (a ball lost, a rail ride, a boss
/// beaten …): a run recorder, a debug view or a test hears its own world only, and the channel goes
/// with its world. A listener that throws does not stop the others.
/// </summary>
public sealed class WorldReports<T>
{
    private static readonly ConditionalWeakTable<World, WorldReports<T>> s_byWorld = new();

    private readonly Signal<T> _reported = new();

    public event Action<T> Reported { add => _reported.Add(value); remove => _reported.Remove(value); }

    public static WorldReports<T> For(World world) => s_byWorld.GetOrCreateValue(world);

    public void Report(T value) => _reported.Invoke(value);
}
