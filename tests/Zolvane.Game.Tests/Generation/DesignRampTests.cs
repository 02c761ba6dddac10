/*
 * Checks how TableDesignParameters.At works out the chances of one section from the design values
 * and their DesignRamp. The theories compare its result with numbers worked by hand, and the last
 * test compares the CHANCES table with the class by reflection, so an int property added without
 * an entry there fails.
 */
namespace Zolvane.Game.Tests.Generation;

public sealed class DesignRampTests
{
    /// <summary>
    /// The fence chance climbs from 0 to 15 at section 30, then to 25 at section 50: section 15
    /// gives 7.5, rounded to 8, and section 40 gives 15 + 10 * 10 / 20 = 20. BlockBottom has no
    /// peak and stays at 40 past the ceiling; Bumper is not in the ramp and stays at 60. Sections
    /// below 0 or past 50 take the end values.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 70, 60)]
    [InlineData(15, 8, 55, 60)]
    [InlineData(30, 15, 40, 60)]
    [InlineData(40, 20, 40, 60)]
    [InlineData(50, 25, 40, 60)]
    [InlineData(200, 25, 40, 60)]
    [InlineData(-3, 0, 70, 60)]
    public void Named_chances_climb_in_a_straight_line_to_the_design_value_at_the_ceiling_and_on_to_the_peak(int section, int fence, int blockBottom, int bumper)
    {
        var rules = new TableDesignParameters
        {
            ElectricFenceOutlane = 15,
            BlockBottom = 40,
            Bumper = 60,
            Ramp = new DesignRamp { CeilingSection = 30, Start = new() { ["ElectricFenceOutlane"] = 0, ["BlockBottom"] = 70 },
                PeakSection = 50, Peak = new() { ["ElectricFenceOutlane"] = 25 } },
        };
        var at = rules.At(section, new TableDesignParameters());
        Assert.Equal((fence, blockBottom, bumper), (at.ElectricFenceOutlane, at.BlockBottom, at.Bumper));
        Assert.Same(rules.customLevel, at.customLevel);
        // The design values themselves are never changed.
        Assert.Equal((15, 40), (rules.ElectricFenceOutlane, rules.BlockBottom));
    }

    /// <summary>
    /// With a hold at 20 the whole climb is squeezed into sections 20 to 30, so section 25 gives 15
    /// * 5 / 10 = 7.5, rounded to 8. BlockBottom, not held, is already at 70 - 30 * 25 / 30 = 45
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 70)]
    [InlineData(20, 0, 50)]
    [InlineData(25, 8, 45)]
    [InlineData(30, 15, 40)]
    public void A_held_chance_keeps_its_start_value_up_to_its_hold_section_and_reaches_the_design_value_at_the_ceiling(int section, int fence, int blockBottom)
    {
        var rules = new TableDesignParameters
        {
            ElectricFenceOutlane = 15,
            BlockBottom = 40,
            Ramp = new DesignRamp { CeilingSection = 30, Start = new() { ["ElectricFenceOutlane"] = 0, ["BlockBottom"] = 70 },
                Hold = new() { ["ElectricFenceOutlane"] = 20 } },
        };
        var at = rules.At(section, new TableDesignParameters());
        // The chance not held climbs from section 0 as before.
        Assert.Equal((fence, blockBottom), (at.ElectricFenceOutlane, at.BlockBottom));
    }

    [Fact]
    public void Every_chance_field_is_in_the_table_the_ramp_reads()
    {
        // Both lists are sorted, so the order of declaration does not matter.
        var fields = typeof(TableDesignParameters).GetProperties().Where(p => p.PropertyType == typeof(int)).Select(p => p.Name).Order();
        Assert.Equal(fields, TableDesignParameters.CHANCES.Select(c => c.Name).Order());
        var p = new TableDesignParameters();
        foreach (var (_, get, set) in TableDesignParameters.CHANCES)
        {
            set(p, 77);
            Assert.Equal(77, get(p));
        }
    }
}
