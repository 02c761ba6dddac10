using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

public sealed class SectionPipelineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void A_fresh_column_holds_sections_0_to_9_with_9_a_bonus_table(int seed)
    {
        using var rig = GenerationRig.Build(TestTheme.Create(), seed);
        var g = rig.Generator;
        Assert.True(g.CurrentSectionId >= 10);
        for (var id = 0; id < g.CurrentSectionId; id++)
        {
            var section = g.GetSectionForIndex(id);
            Assert.NotNull(section);
            Assert.Equal(id, section!.SectionId);
            Assert.Equal(20f * id, section.Transform.Position.Y);
            var bonus = id == 9 || id == 19;
            Assert.Equal(bonus, section is BonusSectionController);
            Assert.Equal((bonus ? "BonusTable_" : "Table_") + id, section.GameObject.Name);
        }
    }
}
