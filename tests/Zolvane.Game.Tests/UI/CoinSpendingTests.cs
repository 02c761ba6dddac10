/*
 * Checks both ways of spending coins by booting a whole game on a scratch save folder and driving
 * it with button taps and stepped frames. Each test writes the purse straight into the encrypted
 * preferences, lets the game react, then compares the purse total, the game's statistics and the
 * visible state. The stored total is shared between test and game, so the order matters: set the
 * purse first, then refresh or tap, then let frames pass before reading results.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>What the purse buys: a prize from the "convert" window and a boost in play.</summary>
public class CoinSpendingTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own save folder, so coins and owned prizes from one
    /// case cannot leak into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-coins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which is swallowed so
        // that cleanup cannot fail a finished test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Overwrites the stored total rather than adding to it, and does so outside the game's own
    /// spending, so CoinsSpent counts only what the game itself charged.
    /// </summary>
    private static void SetPurse(int coins)
    {
        Prefs.Encrypted.SetInt(PlayerData.kTotalCoin, coins);
        Prefs.Encrypted.Save();
    }

    [Fact]
    public void The_convert_window_trades_a_hundred_coins_for_a_prize_not_owned_and_banks_the_rest()
    {
        using var game = new BootHarness(_dir, play: false);
        var ui = UImain.instance!;
        game.Frames(2);
        var before = CoinPurse.Unowned();
        Assert.NotEmpty(before);

        // The prompt follows the rule: a hundred coins and something left to find.
        SetPurse(99);
        // 99 is one coin below the price; 250 is enough for one prize and leaves 150, which is
        // checked after the purchase.
        Assert.False(CoinPurse.ShowConvert());
        SetPurse(250);
        Assert.True(CoinPurse.ShowConvert());

        ui.OnShowModal(ConvertGoldModal.NAME);
        game.Seconds(0.5f);
        var window = (ConvertGoldModal)ui.CurrentModal!;
        Assert.Equal(ConvertGoldModal.BUY_BUTTON, window.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        var prize = window.Bought;
        Assert.NotNull(prize);
        Assert.Equal(150, CoinPurse.Total);
        // Ownership is a preference key made of a prefix for the kind and the item's name, so the
        // prefix has to follow the prize's kind.
        var key = (prize!.Kind == LevelPrizeKind.Ball ? ZolvaneSettings.KEY_BALL : ZolvaneSettings.KEY_POCKETGAME) + prize.ItemName;
        Assert.True(Prefs.Encrypted.HasKey(key));
        Assert.Contains(before, b => b.Name == prize.ItemName && b.Kind == prize.Kind);
        Assert.Equal(before.Count - 1, CoinPurse.Unowned().Count);
        Assert.Equal(1, game.Statistics.PrizesBought);
        Assert.Equal(100, game.Statistics.CoinsSpent);
        Assert.Contains(ConvertGoldModal.NAME, game.Statistics.Screens);

        // Once every prize is found the prompt never shows, whatever the purse.
        foreach (var (kind, _, name) in CoinPurse.Unowned())
            Prefs.Encrypted.SetBool((kind == LevelPrizeKind.Ball ? ZolvaneSettings.KEY_BALL : ZolvaneSettings.KEY_POCKETGAME) + name, true);
        // With 10,000 coins the price cannot be the obstacle, so a refusal here can only come from
        // having nothing left to buy.
        SetPurse(10_000);
        Assert.False(CoinPurse.ShowConvert());
        Assert.Null(CoinPurse.Buy(new Random(1)));
        Assert.Equal(10_000, CoinPurse.Total);
    }

    /// <summary>
    /// From 5 to 12 the gap is under ten, so the first step lands on 12. From 1000 to 1234 there
    /// are 23 steps of ten to 1230, and the 24th adds only the last 4.
    /// </summary>
    [Theory]
    [InlineData(5, 12, new[] { 12 })]
    [InlineData(1000, 1234, new[] { 1010, 1020 })]
    public void The_menu_s_purse_counts_up_ten_a_frame_to_the_stored_total(int shown, int stored, int[] firstSteps)
    {
        using var game = new BootHarness(_dir, play: false);
        game.Frames(2);
        var menu = (MainMenuScreen)UImain.instance!.GetPanel(UImain.GAME_OVER)!;
        SetPurse(shown);
        // Brings the displayed count to the stored total at once, giving the count-up a known
        // starting point.
        menu.ResetCount();
        Assert.Equal(shown, menu.ShownCoins);
        SetPurse(stored);
        menu.Refresh();
        var seen = new List<int>();
        // The cap of 100 frames keeps a stuck counter from looping forever; the check of the last
        // value then fails instead.
        while (menu.ShownCoins != stored && seen.Count < 100)
        {
            menu.Tick(1 / 60f);
            seen.Add(menu.ShownCoins);
        }
        Assert.Equal(firstSteps, seen.Take(firstSteps.Length));
        Assert.Equal(stored, seen[^1]);
        Assert.All(seen, v => Assert.InRange(v, shown, stored));
        // A spend shows at once: no counting down.
        SetPurse(stored / 2);
        menu.Refresh();
        Assert.Equal(stored / 2, menu.ShownCoins);
    }

    [Fact]
    public void A_boost_lifts_the_ball_a_section_for_its_price_and_a_short_purse_is_refused()
    {
        using var game = new BootHarness(_dir, play: true);
        game.Seconds(2f);
        var events = GameEventManager.instance!;
        Assert.Equal(GameState.Play, events.CurrentState);
        var start = events.CurrentTableSectionId;

        // One coin short is the boundary case: the section, the purse and the boost count must all
        // stay as they were.
        SetPurse(CoinPurse.BOOST_PRICE - 1);
        game.Tap(InputActions.BOOST);
        game.Seconds(0.5f);
        Assert.Equal(start, events.CurrentTableSectionId);
        Assert.Equal(CoinPurse.BOOST_PRICE - 1, CoinPurse.Total);
        Assert.Equal(0, game.Statistics.Boosts);

        SetPurse(60);
        game.Tap(InputActions.BOOST);
        game.Seconds(1f);
        Assert.Equal(start + 1, events.CurrentTableSectionId);
        Assert.Equal(60 - CoinPurse.BOOST_PRICE, CoinPurse.Total);
        Assert.Equal(1, game.Statistics.Boosts);
        Assert.Equal(CoinPurse.BOOST_PRICE, game.Statistics.CoinsSpent);

        // A Daily Run's boards stay fair: no boost whatever the purse.
        UImain.instance!.Daily.Enter(new DateOnly(2026, 5, 1));
        // Read again after entering the daily run, because the earlier start section belongs to
        // the play before it.
        var section = events.CurrentTableSectionId;
        game.Tap(InputActions.BOOST);
        game.Seconds(1f);
        Assert.Equal("NO_BOOST_DAILY", BoostControl.Refusal(CoinPurse.Total));
        Assert.Equal(60 - CoinPurse.BOOST_PRICE, CoinPurse.Total);
        Assert.Equal(1, game.Statistics.Boosts);
        // The ball may drop during that second, so a lower section is accepted and only a climb
        // would show a boost.
        Assert.True(events.CurrentTableSectionId <= section);
    }
}
