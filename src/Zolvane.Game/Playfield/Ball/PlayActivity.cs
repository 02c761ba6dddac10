using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// A count per world of the devices set off in play (a spinner catch, a trip, a hold …): a ball that
/// sees the count, its score, its section and this stand still for a long time is making no progress.
/// </summary>
public sealed class PlayActivity
{
    private static readonly ConditionalWeakTable<World, PlayActivity> s_byWorld = new();

    public static PlayActivity For(World world) => s_byWorld.GetOrCreateValue(world);

    /// <summary>Goes up by one each time a device acts on a ball.</summary>
    public long Count { get; private set; }

    public static void Note(World world) => For(world).Count++;
}
