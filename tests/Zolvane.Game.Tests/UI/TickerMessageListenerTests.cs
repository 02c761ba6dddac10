/*
 * Checks how a ticker display plays announcements over a score: order, pauses, interruption,
 * scrolling, flashing and the score's return. Each test builds its own HudRig, adds a ticker,
 * feeds it announcements or scores, and moves the rig's time forward with RunFor or Tick. The
 * assertions then read either the display's present state or the recorded frames, searched by text
 * and time. AddTicker comes before any score or message is raised, and time has to be run before
 * an announcement can appear, because it starts with a pause.
 */
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Displays;

public class TickerMessageListenerTests
{
    /// <summary>
    /// One frame of rig time, used as the unit of tolerance: a change can only be observed on a
    /// frame, so timing checks allow a few frames around the nominal moment.
    /// </summary>
    private const double F = HudRig.FRAME;
    /// <summary>
    /// No scroll or flash is set, so the timing is easy to predict: 0.25 s blank, a hold of 0.1 s
    /// per character, then 0.25 s before the score. Four characters are therefore on screen from
    /// about 0.25 to 0.65 s.
    /// </summary>
    private static readonly TickerDisplayEffect Plain = new() { EffectNameId = "Plain", Alignment = TickerDisplayEffect.AlignmentType.Center };
    private static readonly TickerDisplayEffect Cut = new() { EffectNameId = "Cut", Alignment = TickerDisplayEffect.AlignmentType.Center, Interrupt = true };

    [Fact]
    public void AnnouncementsArrivingTogetherAreShownNewestFirstThenTheScoreComesBack()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        rig.Sources.RaiseScore(1200);

        ticker.DisplayTickerMessage("AAAA", Plain, null);
        ticker.DisplayTickerMessage("BBBB", Plain, null);
        ticker.DisplayTickerMessage("CCCC", Plain, null);
        // The first announcement has already left the queue to be played, so only the other two
        // are counted.
        Assert.Equal(2, ticker.m_MessageQueue.Count);
        rig.RunFor(4);

