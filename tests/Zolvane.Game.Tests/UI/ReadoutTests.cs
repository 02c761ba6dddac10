/*
 * Checks the in-game readouts: hearts, section counter, coin counters, level banner and ticker.
 * Most tests make a HudRig, build the HUD in its world with GameHud.Build and tick once so that
 * the displays start. They then raise values on the rig's fake sources or send messages, and read
 * the display objects directly. Counters and texts follow a raised value at once, while the
 * banner's animation and the ticker's camera need further frames.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Displays;

public class ReadoutTests
{
    /// <summary>
    /// Up to 3 lives are shown as lit hearts; from 4 on a count replaces them. The number is padded
    /// to two places, so 4 gives "X 4" and 10 gives "X10", and longer numbers simply widen the
    /// text.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(2, 2, null)]
    [InlineData(3, 3, null)]
    [InlineData(4, 0, "X 4")]
    [InlineData(9, 0, "X 9")]
    [InlineData(10, 0, "X10")]
    [InlineData(10000, 0, "X10000")]
    public void HeartsShowUpToThreeSinglyAndBeyondThatACount(int lives, int lit, string? plus)
    {
        using var rig = new HudRig();
        var parts = GameHud.Build(rig.World);
        rig.Tick();
        var hearts = parts.Hearts;
        rig.Sources.RaiseHealth(lives);

        Assert.Equal(plus == null, hearts.hearts!.ActiveSelf);
        Assert.Equal(plus != null, hearts.heartsPlus!.ActiveSelf);
        // Counts by ActiveInHierarchy, so a heart inside the switched-off group is not lit
        // whatever its own flag says. That is why 4 lives and more expect 0.
        Assert.Equal(lit, hearts.heart.Count(h => h.ActiveInHierarchy));
        if (plus != null) Assert.Equal(plus, hearts.heartsPlustext!.Text);
        // The lit hearts are the first ones.
        Assert.All(hearts.heart.Take(lit), h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void HeartsComeBackFromTheCountWhenLivesAreLost()
    {
        using var rig = new HudRig();
        var hearts = GameHud.Build(rig.World).Hearts;
        rig.Tick();
        Assert.Equal(3, hearts.heart.Count(h => h.ActiveSelf)); // what the lives manager has at the start
        rig.Sources.RaiseHealth(5);
        // Goes from 5 straight to 1, so the group has to come back and two of its hearts go out in
        // one step.
        rig.Sources.RaiseHealth(1);
        Assert.True(hearts.hearts!.ActiveSelf);
        Assert.False(hearts.heartsPlus!.ActiveSelf);
        Assert.Equal([true, false, false], hearts.heart.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void TheSectionCounterCountsFromOneAndShowsOneRightAfterLoading()
    {
        using var rig = new HudRig();
        var distance = GameHud.Build(rig.World).Distance;
        rig.Tick();
        Assert.Equal("1", distance.m_Texts[0].Text);
        rig.Sources.RaiseDistance(41);
        Assert.Equal("42", distance.m_Texts[0].Text);
        // The readout adds one to the distance: 0 shows 1 and 41 shows 42. At the top of the int
        // range the sum no longer fits an int and would wrap to a negative number, so it has to be
        // made in a wider type.
        distance.UpdateDistance(int.MaxValue);
        Assert.Equal("2147483648", distance.m_Texts[0].Text);
    }

    [Fact]
    public void TheCoinCounterFollowsItsKindOfCoinsInPlainDigits()
    {
        using var rig = new HudRig();
        var parts = GameHud.Build(rig.World);
        var total = new GameObject(rig.World, "total").AddComponent<GoldMessageListener>();
        // Text and kind are set before the first tick, because the listener fills its text when it
        // starts.
        total.m_Text = [total.GameObject.AddComponent<TextRenderer>()];
        total.m_UpdateType = GoldMessageListener.UpdateType.TotalGold;
        // Raised before any tick, so neither counter is running yet; both must fetch the current
        // values at their start. The first number is for the HUD's coins, the second for the
        // total.
        rig.Sources.RaiseGold(3, 120);
        rig.Tick();
        Assert.Equal("3", parts.Coins.m_Text[0].Text);      // shows what there is when it starts
        Assert.Equal("120", total.m_Text[0].Text);

        rig.Sources.RaiseGold(1234, 5678);
        Assert.Equal("1234", parts.Coins.m_Text[0].Text);   // the LCD digits have no separator
        Assert.Equal("5678", total.m_Text[0].Text);
    }

    [Theory]
    [InlineData(EGameLanguage.EN, MessageId.LevelUp, "LEVEL 5")]
    [InlineData(EGameLanguage.EN, MessageId.GameStart, null)]
    [InlineData(EGameLanguage.FR, MessageId.LevelDown, "NIVEAU 5")]
    [InlineData(EGameLanguage.FR, MessageId.GameStart, null)]
    [InlineData(EGameLanguage.JA, MessageId.Level, "レベル5")]
    [InlineData(EGameLanguage.JA, MessageId.GameStart, null)]
    [InlineData(EGameLanguage.DE, MessageId.Multiball, null)]
    [InlineData(EGameLanguage.EN, MessageId.Custom, null)]
    public void TheBannerPopsUpForTheSectionAnnouncementsInEveryLanguage(EGameLanguage language, MessageId id, string? expected)
    {
        using var rig = new HudRig(language);
        var banner = GameHud.Build(rig.World).Banner;
        rig.Tick();
        var animator = banner.m_Animator!;
        rig.RunFor(2.5); // let the game start's own pop-up go by
        // The text is the level 5 message in the chosen language whatever the announcing id, which
        // gives "NIVEAU 5" for LevelDown in French too.
        var text = id is MessageId.GameStart or MessageId.Custom or MessageId.Multiball ? null : rig.Messages.GetMessageForId(MessageId.Level, 5);
        // Starts with the word the banner looks for, yet must not pop: when an id is given, the id
        // decides and not the text.
        if (id == MessageId.Custom) text = "Level up your B_SS";
        rig.Messages.DisplayMessageForId(id, text);

        Assert.Equal(expected != null, animator.IsPlaying);
        if (expected != null) Assert.All(banner.m_TextArr, t => Assert.Equal(expected, t.Text));
        // Assert.All passes on an empty array, so this makes sure there were texts to check.
        Assert.NotEmpty(banner.m_TextArr);
    }

    [Fact]
    public void The_banner_pops_only_for_a_level_that_changed_and_once_for_edges_in_quick_succession()
    {
        using var rig = new HudRig(EGameLanguage.EN);
        var banner = GameHud.Build(rig.World).Banner;
        rig.Tick();
        // The game's start is level 1, which the readout shows: no pop-up.
        rig.Messages.DisplayMessageForId(MessageId.GameStart, null);
        Assert.Equal(0, banner.Pops);
        rig.Messages.DisplayMessageForId(MessageId.LevelUp, rig.Messages.GetMessageForId(MessageId.Level, 2));
        Assert.Equal(1, banner.Pops);
        // A rail carrying the ball over three edges at once: the text follows, the banner pops once.
        rig.RunFor(0.3);
        // Only 0.3 s after the first pop-up, which is still showing, so levels 3 and 4 change its
        // text without a second pop.
        rig.Messages.DisplayMessageForId(MessageId.LevelUp, rig.Messages.GetMessageForId(MessageId.Level, 3));
        rig.Messages.DisplayMessageForId(MessageId.LevelUp, rig.Messages.GetMessageForId(MessageId.Level, 4));
        Assert.Equal(1, banner.Pops);
        Assert.All(banner.m_TextArr, t => Assert.Equal("LEVEL 4", t.Text));
        rig.RunFor(2.5);
        // The pop-up is over by now, but level 4 is what it last showed, so nothing pops. Level 3
        // below differs and brings the count to 2.
        rig.Messages.DisplayMessageForId(MessageId.Level, rig.Messages.GetMessageForId(MessageId.Level, 4));
        Assert.Equal(1, banner.Pops);
        rig.Messages.DisplayMessageForId(MessageId.LevelDown, rig.Messages.GetMessageForId(MessageId.Level, 3));
        Assert.Equal(2, banner.Pops);
    }

    /// <summary>
    /// With no id the match is on the English wording and minds the case: "Level 3" is read, "level
    /// 3" and the French text give null. The game's start stands for level 1.
    /// </summary>
    [Theory]
    [InlineData("Level 3", "LEVEL 3")]
    [InlineData("Game Start!", "LEVEL 1")]
    [InlineData("Niveau 3", null)]
    [InlineData("level 3", null)]
    public void WithoutAnIdTheBannerReadsTheEnglishText(string msg, string? expected) =>
        Assert.Equal(expected, LevelMessageListener.BannerText(msg, null, null));

    [Fact]
    public void TheBannerPopsShowsAndHidesAgain()
    {
        using var rig = new HudRig();
        var banner = GameHud.Build(rig.World).Banner;
        rig.Tick();
        var renderers = banner.GameObject.GetComponentsInChildren<Renderer2D>();
        Assert.All(renderers, r => Assert.False(r.Visible));

        rig.Messages.DisplayMessageForId(MessageId.LevelUp, "Level 2");
        // Half a second in, the banner is visible at its full scale of 1; after 2.5 s in all it is
        // hidden again. The 2.5 s waits in the other banner tests rest on this length.
        rig.RunFor(0.5);
        Assert.All(renderers, r => Assert.True(r.Visible));
        Assert.Equal(1f, banner.Transform.LocalScale.X, 3);
        rig.RunFor(2);
        Assert.All(renderers, r => Assert.False(r.Visible));
        Assert.False(banner.m_Animator!.IsPlaying);
    }

    [Fact]
    public void TheHudDrawsWithItsOwnCamerasAndRedrawsTheTickerOnlyWhenItChanges()
    {
        using var rig = new HudRig();
        var parts = GameHud.Build(rig.World);
        rig.Tick();
        Assert.Same(parts.Messages, rig.Messages);
        Assert.Equal(GameHud.BANNER_NAME, parts.Banner.Name);
        // A depth above 0 without clearing lays the HUD over the picture already drawn. The mask
        // has one bit set, so this camera draws the HUD's layer alone.
        Assert.True(parts.Camera.Depth > 0 && !parts.Camera.ClearTarget);
        Assert.Equal(1u << Layers.NameToLayer(GameHud.HUD_LAYER), parts.Camera.CullingMask);
        Assert.Same(parts.TickerTarget, parts.TickerCamera.Target);
        // Columns to rows must equal width to height, or the dots would be stretched. Multiplying
        // crosswise avoids the rounding of an integer division.
        Assert.Equal(parts.TickerDisplay.Columns * parts.TickerTarget.Height, parts.TickerDisplay.Rows * parts.TickerTarget.Width);

        rig.RunFor(3); // the game start's announcement, if any, has gone by; the score stands
        rig.Sources.RaiseScore(10);
        rig.Tick();
        // A new score turns the ticker's camera on. After two more ticks without a change it is
        // off and the target keeps its picture, until the next score turns it on again.
        Assert.True(parts.TickerCamera.Enabled);
        rig.Tick();
        rig.Tick();
        Assert.False(parts.TickerCamera.Enabled);
        rig.Sources.RaiseScore(20);
        rig.Tick();
        Assert.True(parts.TickerCamera.Enabled);
    }
}
