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
        var map = Managers.Find<ISectionMap>();
        if (map != null) return map.GetSectionForIndex(id);
        if (!s_byWorld.TryGetValue(world, out var sections)) return null;
        if (!sections.TryGetValue(id, out var section)) return null;
        return IsLive(section) ? section : null;
    }

    /// <summary>Free plus held balls of a section; false when the section has no controller.</summary>
    public static bool TryCountBalls(World world, int id, out int balls)
    {
        var section = Get(world, id);
        balls = section == null ? 0 : section.BallCount + section.HeldBallCount;
        return section != null;
    }

    /// <summary>
    /// Lists the controller under its id unless a live one already holds it: controllers are added
    /// before the generator sets their id, and a new column's controller replaces one being torn down.
    /// </summary>
    internal static void Add(BaseSectionController section)
    {
        var sections = s_byWorld.GetOrCreateValue(section.World);
        if (sections.TryGetValue(section.SectionId, out var known) && known != section && IsLive(known)) return;
        sections[section.SectionId] = section;
    }

    private static bool IsLive(BaseSectionController c) => !c.IsDestroyed && !c.GameObject.IsDestroyed;

    internal static void Remove(BaseSectionController section, int id)
    {
        if (!s_byWorld.TryGetValue(section.World, out var sections)) return;
        if (sections.TryGetValue(id, out var known) && known == section) sections.Remove(id);
    }
}
