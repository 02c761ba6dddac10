/*
 * Checks how XPManager turns stored experience into levels and prizes. Each test builds a
 * ProgressRig, writes level and XP straight into the preference store and then calls the manager,
 * which works from those stored values. LevelUp takes one level and raises PrizeRequested;
 * GotXPPrize reports that the prize window has closed and goes on to the next level while the XP
 * allows. The tests set awardingPrize before LevelUp, and it stays true as long as a prize is
 * waiting to be taken.
 */
using Zolvane.Core;
using Zolvane.Game.Tests.GameOverSequences;

namespace Zolvane.Game.Tests.Experience;

public class XPManagerTests
{
    /// <summary>
    /// The thresholds used here follow 20 + 800 × level, so level 1 gives 820 and level 5 gives
    /// 4020. The comparison is strict: reaching the number exactly leaves no level-up pending.
    /// </summary>
    [Theory]
    [InlineData(1, 800, 21, true)]   // 821 passes the 820 of level 1
    [InlineData(1, 799, 21, false)]  // 820 is not above 820
    [InlineData(0, 0, 21, true)]
    [InlineData(0, 0, 20, false)]
    [InlineData(5, 4000, 21, true)]  // level 5 leaves at 4020
    public void ALevelUpIsPendingOnlyOnceTheThresholdIsPassed(int level, int xp, int add, bool pending)
    {
        using var rig = new ProgressRig();
        rig.Store.SetInt(XPManager.KEY_PLAYER_LEVEL, level);
        rig.Store.SetInt(XPManager.KEY_XP, xp);
        rig.XP.AddXP(add);
        Assert.Equal(pending, rig.XP.levelupPending);
        Assert.Equal(xp + add, rig.XP.XP);
    }

    [Fact]
    public void ExperienceNeverGoesDownNorOverflows()
    {
        // Starting 5 below int.MaxValue, adding 100 would wrap to a negative number in plain int
        // arithmetic, so the total has to stop at the maximum. A negative amount is then ignored.
        using var rig = new ProgressRig();
        rig.Store.SetInt(XPManager.KEY_XP, int.MaxValue - 5);
        rig.XP.AddXP(100);
        Assert.Equal(int.MaxValue, rig.XP.XP);
        rig.XP.AddXP(-50);
        Assert.Equal(int.MaxValue, rig.XP.XP);
    }

    [Fact]
    public void EachNewLevelAwardsItsItemAndTheWindowClosingTakesTheNextWhileXpRemains()
    {
        using var rig = new ProgressRig();
        var prizes = new List<LevelPrize>();
        // The subscriber plays the prize window. With one attached, LevelUp stops after a single
        // level and waits for GotXPPrize, although 900 XP is enough for two.
        rig.XP.PrizeRequested += prizes.Add;
        rig.Store.SetInt(XPManager.KEY_XP, 900); // past level 0 (20) and level 1 (820), not level 2 (1620)

        rig.XP.awardingPrize = true;
        rig.XP.LevelUp();
        Assert.Equal(1, rig.XP.Level);
        Assert.True(rig.XP.awardingPrize);
        Assert.Equal(LevelPrizeKind.Ball, prizes[^1].Kind);
        Assert.Equal(7, prizes[^1].Index);
        Assert.True(rig.Store.GetBool(ZolvaneSettings.KEY_BALL + prizes[^1].ItemName));

        rig.XP.GotXPPrize(); // 900 > 820: level 2 at once, a console skin
        Assert.Equal(2, rig.XP.Level);
        Assert.Equal((LevelPrizeKind.ConsoleSkin, 1), (prizes[^1].Kind, prizes[^1].Index));
        Assert.True(rig.XP.awardingPrize);

        rig.XP.GotXPPrize(); // 900 < 1620: done
        Assert.Equal(2, rig.XP.Level);
        Assert.False(rig.XP.awardingPrize);
        Assert.Equal(2, prizes.Count);
    }

    [Fact]
    public void TheLastLevelsComeWithoutAPrizeWindowAndWithoutTheSkinOwnedFromTheStart()
    {
        using var rig = new ProgressRig();
        var prizes = new List<LevelPrize>();
        rig.XP.PrizeRequested += prizes.Add;
        rig.Store.SetInt(XPManager.KEY_PLAYER_LEVEL, 15);
        rig.Store.SetInt(XPManager.KEY_XP, 20000); // enough for every level

        rig.XP.awardingPrize = true;
        rig.XP.LevelUp(); // 16: ball 1
        Assert.Equal((16, LevelPrizeKind.Ball, 1), (rig.XP.Level, prizes[^1].Kind, prizes[^1].Index));
        // One call climbs two levels here, because a level that raises no PrizeRequested has no
        // window whose closing could continue the chain.
        rig.XP.GotXPPrize(); // 17 has no item, so no window: straight on to 18
        Assert.Equal(XPManager.MAX_LEVEL, rig.XP.Level);
        Assert.False(rig.XP.awardingPrize);
        Assert.Single(prizes);
        Assert.Null(LevelPrize.For(17));

        rig.XP.LevelUp(); // at the top nothing moves
        Assert.Equal(XPManager.MAX_LEVEL, rig.XP.Level);
        Assert.True(rig.XP.Readout.IsMaxLevel);
    }

    [Fact]
    public void WithoutAPrizeWindowThePrizeIsTakenAtOnce()
    {
        using var rig = new ProgressRig();
        rig.Store.SetInt(XPManager.KEY_XP, 30);
        rig.XP.awardingPrize = true;
        // Nobody listens to PrizeRequested, so LevelUp must clear awardingPrize itself. It ends at
        // level 1 because 30 passes 20 but not 820.
        rig.XP.LevelUp();
        Assert.Equal(1, rig.XP.Level);
        Assert.False(rig.XP.awardingPrize);
    }

    [Theory]
    [InlineData(0, 0, "Level 0\nRookie\nXP 0 / 20")]
    [InlineData(1, 900, "Level 1\nFlipper Kid\nXP 900 / 820")]
    [InlineData(18, 20000, "Max Level\n{17}\nXP MAX")]
    public void TheReadoutShowsLevelTitleAndProgress(int level, int xp, string expected)
    {
        using var rig = new ProgressRig();
        rig.Store.SetInt(XPManager.KEY_PLAYER_LEVEL, level);
        rig.Store.SetInt(XPManager.KEY_XP, xp);
        rig.XP.UpdateReadout();
        Assert.Equal(expected.Replace("{17}", GetString.Lookup("17", XPManager.TITLE_PAGE)), rig.XP.Readout.Text);
        // At the top level there is no further threshold, so nextXP equals the XP itself, 20000 in
        // the last row.
        Assert.Equal(level > 17 ? xp : rig.XP.Threshold(level), rig.XP.nextXP);
    }
}
