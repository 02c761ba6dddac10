using Zolvane.Engine;

namespace Zolvane.Game.Tests.Balls;

/// <summary>Counts a section's balls through the controllers' own record, standing in for the generator.</summary>
internal sealed class SectionLookupBallCounter(World world) : ISectionBallCounter
{
    public bool TryCountBalls(int sectionId, out int balls) => SectionLookup.TryCountBalls(world, sectionId, out balls);
}
