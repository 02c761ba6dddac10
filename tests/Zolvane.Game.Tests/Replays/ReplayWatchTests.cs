/*
 * Drives a booted game to the continue offer on the results screen and checks the Watch button
 * there. ReplayWatch is steered through static hooks: Launcher receives the path of the replay to
 * show, Running tells whether its window is still open, and LastGame names the file. The hooks
 * outlive a test, so Dispose sets them back to null.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.Replays;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Replays;

/// <summary>Watch on the results: the game just played starts in its own window and the countdown waits for it.</summary>
public class ReplayWatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-watch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ReplayWatch.Launcher = null;
        ReplayWatch.Running = null;
        ReplayWatch.LastGame = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static UImain UI => UImain.instance!;

    private static void ToOffer(BootHarness game)
    {
        UImain.Plays = 1;
        global::Managers.Score!.AddToScore(4_321);
        GameEventManager.instance!.NotifyGameStateChanged(GameState.GameOver);
        game.Seconds(UImain.GAME_OVER_BANNER_SECONDS + 0.6f);
        game.Tap(InputActions.SUBMIT);
        // Waits up to 1200 rounds, about 20 seconds, for the offer. Prize windows that come first
        // are accepted, but only once fully shown and while clicks are allowed, since an earlier
        // tap might not count.
        for (var f = 0; f < 60 * 20 && UI.CurrentScreen is not GameOverResultsScreen { OfferShown: true }; f++)
        {
            if (UI.CurrentModal is PrizeModal { Appear: >= 1f } && UI.ClicksAllowed) game.Tap(InputActions.SUBMIT);
            game.Frames(1);
        }
        // The loop also ends when its time is up, so a missing offer has to fail here.
        Assert.True(UI.CurrentScreen is GameOverResultsScreen { OfferShown: true });
        game.Seconds(0.5f); // a prize window taken last is still on its way out; the buttons come after it
    }

    [Fact]
    public void Watch_on_the_offer_starts_the_game_s_replay_and_holds_the_countdown_until_it_is_closed()
    {
        Directory.CreateDirectory(_dir);
        var kept = Path.Combine(_dir, "game-000001.zrp");
        File.WriteAllText(kept, "a kept replay");
        var launched = new List<string>();
        var running = false;
        // Opens no window: it notes the path and reports one as running until the test clears the
        // flag.
        ReplayWatch.Launcher = path =>
        {
            launched.Add(path);
            running = true;
            return true;
        };
        ReplayWatch.Running = () => running;
        ReplayWatch.LastGame = kept;

        using var game = new BootHarness(Path.Combine(_dir, "data"), play: true);
        ToOffer(game);
        var results = (GameOverResultsScreen)UI.CurrentScreen!;
        var view = GameOverSequence.instance!.View;
        Assert.True(results.Focus(GameOverResultsScreen.WATCH_BUTTON), string.Join(",", results.Buttons.Select(b => $"{b.Id}:{b.Visible}")) + $" offer={results.OfferShown} screen={UI.CurrentScreenName}");
        game.Tap(InputActions.SUBMIT);
        Assert.Equal([kept], launched);
        // The second under way runs out; the countdown then stands (it looks at the hold between seconds).
        game.Seconds(1.1f);
        var countdown = view.ContinueText;
        // Three seconds would normally change the text several times, so an unchanged text proves
        // the hold.
        game.Seconds(3f);
        Assert.Equal(countdown, view.ContinueText);
        Assert.True(results.OfferShown);

        running = false;
        // With the window closed the count must move again within about two seconds.
        game.Seconds(2.1f);
        Assert.NotEqual(countdown, view.ContinueText);
    }

    [Fact]
    public void Without_a_window_to_watch_in_there_is_no_watch_entry()
    {
        using var game = new BootHarness(Path.Combine(_dir, "data"), play: true);
        ToOffer(game);
        // This test sets none of the hooks, and the button must then refuse the focus.
        Assert.False(UI.CurrentScreen!.Focus(GameOverResultsScreen.WATCH_BUTTON));
    }
}
