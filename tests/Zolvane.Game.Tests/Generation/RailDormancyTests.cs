/*
 * Climbs a column section by section, picks its lowest and highest rails, and compares their
 * static colliders before and after a jump back down. Each change of section needs a Tick before
 * the colliders are read.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>Rails live beside the sections for the whole column; far from the ball their walls leave the physics step like a far section's.</summary>
public sealed class RailDormancyTests
{
    [Fact]
    public void A_rail_far_below_lies_dormant_and_takes_part_again_once_the_ball_is_back_in_its_range()
    {
        using var rig = new GenerationRig(TestTheme.Create(p => p.Rail = 70), seed: 3);
        rig.TickUntilBuilt();
        while (rig.Generator.CurrentSectionId <= 20)
        {
            rig.Events!.UpdateTableSectionId(1);
            rig.TickUntilBuilt();
        }
        var current = rig.Events!.CurrentTableSectionId;
        var rails = rig.Generator.Rails.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<Rail>()!).ToList();
        // A rail can span several sections, so the lowest is judged by its upper end and the
        // highest by its lower end.
        var low = rails.MinBy(r => Math.Max(r.StartSection, r.EndSection))!;
        var high = rails.MaxBy(r => Math.Min(r.StartSection, r.EndSection))!;
        // Guards the setup: if the seed gave no rail wholly out of range, the dormancy check below
        // would mean nothing.
        Assert.True(Math.Max(low.StartSection, low.EndSection) + BaseSectionController.PHYSICS_RANGE < current,
            $"the lowest rail ({low.StartSection}-{low.EndSection}) is not far below section {current}");
        rig.Tick(); // dormancy takes effect at the next step

        Assert.Contains(StaticColliders(low), c => c.IsDormant);
        var reach = Math.Min(high.StartSection, high.EndSection) - BaseSectionController.PHYSICS_RANGE;
        // The highest rail may itself start beyond the range above the ball, where it need not be
        // awake.
        if (current >= reach) Assert.DoesNotContain(StaticColliders(high), c => c.IsDormant);

        rig.Events.JumpToTableSection(low.StartSection);
        rig.Tick();
        Assert.DoesNotContain(StaticColliders(low), c => c.IsDormant);
    }

    /// <summary>
    /// Colliders under a Rigidbody2D belong to moving bodies and are left out.
    /// </summary>
    private static List<Collider2D> StaticColliders(Rail rail) =>
        rail.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: false).Where(c => c.GetComponentInParent<Rigidbody2D>() == null).ToList();
}
