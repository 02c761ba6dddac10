/*
 * Runs GameOverSequence from the end of a game to a continue or a return to the menu, through its
 * phases Tally, Prize, Offer and Idle. ProgressRig.EndGame sets score, best section and coins,
 * notifies the game over and calls Begin; ticks of 1/60 s then move the sequence on. Results are
 * read from the view, the preference store, the XP manager and the leaderboards. Unless a test
 * subscribes to PrizeRequested, a level-up is taken at once and does not hold up the offer.
 */
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.GameOverSequences;

public class GameOverSequenceTests
{
    [Fact]
    public void TheTallyBanksCountsAndAwardsThenOffersTheContinue()
    {
        using var rig = new ProgressRig();
        // A starting purse of 100 separates the banked total from the displayed one: after a tick
        // the store holds 103 while the readout still shows 100 and has yet to count up.
        rig.Store.SetInt(GameOverSequence.KEY_COIN_TOTAL, 100);
        var scores = new List<string?>();
        var purse = new List<int>();
        rig.EndGame(score: 60_000, bestSection: 4, coins: 3);
        rig.Tick();
        Assert.Equal(103, rig.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL)); // banked before any counting
        Assert.Equal(100, rig.View.CoinReadout);

        // TickUntil evaluates the condition before each tick, so the lambda also serves as a
        // recorder that notes each change of the two readouts.
        var frames = rig.TickUntil(() =>
        {
            if (scores.LastOrDefault() != rig.View.ScoreText) scores.Add(rig.View.ScoreText);
            if (purse.LastOrDefault() != rig.View.CoinReadout) purse.Add(rig.View.CoinReadout);
            return rig.Sequence.Phase == GameOverPhase.Offer;
        });

