using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// Finds the controller of a section by id: through the generator's map when the registry has one,
/// else through the controllers' own record of themselves (every live controller, by world and id).
/// </summary>
public static class SectionLookup
{
    private static readonly ConditionalWeakTable<World, Dictionary<int, BaseSectionController>> s_byWorld = new();

    public static BaseSectionController? Get(World world, int id)
    {
        var map = OM.Get?.Find<ISectionMap>();
        if (map != null) return map.GetSectionForIndex(id);
        if (!s_byWorld.TryGetValue(world, out var sections)) return null;
        if (!sections.TryGetValue(id, out var section)) return null;
        return section.IsDestroyed || section.GameObject.IsDestroyed ? null : section;
    }

    /// <summary>Free plus held balls of a section; false when the section has no controller.</summary>
    public static bool TryCountBalls(World world, int id, out int balls)
    {
        var section = Get(world, id);
        balls = section == null ? 0 : section.BallCount + section.HeldBallCount;
        return section != null;
    }

    internal static void Add(BaseSectionController section)
    {
        var sections = s_byWorld.GetOrCreateValue(section.World);
        sections[section.SectionId] = section;
    }

    internal static void Remove(BaseSectionController section, int id)
    {
        if (!s_byWorld.TryGetValue(section.World, out var sections)) return;
        if (sections.TryGetValue(id, out var known) && known == section) sections.Remove(id);
    }
}
