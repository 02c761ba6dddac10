using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// The bonus and boss tables of one world say here what happened (a bonus table entered, a stage
/// cleared, a boss fought or beaten); the run recorder counts it. One per world, like the ball's incidents.
/// </summary>
public sealed class SpecialMilestones
{
    private static readonly ConditionalWeakTable<World, SpecialMilestones> s_byWorld = new();

    private readonly Signal<SpecialMilestone> _reached = new();

    public event Action<SpecialMilestone> Reached { add => _reached.Add(value); remove => _reached.Remove(value); }

    public static SpecialMilestones For(World world) => s_byWorld.GetOrCreateValue(world);

    public static void Report(World world, SpecialMilestone milestone) => For(world)._reached.Invoke(milestone);
}