        // 60 steps of a thousand at 1/30 s, a bonus coin at 25,000 and at 50,000, the exact score last.
        Assert.Contains("25,000", scores);
        Assert.Equal("60,000", scores.Last(s => s != null));
        Assert.Equal(105, rig.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL));
        Assert.Equal(105, purse.Last());
        // The two bonus coins raise the purse to 105 but bring no XP: 5 + 600 + 30 = 635 counts
        // only the 3 collected coins.
        Assert.Equal(5 + 600 + 30, rig.XP.XP);  // level, points / 100, 10 a coin
        // Sections count from 0 and the stored level from 1, so section 4 is saved as 5. Bests are
        // kept per table, which is why NEON stays at 0.
        Assert.Equal(5, rig.Store.GetInt(GameOverSequence.KEY_BEST_LEVEL + "CLASSIC"));
        Assert.Equal(60_000, rig.Store.GetInt(GameOverSequence.KEY_BEST_SCORE + "CLASSIC"));
        Assert.Equal(0, rig.Store.GetInt(GameOverSequence.KEY_BEST_SCORE + "NEON"));
        Assert.True(rig.View.NewBestLevel && rig.View.NewBestScore);
        Assert.Equal(2, rig.Board.Writes);
        Assert.Equal(60_000, LocalLeaderboard.Load("CLASSIC").entries[0].value);
        Assert.Equal(5, LocalLeaderboard.Load("L_CLASSIC").entries[0].value);
        Assert.Equal(("10", 3, true), (rig.View.ContinueText, rig.View.ContinueTokens, rig.View.ContinueButtonsShown));
        Assert.InRange(frames / 60.0, 5, 12);
    }

    /// <summary>
    /// The count runs over score / 1000 rounded, so 24,600 shows 25,000 on the way, while the bonus
    /// is judged by the real score. 2,500 gives 2.5 and rounds to 2, 3,500 gives 3.5 and rounds to
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(24_600, 0, "25,000")]    // rounds up past the score: no unearned coin
    [InlineData(25_000, 1, "25,000")]
    [InlineData(1_499, 0, "1,000")]
    [InlineData(2_500, 0, "2,000")]      // halves to even
    [InlineData(3_500, 0, "4,000")]
    [InlineData(400, 0, null)]           // nothing to count: the coin count's pace must still be finite
    public void TheScoreCountRoundsToThousandsAndPaysOnlyEarnedCoins(int score, int bonus, string? top)
    {
        using var rig = new ProgressRig();
        var shown = new HashSet<string?>();
        rig.EndGame(score, coins: 2);
        rig.TickUntil(() => { shown.Add(rig.View.ScoreText); return rig.Sequence.Phase == GameOverPhase.Offer; });
        Assert.Equal(2 + bonus, rig.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL));
        if (top != null) Assert.Contains(top, shown);
        Assert.Contains(score.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), shown);
        // Level 1, whole hundreds of points and 2 coins at 10 each: 1,499 points give 1 + 14 + 20
        // = 35.
        Assert.Equal(1 + score / 100 + 20, rig.XP.XP);
    }

    [Fact]
    public void AHugeScoreCountsInAFewSecondsAndAKeySkipsWhatIsLeft()
    {
        using var rig = new ProgressRig();
        // At one thousand per 1/30 s, the 10,000 steps would take over five minutes, so the count
        // has to take larger steps. It must still pay each bonus coin: 10,000,000 / 25,000 = 400.
        rig.EndGame(10_000_000, bestSection: 999);
        var frames = rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Offer);
        Assert.InRange(frames / 60.0, 5, 14);
        Assert.Equal(400, rig.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL));

        using var skipped = new ProgressRig();
        skipped.EndGame(10_000_000, bestSection: 999);
        // After 90 ticks the tally is still running, so the key skips the rest of the count. The
        // skip must pay what had not been counted yet, hence the same 400 coins.
        skipped.Tick(90);
        skipped.Play.Scene.Input.Press(Key.Enter);
        skipped.Tick();
        skipped.Play.Scene.Input.Release(Key.Enter);
        var rest = skipped.TickUntil(() => skipped.Sequence.Phase == GameOverPhase.Offer);
        Assert.True(rest < 5, $"{rest} frames after the skip");
        Assert.Equal(400, skipped.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL));
        Assert.Equal(rig.XP.XP, skipped.XP.XP);
    }

    [Fact]
    public void TheCountdownShowsEachSecondStandsStillWhilePausedAndThenDeclines()
    {
        using var rig = new ProgressRig();
        var declined = 0;
        rig.Sequence.Declined += () => declined++;
        rig.EndGame(1000);
        rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Offer);
        var shown = new List<(int frame, string text)>();
        var frame = 0;
        rig.TickUntil(() =>
        {
            frame++;
            // The pause lasts from frame 150 to frame 450, so the number on screen at that time
            // stays for its own 60 frames plus 300. That is the gap of more than 300 checked
            // below.
            if (frame == 150) rig.Sequence.IsPaused = true;
            if (frame == 450) rig.Sequence.IsPaused = false;
            var text = rig.View.ContinueText;
            if (text != null && (shown.Count == 0 || shown[^1].text != text)) shown.Add((frame, text));
            return declined > 0;
        });
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], shown.Select(s => s.text));
        Assert.InRange(shown[1].frame - shown[0].frame, 59, 61);
        Assert.True(shown.Zip(shown.Skip(1)).Max(p => p.Second.frame - p.First.frame) > 300, "the pause held the countdown");
        // Zero stays on screen for a full second too before the offer is declined.
        Assert.InRange(frame - shown[^1].frame, 59, 62);
        Assert.Equal(GameOverPhase.Idle, rig.Sequence.Phase);
        Assert.Equal(0, rig.Sequence.ContinuePlays);
    }

    [Fact]
    public void AContinueRewindsToTheBestSectionAndTheNextGameOverCountsOnlyWhatWasGained()
    {
        using var rig = new ProgressRig();
        var events = rig.Play.Events;
        var states = new List<GameState>();
        events.GameStateChanged += states.Add;
        var indicatorsRemoved = 0;
        events.HeldBallIndicatorsRemovalRequested += () => indicatorsRemoved++;
        var rewound = 0;
        events.ContinueRewound += () => rewound++;
        rig.EndGame(score: 30_500, bestSection: 6, coins: 4);
        rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Offer);
        var xpAfterFirst = rig.XP.XP;

        rig.Sequence.ContinueForCoins();
        rig.Sequence.ContinueForCoins(); // a second press while it starts is ignored
        Assert.Equal((1, 2), (rig.Sequence.ContinuePlays, rig.View.ContinueTokens));
        // 25 ticks are about 0.42 s, still inside the half second before the rewind.
        rig.Tick(25);
        Assert.DoesNotContain(GameState.Continue, states); // half a second first
        rig.TickUntil(() => states.Contains(GameState.Continue)); // the continue's own wait was not stopped with the countdown
        Assert.Equal(6, events.CurrentTableSectionId);
        Assert.Equal((1, 1), (indicatorsRemoved, rewound));
        rig.Tick(2);
        Assert.Equal(GameState.Play, events.CurrentState);
        Assert.True(rig.Sequence.DidComeFromContinue);

        // The second play reaches section 9 and adds 20,000 points and 2 coins.
        rig.EndGame(score: 50_500, bestSection: 9, coins: 6);
        rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Offer);
        // Only the gain is awarded: 3 levels, 20,000 / 100 = 200 and 2 coins × 10, so 223 XP.
        // Awarding the totals again would pay the first part twice.
        Assert.Equal(xpAfterFirst + (10 - 7) + 200 + 20, rig.XP.XP);
        Assert.Equal(4 + 1 + 2 + 1, rig.Store.GetInt(GameOverSequence.KEY_COIN_TOTAL)); // 25,000 then 50,000
        // There is one slot for each possible game over, the first and those after the three
        // continues. Unused slots stay 0, and levels are counted from 1.
        Assert.Equal([7, 10, 0, 0], rig.Sequence.PreviousHighestLevel);
        Assert.Equal([30_500, 50_500, 0, 0], rig.Sequence.Scores);
    }

    [Fact]
    public void AfterThreeContinuesTheFourthGameOverGoesStraightToTheMenu()
    {
        using var rig = new ProgressRig();
        var declined = 0;
        rig.Sequence.Declined += () => declined++;
        var taken = 0;
        rig.Sequence.ContinueTaken += () => taken++;
        // Each round ends a game with a higher score, finds one token fewer and uses it, so the
        // tokens go 3, 2, 1.
        for (var i = 0; i < 3; i++)
        {
            rig.EndGame(1000 * (i + 1), bestSection: i);
            rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Offer);
            Assert.Equal(3 - i, rig.View.ContinueTokens);
            rig.Play.Scene.Input.Press(Key.Enter); // the key takes the continue
            rig.Tick();
            rig.Play.Scene.Input.Release(Key.Enter);
            rig.TickUntil(() => rig.Play.Events.CurrentState == GameState.Play);
        }
        Assert.Equal(3, taken);
        rig.EndGame(5000, bestSection: 4);
        // No offer is awaited here: with the tokens used up, the sequence declines by itself and
        // ContinueTaken stays at 3.
        rig.TickUntil(() => declined > 0);
        Assert.Equal(0, rig.Sequence.ContinuePlays); // reset for the next game
        Assert.Equal(GameOverPhase.Idle, rig.Sequence.Phase);
        Assert.Equal(3, taken);
    }

    [Fact]
    public void APendingLevelUpShowsItsPrizeAndTheOfferWaitsForTheWindow()
    {
        using var rig = new ProgressRig();
        var prizes = new List<LevelPrize>();
        // Having a subscriber makes the sequence wait in the Prize phase. The 50 XP pass 20 but
        // not 820, so exactly one window is requested.
        rig.XP.PrizeRequested += prizes.Add;
        rig.EndGame(score: 900, bestSection: 40); // 41 + 9 XP passes the 20 of level 0
        rig.TickUntil(() => rig.Sequence.Phase == GameOverPhase.Prize);
        Assert.Equal(1, prizes.Single().Level);
        rig.Tick(120);
        Assert.Equal(GameOverPhase.Prize, rig.Sequence.Phase);
        rig.XP.GotXPPrize(); // the window closes
        rig.Tick(2);
        Assert.Equal(GameOverPhase.Offer, rig.Sequence.Phase);
    }

    [Fact]
    public void APrizeWindowThatNeverClosesDoesNotHoldTheGameOverForEver()
    {
        using var stuck = new ProgressRig();
        using var log = Log.Capture();
        var timedOut = 0;
        // The empty handler counts as an open window but never calls GotXPPrize. Without it the
        // prize would be taken at once and nothing could time out.
        stuck.XP.PrizeRequested += _ => { };
        stuck.Sequence.PrizeTimedOut += () => timedOut++;
        stuck.EndGame(score: 900, bestSection: 40);
        stuck.TickUntil(() => stuck.Sequence.Phase == GameOverPhase.Prize);
        stuck.TickUntil(() => stuck.Sequence.Phase == GameOverPhase.Offer, maxSeconds: GameOverSequence.PRIZE_TIMEOUT + 20);
        Assert.Equal(1, timedOut);
        Assert.True(log.Contains("[GameOver] The prize window did not close"));
    }

    /// <summary>
    /// The pace is 0.1 / i seconds with MIN_PACE as its floor: 1 gives 0.1, 2 gives 0.05, and from
    /// 3 on the floor applies.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]     // nothing counted yet: the shortest pace, not a division by zero
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.05f)]
    [InlineData(3, GameOverTally.MIN_PACE)]
    [InlineData(60_000, GameOverTally.MIN_PACE)]
    public void ThePaceSlowsOnlyTheFirstValues(long i, float expected)
    {
        // Zero is compared with MIN_PACE, whatever its row gives.
        if (i == 0) expected = GameOverTally.MIN_PACE;
        Assert.Equal(expected, GameOverTally.Pace(i), 5);
    }

    [Fact]
    public void ANewGameClearsTheScreenAndItsContinues()
    {
        // With autoStart the game-over state alone starts the sequence, so this test does not call
        // Begin.
        using var rig = new ProgressRig(autoStart: true);
        rig.Play.Events.NotifyGameStateChanged(GameState.GameOver);
        rig.Tick(60 * 2);
        Assert.Equal(GameOverPhase.Tally, rig.Sequence.Phase); // started by itself after the drain
        rig.Play.Events.NotifyGameStateChanged(GameState.Start);
        // The phase is read without a tick in between: Start must clear the sequence within the
        // notification. The 600 ticks that follow show that no leftover step of the old tally
        // wakes it again.
        Assert.Equal(GameOverPhase.Idle, rig.Sequence.Phase);
        Assert.Null(rig.View.LevelText);
        rig.Tick(600);
        Assert.Equal(GameOverPhase.Idle, rig.Sequence.Phase);
    }
}