        Assert.Equal(["AAAA", "CCCC", "BBBB", "1,200"], rig.Shown("AAAA", "BBBB", "CCCC", "1,200"));
        Assert.False(ticker.m_IsDisplaying);
    }

    [Fact]
    public void AnInterruptingAnnouncementStopsTheOneOnScreenDropsTheWaitingOnesAndSkipsTheCallback()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        var finished = new List<string>();
        ticker.DisplayTickerMessage("AAAA", Plain, () => finished.Add("A"));
        ticker.DisplayTickerMessage("BBBB", Plain, () => finished.Add("B"));
        // Half a second falls inside AAAA's hold, so the interruption hits a text that is really
        // on screen.
        rig.RunFor(0.5);
        Assert.Equal("AAAA", rig.Display!.Text);

        var cutAt = rig.Now;
        ticker.DisplayTickerMessage("TILT", Cut, () => finished.Add("T"));
        Assert.Equal("", rig.Display.Text);   // blank at once, before the pause
        rig.RunFor(3);

        Assert.Equal(["AAAA", "TILT"], rig.Shown("AAAA", "BBBB", "TILT"));
        Assert.InRange(rig.FirstShown("TILT", cutAt) - cutAt, 0.25 - F, 0.25 + 2 * F);
        // Neither the stopped announcement nor the dropped one runs its callback; only the
        // interrupting one, which plays to its end, does.
        Assert.Equal(["T"], finished);
    }

    [Fact]
    public void ATwelveCharacterCentredAnnouncementHasItsPausesAndAHoldProportionalToItsLength()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        rig.Sources.RaiseScore(42);
        var start = rig.Now;
        ticker.DisplayTickerMessage("TWELVE CHARS", Plain, null);
        // The call itself leaves the anchor alone; centring is only seen once the text appears, as
        // the frame check below shows.
        Assert.Equal(TextAnchor.MiddleLeft, rig.Display!.Anchor);
        rig.RunFor(2.5);

        var shown = rig.FirstShown("TWELVE CHARS") - start;
        // LastShown gives the last frame that still has the text, so one frame is added to get the
        // moment it disappears.
        var gone = rig.LastShown("TWELVE CHARS") - start + F;
        // "42" was already on screen before the announcement, so the search starts a little later
        // to find its return and not its first showing.
        var score = rig.FirstShown("42", start + 0.1) - start;
        Assert.InRange(shown, 0.25 - F, 0.25 + 2 * F);
        // Twelve characters at 0.1 s each hold for 1.2 s after the 0.25 s pause, which gives 1.45
        // s; the closing pause then brings the score at 1.70 s.
        Assert.InRange(gone, 1.45 - F, 1.45 + 2 * F);
        Assert.InRange(score, 1.70 - F, 1.70 + 3 * F);
        Assert.Contains(rig.Frames, f => f.Text == "TWELVE CHARS" && f.Anchor == TextAnchor.MiddleCenter);
        Assert.Equal(TextAnchor.MiddleLeft, rig.Display.Anchor); // the score sits on the left again
    }

    [Fact]
    public void APingPongOfOneRoundTripSweepsTwiceAndEndsWithoutHolding()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        var bounce = new TickerDisplayEffect
        {
            Alignment = TickerDisplayEffect.AlignmentType.SuddenLeft, PingPong = true, PingPongAmount = 1, PingPongSpeed = 0.05f,
        };
        ticker.DisplayTickerMessage("AB", bounce, null);
        rig.RunFor(4);

        // "AB" is one two-space unit wide: (200 - 16) / 16 = 11 steps each way.
        Assert.Equal(16f, ticker.spaceWidth);
        // Eleven steps of two spaces make 22 spaces, before the text at the right end and after it
        // at the left end.
        var right = new string(' ', 22) + "AB";
        var left = "AB" + new string(' ', 22);
        Assert.Single(Runs(rig, right));
        Assert.Single(Runs(rig, left));
        // 24 spaces would be a twelfth step, pushing the text past the edge.
        Assert.DoesNotContain(rig.Frames, f => f.Text == new string(' ', 24) + "AB");
        // The last sweep ends with one frame at the edge, then the display goes blank: no hold.
        var lastSweep = rig.LastShown(left);
        var blank = rig.Frames.First(f => f.Time > lastSweep && f.Text == "").Time;
        Assert.InRange(blank - lastSweep, F, 0.05 + 3 * F);
    }

    [Fact]
    public void ATextWiderThanTheDisplayGetsNoFillerAndPassesThroughToItsEnd()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker(columns: 40);
        var typeIn = new TickerDisplayEffect { Alignment = TickerDisplayEffect.AlignmentType.SuddenRight, ScrollSpeed = 0.02f };
        ticker.DisplayTickerMessage("Top Exit Open!", typeIn, null);
        rig.RunFor(5);

        Assert.DoesNotContain(rig.Frames, f => f.Text.Length > "Top Exit Open!".Length);
        var width = rig.Display!.Measure("Top Exit Open!");
        Assert.Equal(112, width);
        // The text is 112 columns wide on a 40-column display, so an offset of 72 brings its last
        // column to the right edge. Stopping short would hide the end.
        Assert.Equal(width - 40, rig.Frames.Max(f => f.Scroll));
        Assert.Equal(0, rig.Display.ScrollOffset);
    }

    [Fact]
    public void AScoreChangeDuringAnAnnouncementWaitsAndTheLatestScoreComesBack()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        rig.Sources.RaiseScore(100);
        Assert.Equal("100", rig.Display!.Text);

        ticker.DisplayTickerMessage("HOLD", Plain, null);
        rig.RunFor(0.4);
        rig.Sources.RaiseScore(2500);
        Assert.Equal("HOLD", rig.Display.Text);
        rig.RunFor(0.3);
        // At about 0.7 s HOLD has just gone and the closing pause is running, so this score
        // arrives before the display has returned to showing scores.
        rig.Sources.RaiseScore(1234567);
        rig.RunFor(1.5);

        // The time condition covers both texts. It is needed for "100", which was rightly on
        // screen before HOLD.
        Assert.DoesNotContain(rig.Frames, f => f.Text is "2,500" or "100" && f.Time > rig.FirstShown("HOLD"));
        Assert.Equal("1,234,567", rig.Display.Text);
    }

    [Fact]
    public void MessageEndedDropsTheWaitingAnnouncementsButNotTheOneOnScreen()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        rig.Messages.DisplayMessageForId(MessageId.Multiball, null);
        rig.Messages.DisplayMessageForId(MessageId.Warp, null);
        rig.Messages.DisplayMessageForId(MessageId.Boss, null);
        // The queue must be empty as soon as this returns; the five seconds afterwards give a
        // dropped message time to show up wrongly.
        rig.Messages.DiscardMessageQueue();
        Assert.Empty(ticker.m_MessageQueue);
        rig.RunFor(5);

        Assert.Equal(["Multiball!"], rig.Shown("Multiball!", "Warp!", "Boss Fight!"));
    }

    [Fact]
    public void AFlashThatEndsHiddenDoesNotHideTheScoreAfterwards()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        var flash = new TickerDisplayEffect { Alignment = TickerDisplayEffect.AlignmentType.Center, FlashOnEnter = true, FlashAmount = 3, FlashSpeed = 0.05f };
        ticker.DisplayTickerMessage("ODD", flash, null);
        // Covers the opening pause and three flash steps: hidden, visible, hidden.
        rig.RunFor(0.25 + 3 * 0.05 + 2 * F);
        Assert.False(rig.Display!.TextVisible); // an odd count ends hidden, as the effect says
        rig.RunFor(1.5);
        rig.Sources.RaiseScore(7);

        Assert.True(rig.Display.TextVisible);
        Assert.Equal("7", rig.Display.Text);
        // Checks the dots as well as the flag, so a score that is marked visible but not drawn
        // would fail.
        Assert.True(rig.Display.LitCount > 0);
    }

    [Fact]
    public void AConstantFlashStaysUntilAnInterruptionAndKeepsTheOthersWaiting()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        var constant = new TickerDisplayEffect { Alignment = TickerDisplayEffect.AlignmentType.Center, ConstantFlash = true, FlashSpeed = 0.1f };
        ticker.DisplayTickerMessage("OVER", constant, null);
        ticker.DisplayTickerMessage("LATER", Plain, null);
        // Far longer than the 0.4 s a plain four-letter text would hold, so only the constant
        // flash can be keeping OVER there.
        rig.RunFor(3);
        Assert.Equal("OVER", rig.Display!.Text);
        Assert.Contains(rig.Frames, f => f.Text == "OVER" && !f.Visible);
        Assert.Single(ticker.m_MessageQueue);

        ticker.DisplayTickerMessage("AGAIN", Cut, null);
        rig.RunFor(0.5);
        Assert.Equal("AGAIN", rig.Display.Text);
        // The interruption may land while OVER is flashed off, and that hidden state must not
        // carry over to the new text.
        Assert.True(rig.Display.TextVisible);
        Assert.Empty(ticker.m_MessageQueue);
    }

    [Fact]
    public void AnAnnouncementWithoutAnEffectIsShownPlainlyWithAWarning()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        // Capturing has to begin before the announcement is made, or the warning could be missed.
        using var log = Log.Capture();
        ticker.DisplayTickerMessage("BARE", null, null);
        rig.RunFor(0.5);
        Assert.Equal("BARE", rig.Display!.Text);
        Assert.True(log.Contains("came without an effect", LogLevel.Warning));
    }

    [Fact]
    public void SlidesMoveInWholeTwoSpaceStepsAndEndOnTheLeftEdge()
    {
        using var rig = new HudRig();
        var ticker = rig.AddTicker();
        var slide = new TickerDisplayEffect { Alignment = TickerDisplayEffect.AlignmentType.SuddenRight, ScrollSpeed = 0.02f };
        ticker.DisplayTickerMessage("Level 5", slide, null);
        // At 0.02 s per character, 0.05 s after the pause only part of the seven letters has been
        // typed in.
        rig.RunFor(0.25 + 0.05);
        Assert.Equal(TextAnchor.MiddleRight, rig.Display!.Anchor);
        // While typed in, the text's end sits on the right edge of the grid.
        Assert.NotEqual(0u, rig.Display.Column(199) | rig.Display.Column(198) | rig.Display.Column(197));
        // Ticks frame by frame until the slide arrives, so the checks below see the text during
        // its hold. The limit of 120 frames keeps a slide that never arrives from looping forever;
        // the later assertions then fail.
        for (var i = 0; i < 120 && !(rig.Display.Text == "Level 5" && rig.Display.Anchor == TextAnchor.MiddleLeft); i++) rig.Tick();

        // Typed in from the right one character at a time...
        for (var i = 1; i <= 7; i++) Assert.Contains(rig.Frames, f => f.Text == "Level 5"[..i] && f.Anchor == TextAnchor.MiddleRight);
        // ...then moved left a unit at a time: (200 - 56) / 16 = 9 units, never more.
        for (var k = 1; k <= 9; k++) Assert.Contains(rig.Frames, f => f.Text == "Level 5" + new string(' ', 2 * k));
        // Twenty spaces would be a tenth step: 160 columns, where only 144 are free.
        Assert.DoesNotContain(rig.Frames, f => f.Text == "Level 5" + new string(' ', 20));
        // ...and it ends on the left edge: every lit dot within its first 56 columns.
        Assert.Equal(TextAnchor.MiddleLeft, rig.Display.Anchor);
        Assert.Contains(Enumerable.Range(0, 56), c => rig.Display.Column(c) != 0);
        Assert.All(Enumerable.Range(56, 144), c => Assert.Equal(0u, rig.Display.Column(c)));
    }

    /// <summary>
    /// Returns the index at which each unbroken run of frames with this text begins. A text held
    /// over many frames counts once, so Assert.Single on the result means it appeared exactly one
    /// time, and a text that never appeared gives an empty list.
    /// </summary>
    private static List<int> Runs(HudRig rig, string text)
    {
        var runs = new List<int>();
        for (var i = 0; i < rig.Frames.Count; i++)
            if (rig.Frames[i].Text == text && (i == 0 || rig.Frames[i - 1].Text != text)) runs.Add(i);
        return runs;
    }
}
