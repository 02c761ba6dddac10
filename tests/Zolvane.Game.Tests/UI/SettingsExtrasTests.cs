/*
 * Boots the game in a harness and checks three settings features from the outside: the one-hand
 * action, the render interval under the battery saver, and the progress reset. The tests write to
 * settings and preferences through static members, then let frames pass before they read the
 * result. The reset test works its window with menu actions, as a player would.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>One-hand play, the battery saver and the reset of progress, from the settings window.</summary>
public class SettingsExtrasTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each test instance keeps saved settings and progress from leaking from
    /// one test into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void One_hand_mode_works_both_flippers_from_either_flipper_button_in_the_same_frame()
    {
        using var game = new BootHarness(_dir, play: true);
        game.Seconds(1f);
        var player = game.World.Input.Player(0);
        var settings = (SettingsModal)UImain.instance!.GetPanel(UImain.SETTINGS)!;
        // Off is tried first, to show that the flipper key alone does not raise the one-hand
        // action. ApplyOneHand takes only the world, so the setting has to be written before the
        // call.
        foreach (var on in new[] { false, true })
        {
            Global.RuntimeSettings.OneHandMode = on;
            SettingsModal.ApplyOneHand(game.World);
            game.World.Input.Virtual!.Press(Key.Z);
            game.Frames(1);
            Assert.True(player.GetButton(InputActions.LEFT_FLIPPER));
            Assert.Equal(on, player.GetButton(InputActions.ONE_HAND));
            // Held and just pressed are both checked after a single frame, so a one-hand action
            // that lagged a frame behind the flipper would fail here.
            Assert.Equal(on, player.GetButtonDown(InputActions.ONE_HAND));
            game.World.Input.Virtual!.Release(Key.Z);
            game.Frames(1);
            Assert.False(player.GetButton(InputActions.ONE_HAND));
        }
        Assert.Contains(settings.Buttons, b => b.Id == SettingsModal.ONE_HAND_BUTTON);
    }

    [Fact]
    public void The_battery_saver_draws_idle_menus_one_frame_in_three_and_play_in_full()
    {
        using var game = new BootHarness(_dir, play: false);
        var ui = UImain.instance!;
        game.Seconds(1f);
        Assert.Equal(1, game.World.Time.RenderFrameInterval);
        Global.RuntimeSettings.BatterySaver = true;
        game.Frames(1);
        // An interval of n draws one frame in n. The menu gets 3 once it accepts clicks and 2
        // before that, so the expected value follows the state the interface is in.
        Assert.Equal(ui.ClicksAllowed ? 3 : 2, game.World.Time.RenderFrameInterval);
        ui.OnShowModal(UImain.SETTINGS);
        game.Frames(1);
        // An open window raises the drawing rate from one frame in three to one in two.
        Assert.Equal(2, game.World.Time.RenderFrameInterval);
        Global.RuntimeSettings.BatterySaver = false;
        game.Frames(1);
        Assert.Equal(1, game.World.Time.RenderFrameInterval);
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_erases_coins_collections_bests_and_boards_but_keeps_the_settings()
    {
        using var game = new BootHarness(_dir, play: false);
        var ui = UImain.instance!;
        game.Seconds(1f);
        // One value is planted for each kind of progress, so that the checks after the reset can't
        // pass merely because nothing was there.
        UImain.Plays = 4;
        Prefs.Encrypted.SetInt(PlayerData.kTotalCoin, 900);
        Prefs.Encrypted.SetBool(ZolvaneSettings.KEY_BALL + "CHROME", true);
        Prefs.Encrypted.SetInt(UImain.BEST_SCORE_KEY + "CLASSIC", 5000);
        Prefs.Encrypted.Save();
        var board = LocalLeaderboard.Load("CLASSIC");
        board.Add("me", 5000);
        board.Save();
        // The language is the witness among the settings: it is changed and saved before the reset
        // and must still be French afterwards.
        Global.RuntimeSettings.Language = EGameLanguage.FR;
        Global.RuntimeSettings.SaveChanges();

        ui.OnShowModal(ResetModal.NAME);
        game.Seconds(0.5f);
        // The safe answer has the focus: Enter right away erases nothing.
        Assert.Equal(ResetModal.BACK_BUTTON, ui.CurrentModal!.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        game.Seconds(0.5f);
        Assert.Equal(900, CoinPurse.Total);

        ui.OnShowModal(ResetModal.NAME);
        game.Seconds(0.5f);
        // Focus starts on the back button, so one step down has to come before the submit that
        // confirms the reset.
        game.Tap(InputActions.MENU_DOWN);
        game.Tap(InputActions.SUBMIT);
        game.Seconds(0.5f);
        Assert.Equal("", ui.CurrentModalName);
        Assert.Equal(0, CoinPurse.Total);
        Assert.False(Prefs.Encrypted.HasKey(ZolvaneSettings.KEY_BALL + "CHROME"));
        Assert.False(Prefs.Encrypted.HasKey(UImain.BEST_SCORE_KEY + "CLASSIC"));
        // Leaderboards are kept in the plain store, unlike the coins and bests, and are searched
        // by prefix so that a board left for any table is found.
        Assert.DoesNotContain(Prefs.Plain.Keys, k => k.StartsWith(LocalLeaderboard.PREFIX, StringComparison.Ordinal));
        Assert.Equal(0, UImain.Plays);
        Assert.Equal(EGameLanguage.FR, Global.RuntimeSettings.Language);
        Assert.Equal(ZolvaneSettings.DEFAULT_BALL, ZolvaneSettings.instance!.CurrentBall!.ballName);
        Assert.Contains(ResetModal.NAME, game.Statistics.Screens);
    }
}
