/*
 * Boots whole games through BootHarness and checks what follows a game over: the results tally,
 * the prize windows, the continue offer, the menu with its boards, and the progress that reaches
 * the encrypted store. Playing gets a game into play, EndGame scores and waits for the results,
 * and SkipToOffer presses on to the offer or the menu; each helper relies on the state the one
 * before it leaves. Screens, sequence and events are reached through static instances, so a
 * harness must be booted before they are used. The tests move the game on by stepping frames or
 * seconds on the harness.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>The game-over results, the prize window, the continue offer and the menu's boards, driven through the front end.</summary>
public class GameOverScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// starts without a saved best score or level from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-results-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs after the test body, when its harness has already been disposed. A folder that was
        // never made is covered too, because DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// These three read the static instance on each use instead of keeping it, as the banking test
    /// boots two games one after the other.
    /// </summary>
    private static UImain UI => UImain.instance!;
    private static GameOverSequence Sequence => GameOverSequence.instance!;
    private static GameEventManager Events => GameEventManager.instance!;

    /// <summary>Into play the way --play goes (the menus are covered by the front end's own tests).</summary>
    private static BootHarness Playing(string dir)
    {
        var game = new BootHarness(dir, play: true);
        UImain.Plays = 1;
        Assert.Equal(GameState.Play, Events.CurrentState);
        return game;
    }

    /// <summary>Scores <paramref name="points"/> and ends the game; the results come up after the banner.</summary>
    private static void EndGame(BootHarness game, int points)
    {
        global::Managers.Score!.AddToScore(points);
        // The points go in before the state change, so they belong to the game that is ending.
        Events.NotifyGameStateChanged(GameState.GameOver);
        // Checked on both sides of the banner: halfway through, the play screen must still be up.
        // The other half plus 0.6 s then leaves time for the results to come up.
        game.Seconds(UImain.GAME_OVER_BANNER_SECONDS * 0.5f);
        Assert.Equal(UImain.PLAY, UI.CurrentScreenName);
        game.Seconds(UImain.GAME_OVER_BANNER_SECONDS * 0.5f + 0.6f);
        Assert.Equal(UImain.RESULTS, UI.CurrentScreenName);
        Assert.False(UI.View!.InGameView);
        Assert.NotEqual(GameOverPhase.Idle, Sequence.Phase);
    }

    /// <summary>Enter skips the tally; prizes on the way are taken with Enter; stops at the offer (or the menu).</summary>
    private static List<LevelPrize> SkipToOffer(BootHarness game)
    {
        var prizes = new List<LevelPrize>();
        game.Tap(InputActions.SUBMIT);
        // At most 1,200 passes, so a sequence that gets stuck ends the loop instead of hanging the
        // run. Running out is not reported here; the callers' checks on phase or screen show it.
        for (var f = 0; f < 60 * 20; f++)
        {
            // A prize is taken only when its window has fully appeared and clicks are allowed,
            // since an earlier press could be lost. It is noted before the tap, because the tap
            // can bring the next prize into the same window.
            if (UI.CurrentModal is PrizeModal { Appear: >= 1f, Prize: { } prize } && UI.ClicksAllowed)
            {
                prizes.Add(prize);
                game.Tap(InputActions.SUBMIT);
                continue;
            }
            // The menu counts as an end as well: with no continues left the results lead there
            // without an offer, and waiting for one would use up the whole loop.
            if (UI.CurrentScreen is GameOverResultsScreen { OfferShown: true } || UI.CurrentScreenName == UImain.GAME_OVER) break;
            game.Frames(1);
        }
        // A prize window taken last is still on its way out.
        game.Seconds(0.4f);
        return prizes;
    }

    [Fact]
    public void A_game_over_counts_up_a_skip_lands_on_the_offer_and_declining_leads_to_the_menu_with_the_new_best()
    {
        using var game = Playing(_dir);
        // Part of the preference key that is read back at the end of the test, once the menu is
        // up.
        var theme = GameOverSequence.BoardTheme;
        EndGame(game, 54_321);
        var view = Sequence.View;
        var audio = UIAudio.instance!;
        Assert.False(audio.FollowGameState);
        Assert.Equal(UIAudio.MUSICSTATE.uilight, audio.State);
        Assert.Equal(MusicLibrary.GAME_OVER, audio.LightTrack);

        // Counting: the title fades in, then the level counts; the offer's buttons are not there yet.
        game.Seconds(1.5f);
        Assert.NotNull(view.LevelText);
        var results = (GameOverResultsScreen)UI.CurrentScreen!;
        Assert.All(results.Buttons, b => Assert.False(b.Visible));

        SkipToOffer(game);
        Assert.Equal(GameOverPhase.Offer, Sequence.Phase);
        Assert.True(view.NewBestScore);
        Assert.Equal(54_321, view.FinalScore);
        Assert.Equal(GameOverResultsScreen.CONTINUE_BUTTON, results.Focused!.Id);
        Assert.Equal(3, results.TokensLeft);
        // SkipToOffer has already let its closing 0.4 s go by, and the text still reads 10.
        // Another 2.1 s brings it to 8.
        Assert.Equal("10", view.ContinueText);
        game.Seconds(2.1f);
        Assert.Equal("8", view.ContinueText);

        // Down moves the focus to No Thanks; the mouse hovers back and forth, and its click declines.
        game.Tap(InputActions.MENU_DOWN);
        Assert.Equal(GameOverResultsScreen.DECLINE_BUTTON, results.Focused!.Id);
        // The mouse positions below are the middles of the buttons' drawn rectangles, so the
        // layout has to be run for a known window size first.
        UI.Layout(1280, 720);
        var input = game.World.Input.Virtual!;
        var decline = results.Buttons.First(b => b.Id == GameOverResultsScreen.DECLINE_BUTTON);
        var take = results.Buttons.First(b => b.Id == GameOverResultsScreen.CONTINUE_BUTTON);
        input.MousePosition = (take.DrawnMin + take.DrawnMax) * 0.5f;
        // The hover is picked up while frames run, so the focus is checked only after stepping.
        game.Frames(2);
        Assert.Same(take, results.Focused);
        input.MousePosition = (decline.DrawnMin + decline.DrawnMax) * 0.5f;
        game.Frames(2);
        Assert.Same(decline, results.Focused);
        input.SetMouseButton(MouseButton.Left, true);
        // The button is held for one frame so that the press and the release are seen as separate
        // states.
        game.Frames(1);
        input.SetMouseButton(MouseButton.Left, false);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, UI.CurrentScreenName);
        Assert.Equal(GameOverPhase.Idle, Sequence.Phase);
        Assert.Equal(MainMenuScreen.PLAY_BUTTON, UI.CurrentScreen!.Focused!.Id);
        Assert.Equal("54,321", ((MainMenuScreen)UI.CurrentScreen).BestScore);
        // The menu shows the best with a separator, while the store keeps the plain number under a
        // key that ends in the board's theme.
        Assert.Equal(54_321, Prefs.Encrypted.GetInt(GameOverSequence.KEY_BEST_SCORE + theme));
        // The game-over tune stays on its source, so the menu fades to the heavy loop.
        Assert.Equal(UIAudio.MUSICSTATE.uiheavy, audio.State);
        // The whole path in the order the screens were reported. Prize windows are left out, so
        // the check does not depend on whether this score brings a level up.
        Assert.Equal("play results game over", string.Join(" ", game.Statistics.Screens.Where(s => s != UImain.GET_PRIZE)));
    }

    [Fact]
    public void Continuing_rewinds_with_the_console_frozen_and_the_three_tokens_run_out_into_the_menu()
    {
        using var game = Playing(_dir);
        var frozenAtRewind = new List<bool>();
        // The state is sampled inside the event, because by the time the stepping calls return the
        // rewind has passed. The list is compared after the loop.
        Events.ContinueRewound += () => frozenAtRewind.Add(UI.View!.Handset.noRotate && UI.CurrentScreenName == UImain.RESULTS);
        var audio = UIAudio.instance!;
        for (var play = 0; play < GameOverSequence.MAX_CONTINUES; play++)
        {
            EndGame(game, 100);
            SkipToOffer(game);
            game.Seconds(1f);
            Assert.False(UI.View!.Handset.noRotate); // the console drifts on the results once zoomed out
            var results = (GameOverResultsScreen)UI.CurrentScreen!;
            // Counts down over the rounds: 3 - 0, 3 - 1 and 3 - 2 give 3, 2 and 1 tokens.
            Assert.Equal(GameOverSequence.MAX_CONTINUES - play, results.TokensLeft);
            game.Tap(InputActions.SUBMIT);
            game.Tap(InputActions.SUBMIT); // a second press while the continue starts is ignored
            // Just past the delay the continue must have begun; the 2.5 s after that cover the way
            // back into play.
            game.Seconds(GameOverSequence.CONTINUE_DELAY + 0.1f);
            Assert.Equal(GameState.Continue, Events.CurrentState);
            Assert.Equal(UIAudio.MUSICSTATE.game, audio.State);
            game.Seconds(2.5f);
            Assert.Equal(GameState.Play, Events.CurrentState);
            Assert.Equal(UImain.PLAY, UI.CurrentScreenName);
            Assert.True(UI.View.InGameView);
        }
        // Three entries also show that the rewind was raised once for each continue, in spite of
        // the doubled presses.
        Assert.Equal([true, true, true], frozenAtRewind);
        Assert.Equal(3, game.Statistics.ContinuesTaken);

        // The fourth game over of the game has no offer: the results end in the menu.
        EndGame(game, 100);
        SkipToOffer(game);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, UI.CurrentScreenName);
        // The sequence's count is back at 0 in the menu, while the statistics keep the 3 that were
        // taken.
        Assert.Equal(0, Sequence.ContinuePlays);
        Assert.Equal(3, game.Statistics.ContinuesTaken);
    }

    [Fact]
    public void A_level_up_shows_its_prize_and_the_next_level_takes_the_window_s_place_until_the_last_is_taken()
    {
        using var game = Playing(_dir);
        EndGame(game, 123_456);
        var prizes = SkipToOffer(game);
        // 1,235 points' worth of experience and more: levels 1 (a ball) and 2 (a console skin), one window.
        Assert.Equal([1, 2], prizes.Select(p => p.Level));
        Assert.Equal([LevelPrizeKind.Ball, LevelPrizeKind.ConsoleSkin], prizes.Select(p => p.Kind));
        // Two prizes but one screen report: the second replaces the first in the open window.
        Assert.Equal(1, game.Statistics.Screens.Count(s => s == UImain.GET_PRIZE));
        // The key is a prefix for the kind followed by the item's name. Treating whatever is not a
        // ball as a console skin is enough here, since the kinds were checked just above.
        Assert.All(prizes, p => Assert.True(Prefs.Encrypted.HasKey((p.Kind == LevelPrizeKind.Ball ? ZolvaneSettings.KEY_BALL : ZolvaneSettings.KEY_POCKETGAME) + p.ItemName)));
        Assert.Equal(2, XPManager.instance!.Level);
        Assert.False(XPManager.instance.awardingPrize);
        Assert.Equal("", UI.CurrentModalName);
        Assert.Equal(GameOverPhase.Offer, Sequence.Phase);
    }

    [Fact]
    public void The_menu_s_boards_take_turns_and_the_daily_run_plays_the_day_s_column_on_its_own_board()
    {
        using var game = Playing(_dir);
        var theme = GameOverSequence.BoardTheme;
        EndGame(game, 4_200);
        SkipToOffer(game);
        // Cancel declines the offer, the keyboard's other way to the menu besides No Thanks.
        game.Tap(InputActions.CANCEL);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, UI.CurrentScreenName);

        var display = LeaderboardControl.instance!;
        Assert.True(display.IsShown);
        Assert.Equal("4,200", display.ScoreRows[0].ValueText);
        Assert.Equal(LeaderboardPanel.Titles(LeaderboardTable.Score).Board, GetString.Lookup(theme, "TABLES"));
        var seen = new List<LeaderboardTable>();
        // Over 540 frames a table is noted only at full opacity and only when it differs from the
        // last one noted. Fades are skipped, and a table that stays up for many frames gives one
        // entry.
        for (var f = 0; f < 60 * 9; f++)
        {
            game.Frames(1);
            if (display.Alpha >= 1f && (seen.Count == 0 || seen[^1] != display.currentTable)) seen.Add(display.currentTable);
        }
        Assert.Equal([LeaderboardTable.Score, LeaderboardTable.Level, LeaderboardTable.Score], seen.Take(3));

        // Daily Run: the day's seed and boards, on a pinned date (a leap day, so the date is not the
        // real one); the menu's Play afterwards goes back to a fresh column.
        using var clock = Clock.UseFixed(new DateTimeOffset(2028, 2, 29, 12, 0, 0, TimeSpan.Zero));
        // Read after the clock is pinned, so the seeds and board names compared below belong to
        // the same day.
        var today = DailyColumn.Today;
        Assert.Equal(new DateOnly(2028, 2, 29), today);
        Assert.True(UI.CurrentScreen!.Focus(MainMenuScreen.DAILY_BUTTON));
        game.Tap(InputActions.SUBMIT);
        Assert.Equal(GameState.Start, Events.CurrentState);
        Assert.Equal(DailyColumn.Seed(today), global::Managers.Generator!.MasterSeed);
        Assert.Equal(DailyColumn.BoardName(today), Leaderboard.instance!.CurrentScoreBoard);
        game.Seconds(6f);
        Assert.Equal(GameState.Play, Events.CurrentState);
        // Whatever the day's ball scored by itself in those seconds counts too.
        var final = global::Managers.Score!.Score + 777;
        EndGame(game, 777);
        SkipToOffer(game);
        game.Tap(InputActions.CANCEL);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, UI.CurrentScreenName);
        // Formatted with the invariant culture, as in 4,200, so the machine's regional settings
        // cannot change the expected text.
        Assert.Equal(final.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), display.ScoreRows[0].ValueText);
        Assert.Equal(GetString.Format("DAILY_N", "UI", DailyColumn.Format(today)), LeaderboardPanel.Titles(LeaderboardTable.Score).Board);
        // Coming back to the menu keeps the day's seed and board title. They go only when Play is
        // chosen, which the lines below check.
        Assert.Equal(DailyColumn.Seed(today), global::Managers.Generator.MasterSeed);

        UI.CurrentScreen!.Focus(MainMenuScreen.PLAY_BUTTON);
        game.Tap(InputActions.SUBMIT);
        Assert.Equal(GameState.Start, Events.CurrentState);
        Assert.Null(Leaderboard.instance.BoardOverride);
        Assert.NotEqual(DailyColumn.Seed(today), global::Managers.Generator.MasterSeed);
    }

    /// <summary>
    /// A game with a continue, banked (or not) in the middle of each play: what ends up in the progress
    /// store, and what the results said.
    /// </summary>
    private static (int Coins, int Xp, int Level, int BestScore, int BestLevel, int HiScore, bool NewBest, string? CoinsXp) PlayAGameWithAContinue(
        string dir, bool bank)
    {
        using var game = Playing(dir);
        var store = Prefs.Encrypted;
        var theme = GameOverSequence.BoardTheme;
        var score = global::Managers.Score!;
        score.AddToScore(30_000);
        score.AddToGold(12);
        if (bank)
        {
            // Waits for the write, because a second store opens the same files straight afterwards
            // and sees only what has reached the disk.
            Sequence.BankProgress(waitForDisk: true);
            // What a crash now would leave on disk.
            var disk = new Zolvane.Engine.Storage.EncryptedPreferenceStore(Path.Combine(dir, Prefs.ENCRYPTED_FILE), Path.Combine(dir, Prefs.KEY_FILE));
            Assert.Equal(12, disk.GetInt(GameOverSequence.KEY_COIN_TOTAL));
            Assert.True(disk.GetInt(GameOverSequence.KEY_BEST_SCORE + theme) >= 30_000);
            Assert.True(disk.GetInt(PlayerData.kHiScoreKey) >= 30_000);
            // 30,000 points are worth 300 and 12 coins 120, so at least 420. It is a lower bound,
            // like the scores above, as the game may add points of its own.
            Assert.True(disk.GetInt(XPManager.KEY_XP) >= 300 + 120);
        }
        score.AddToScore(20_000);
        score.AddToGold(3);
        // Banks again in the same play, when only the 3 new coins may be added: 12 + 3 makes 15,
        // where adding the running total again would make 27.
        if (bank) Sequence.BankProgress();
        EndGame(game, 1_000);
        SkipToOffer(game);
        // Read while the offer is still up, before the continue and the second game over. Banking
        // has already stored a best score by now, yet the results must still call it new.
        var newBest = Sequence.View.NewBestScore;
        var coinsXp = Sequence.View.CoinsXpText;
        game.Tap(InputActions.SUBMIT);
        game.Seconds(GameOverSequence.CONTINUE_DELAY + 3f);
        Assert.Equal(GameState.Play, Events.CurrentState);

        score.AddToScore(10_000);
        score.AddToGold(4);
        if (bank) Sequence.BankProgress();
        // A single coin between two banks, to catch a small difference being lost or added twice
        // after the continue.
        score.AddToGold(1);
        if (bank) Sequence.BankProgress();
        EndGame(game, 500);
        SkipToOffer(game);
        game.Tap(InputActions.CANCEL);
        game.Seconds(1f);
        store.Save();
        return (store.GetInt(GameOverSequence.KEY_COIN_TOTAL), store.GetInt(XPManager.KEY_XP), store.GetInt(XPManager.KEY_PLAYER_LEVEL),
            store.GetInt(GameOverSequence.KEY_BEST_SCORE + theme), store.GetInt(GameOverSequence.KEY_BEST_LEVEL + theme),
            store.GetInt(PlayerData.kHiScoreKey), newBest, coinsXp);
    }

    [Fact]
    public void Progress_banked_during_play_survives_a_crash_and_is_never_counted_twice()
    {
        // Each run has its own folder, so the second does not start from the first one's progress.
        var settledAtTheEnd = PlayAGameWithAContinue(_dir + "-plain", bank: false);
        var bankedOnTheWay = PlayAGameWithAContinue(_dir, bank: true);
        try { Directory.Delete(_dir + "-plain", true); } catch (IOException) { }

        // The tuples are compared field by field, so coins, experience, levels, best scores and
        // the results' texts must all agree. This needs both games to play out alike; anything
        // random in them would break it.
        Assert.Equal(settledAtTheEnd, bankedOnTheWay);
        Assert.True(bankedOnTheWay.NewBest);
        // Equal results could both be wrong, so the total is also held against the 20 coins given
        // by hand.
        Assert.True(bankedOnTheWay.Coins >= 12 + 3 + 4 + 1);
    }

    [Fact]
    public void Autoplay_takes_the_first_continue_of_a_game_and_declines_the_next_offer()
    {
        // Booted directly, since Playing does not turn autoplay on.
        using var game = new BootHarness(_dir, play: true, autoplay: true);
        UImain.Plays = 1;
        EndGame(game, 100);
        // The test presses nothing from here on; it only steps frames, up to 1,800, until autoplay
        // has brought the game back into play. The bound keeps a failure from looping for ever.
        for (var f = 0; f < 60 * 30 && Events.CurrentState != GameState.Play; f++) game.Frames(1);
        Assert.Equal(1, game.Statistics.ContinuesTaken);
        EndGame(game, 100);
        for (var f = 0; f < 60 * 30 && UI.CurrentScreenName != UImain.GAME_OVER; f++) game.Frames(1);
        Assert.Equal(UImain.GAME_OVER, UI.CurrentScreenName);
        // Still 1, so the second offer was declined and not taken late.
        Assert.Equal(1, game.Statistics.ContinuesTaken);
        // And from the menu into the next game.
        for (var f = 0; f < 60 * 10 && Events.CurrentState != GameState.Play; f++) game.Frames(1);
        Assert.Equal(GameState.Play, Events.CurrentState);
    }
}
