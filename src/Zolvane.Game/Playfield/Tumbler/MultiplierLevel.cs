using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// The score multiplier's level and countdown, shared by every multiplier display of a game scene
/// (one per world, so separate scenes never share a level).
/// </summary>
public sealed class MultiplierLevel
{
    private static readonly ConditionalWeakTable<World, MultiplierLevel> s_byWorld = new();

    public int factorIndex;
    public TaskTimer? currentTimer;

    public static MultiplierLevel Of(World world) => s_byWorld.GetOrCreateValue(world);
}
