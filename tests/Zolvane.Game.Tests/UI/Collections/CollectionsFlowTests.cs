/*
 * Drives the menu's collection and settings windows on a fully booted game, using the same key
 * presses, taps and clicks a player would make. Each test first brings the game to the main menu,
 * opens a window through its menu button, waits for the transition and then checks both what is
 * shown and what is stored. Looking at an item and owning it are kept apart: tests grant ownership
 * by writing preference keys, then check whether the selection follows. Persistence is tested by
 * disposing one game and booting a second on the same save folder, so the first must be closed
 * before the second starts.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Collections;

/// <summary>The ball carousel, the table list and the console-skin window on a booted game, driven as a player would.</summary>
public sealed class CollectionsFlowTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, shared by the games booted within that test; that sharing is
    /// what lets a second boot stand for a restart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-coll-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort: an IOException from a missing or busy folder does not fail the
        // test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Boots without starting play and passes the title with a single key press. The main menu is
    /// the screen named GAME_OVER, and the assertion here makes a failed start show up before any
    /// window is opened.
    /// </summary>
    private BootHarness ToMenu()
    {
        var game = new BootHarness(_dir, play: false);
        UImain.Plays = 1;
        // The extra 0.2 seconds puts the key press after the logo time rather than on its edge.
        game.Seconds(TitleScreen.LOGO_SECONDS + 0.2f);
        game.World.Input.Virtual!.Press(Key.Q);
        // The key stays down for one frame so that the game's input update sees it before the
        // release.
        game.Frames(1);
        game.World.Input.Virtual!.Release(Key.Q);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, UImain.instance!.CurrentScreenName);
        return game;
    }

    /// <summary>
    /// Writes the ownership flag directly, skipping any unlock rule. The name must be the one the
    /// prefix's kind is stored under: ballName, Theme or handsetThemeName.
    /// </summary>
    private static void Own(string prefix, string name) => Prefs.Encrypted.SetBool(prefix + name, true);

    /// <summary>
    /// Focuses a button of the current screen by its id, submits it and waits a second for the
    /// change. An open modal is returned in preference to the screen beneath it, and the cast fails
    /// the test if the button led somewhere else.
    /// </summary>
    private static T Open<T>(BootHarness game, string button) where T : UIPanel
    {
        var ui = UImain.instance!;
        Assert.True(ui.CurrentScreen!.Focus(button));
        game.Tap(InputActions.SUBMIT);
        game.Seconds(1f);
        return (T)(ui.CurrentModal ?? ui.CurrentScreen!);
    }

    [Fact]
    public void The_carousel_steps_in_line_previews_locked_balls_and_uses_owned_ones_across_a_restart()
    {
        // The block disposes this game before the restart below boots on the same folder.
        using (var game = ToMenu())
        {
            var balls = ZolvaneSettings.AssetDatabase!.Balls;
            // Eight balls on a full circle give the 45 degree step checked below.
            Assert.Equal(8, balls.Length);
            Own(ZolvaneSettings.KEY_BALL, balls[2].ballName);
            var carousel = Open<ChangeBall>(game, MainMenuScreen.BALL_BUTTON);
            Assert.Equal(45f, carousel.Step);
            Assert.Equal(0, carousel.BallIndex);

            // A locked ball is shown but not kept: the screen closes with the ball unchanged.
            game.Tap(InputActions.MENU_RIGHT);
            game.Seconds(0.5f);
            Assert.Equal(1, carousel.BallIndex);
            Assert.Equal(45f, carousel.Rotation, 3);
            game.Tap(InputActions.SUBMIT);
            game.Seconds(1f);
            // Ball 1 was in front when the screen closed, but it is not owned, so the selection is
            // still ball 0.
            Assert.Same(balls[0], ZolvaneSettings.instance!.CurrentBall);

            // Eight steps round come back exactly in line.
            carousel = Open<ChangeBall>(game, MainMenuScreen.BALL_BUTTON);
            // Eight steps of 45 make 360 degrees; the 0.3 seconds after each lets the turn finish
            // before the next begins.
            for (var i = 0; i < 8; i++)
            {
                carousel.RotateCarousel(true);
                game.Seconds(0.3f);
            }
            Assert.Equal(360f, carousel.Rotation, 4);
            Assert.Equal(0, carousel.BallIndex);
            // Adding 360 between the two remainders brings a negative angle into the range 0 to
            // 360: -270 becomes 90, and so does 450.
            Assert.Equal(90f, ((carousel.AngleOf(0) % 360f) + 360f) % 360f, 3);
            carousel.RotateCarousel(true);
            game.Seconds(0.3f);
            carousel.RotateCarousel(true);
            game.Seconds(0.3f);
            // Two steps lead from ball 0 to the owned ball 2, and its used mark is already stored
            // before the submit.
            Assert.True(Prefs.Encrypted.HasKey(ZolvaneSettings.KEY_BALL_USED + balls[2].ballName));
            game.Tap(InputActions.SUBMIT);
            game.Seconds(1f);
            Assert.Same(balls[2], ZolvaneSettings.instance!.CurrentBall);

            // A click on a ball behind turns the carousel towards it.
            carousel = Open<ChangeBall>(game, MainMenuScreen.BALL_BUTTON);
            // The layout is fixed at a known size before a drawn position is read and used as the
            // mouse position.
            UImain.instance!.Layout(1280, 720);
            var back = carousel.Drawn.First(d => d.Ball == 7);
            game.World.Input.Virtual!.MousePosition = back.At;
            game.World.Input.Virtual!.SetMouseButton(MouseButton.Left, true);
            game.Frames(1);
            game.World.Input.Virtual!.SetMouseButton(MouseButton.Left, false);
            game.Seconds(0.5f);
            // From ball 2, ball 7 is three steps back or five forward. The click turns one step
            // along the shorter way, which gives index 1 and not 7.
            Assert.Equal(1, carousel.BallIndex);
        }
        using (var again = new BootHarness(_dir, play: false))
            Assert.Same(ZolvaneSettings.AssetDatabase!.Balls[2], ZolvaneSettings.instance!.CurrentBall);
    }

    [Fact]
    public void A_stored_index_outside_the_lists_falls_back_to_the_first_item_with_a_log_line()
    {
        using var log = Log.Capture();
        using var game = ToMenu();
        // This ball is not in the database's list, so no index can be found for it when the
        // carousel opens.
        ZolvaneSettings.instance!.CurrentBall = new Zolvane.Database.BallData { ballName = "GONE" };
        var carousel = Open<ChangeBall>(game, MainMenuScreen.BALL_BUTTON);
        Assert.Equal(0, carousel.BallIndex);
        Assert.Contains(log.Entries, e => e.Message.Contains("[Collections]") && e.Message.Contains("GONE"));
    }

    [Fact]
    public void The_table_list_opens_on_the_table_in_use_unlocks_by_balls_and_loads_an_owned_theme()
    {
        using (var game = ToMenu())
        {
            var ui = UImain.instance!;
            var tables = ZolvaneSettings.AssetDatabase!.Tables;
            Assert.Equal(4, tables.Length);
            // The last table in use: the list's first show must land on it, not read past the end.
            Own(ZolvaneSettings.KEY_TABLE, tables[3].Theme);
            // Index 3 is the last of four tables, the edge case for placing the focus on first
            // show.
            ZolvaneSettings.instance!.CurrentTable = tables[3];
            var list = Open<ChangeTable>(game, MainMenuScreen.TABLE_BUTTON);
            Assert.Equal(3, list.Index);
            Assert.Equal(tables[3].Theme, list.Focused!.Id);
            // The list has one button more than there are tables, so a button index can lie past
            // the last table.
            Assert.True(list.Buttons.Count == tables.Length + 1);
            game.Tap(InputActions.CANCEL);
            game.Seconds(1f);
            // Back to the first table, so that a single step down reaches the locked one.
            ZolvaneSettings.instance!.CurrentTable = tables[0];

            // NEON needs LAVA: locked until the ball is owned, then owned and new at the next menu.
            list = Open<ChangeTable>(game, MainMenuScreen.TABLE_BUTTON);
            Assert.Equal(0, list.Index);
            game.Tap(InputActions.MENU_DOWN);
            // Moving the focus is enough to select a table and preview it, even while it is
            // locked.
            Assert.Equal(tables[1], list.ActivelySelected);
            var preview = UnityPreview(game);
            Assert.True(preview.IsShowing);
            Assert.Equal(tables[1], preview.Theme);
            game.Seconds(3f);
            Assert.Contains("--", list.TableInfo);
            game.Tap(InputActions.SUBMIT);
            game.Seconds(1f);
            // Submitting a locked table leaves the one in use unchanged, and leaving the list also
            // ends the preview.
            Assert.Same(tables[0], ZolvaneSettings.instance!.CurrentTable);
            Assert.False(preview.IsShowing);

            Own(ZolvaneSettings.KEY_BALL, "LAVA");
            // Owning the ball does not write the table's key by itself; this call applies the
            // unlock rule and raises the new-table indicator.
            ui.UpdateBest();
            Assert.True(Prefs.Encrypted.HasKey(ZolvaneSettings.KEY_TABLE + tables[1].Theme));
            Assert.True(ZolvaneSettings.instance!.NewTableIndicator);
            list = Open<ChangeTable>(game, MainMenuScreen.TABLE_BUTTON);
            game.Tap(InputActions.MENU_DOWN);
            // Moving onto the table clears its new mark, before it is chosen.
            Assert.False(Collection.IsNewTable(tables[1]));
            game.Tap(InputActions.SUBMIT);
            game.Seconds(1f);
            Assert.Same(tables[1], ZolvaneSettings.instance!.CurrentTable);
            // The generator must have taken the theme too, not only the stored selection.
            Assert.Same(tables[1], global::Managers.Generator!.TableElements);
        }
        // The next run builds its first column on the stored theme straight away (also when it skips the menus).
        using (var again = new BootHarness(_dir, play: true))
        {
            Assert.Equal("NEON", ZolvaneSettings.instance!.CurrentTable!.Theme);
            Assert.Equal("NEON", global::Managers.Generator!.TableElements!.Theme);
        }
    }

    /// <summary>
    /// Looks the preview up by type among the live objects. The null-forgiving operator checks
    /// nothing, so a missing preview surfaces as a null reference where the caller first uses it.
    /// </summary>
    private static TablePreview UnityPreview(BootHarness game) => GameObject.FindObjectOfType<TablePreview>()!;

    [Fact]
    public void The_preview_is_played_by_the_unattended_player_without_scoring()
    {
        using var game = ToMenu();
        var list = Open<ChangeTable>(game, MainMenuScreen.TABLE_BUTTON);
        var preview = UnityPreview(game);
        Assert.True(preview.IsShowing);
        // Twenty seconds of game time give the preview room for at least one launch and some
        // flips.
        game.Seconds(20f);
        Assert.True(preview.Flips > 0);
        Assert.True(preview.Launches >= 1);
        Assert.Equal(0, global::Managers.Score!.Score);
        // The preview's flips must not appear as presses of the real player's button.
        Assert.False(game.World.Input.Player(0).GetButton(InputActions.LEFT_FLIPPER));
        Assert.All(preview.GameObject.GetComponentsInChildren<flipper>(), f => Assert.Equal(SoundType.no, f.soundType));
        Assert.All(preview.GameObject.GetComponentsInChildren<Bumper>(), b => Assert.Equal(SoundType.no, b.HitSound));
    }

    [Fact]
    public void A_locked_skin_is_tried_on_an_owned_one_kept_and_using_closes_the_window_once()
    {
        using (var game = ToMenu())
        {
            var ui = UImain.instance!;
            var selection = ZolvaneSettings.instance!;
            var skins = ZolvaneSettings.AssetDatabase!.PocketGames;
            Assert.Equal(10, skins.Length);
            var window = Open<ChangePocketGame>(game, MainMenuScreen.CONSOLE_BUTTON);
            game.Tap(InputActions.MENU_RIGHT);
            // Skin colours are compared at full alpha, because the console body is drawn opaque.
            // The console already wears the locked skin while the selection still holds the first
            // one.
            Assert.Equal(Color.FromHex(skins[1].body).WithAlpha((byte)255), ui.View!.Console!.Body.Color);
            Assert.Same(skins[0], selection.CurrentPocketGame);
            game.Tap(InputActions.CANCEL);
            game.Seconds(0.5f);
            Assert.Equal("", ui.CurrentModalName);
            // Cancelling puts the selected skin's colour back on the console.
            Assert.Equal(Color.FromHex(skins[0].body).WithAlpha((byte)255), ui.View.Console.Body.Color);

            Own(ZolvaneSettings.KEY_POCKETGAME, skins[2].handsetThemeName);
            Assert.True(selection.HasNewUnusedSkin());
            window = Open<ChangePocketGame>(game, MainMenuScreen.CONSOLE_BUTTON);
            game.Tap(InputActions.MENU_RIGHT);
            game.Tap(InputActions.MENU_RIGHT);
            // Looking at an owned skin takes it at once.
            Assert.Same(skins[2], selection.CurrentPocketGame);
            Assert.False(selection.HasNewUnusedSkin());
            // Taken with the window open; an equal count after closing shows that the close added
            // no history entry and removed none.
            var history = ui.History.Count;
            game.Tap(InputActions.SUBMIT);
            game.Seconds(1f);
            // Submit must lead to exactly one close request; a second could act on whatever lies
            // under the window.
            Assert.Equal(1, window.CloseRequests);
            Assert.Equal("", ui.CurrentModalName);
            Assert.Equal(history, ui.History.Count);
            // The skin is stored by its index in the list, which the restart below reads back.
            Assert.Equal(2, Prefs.Encrypted.GetInt(ZolvaneSettings.KEY_CURRENT_POCKETGAME));
        }
        using (var again = new BootHarness(_dir, play: false))
            Assert.Equal(ZolvaneSettings.AssetDatabase!.PocketGames[2], ZolvaneSettings.instance!.CurrentPocketGame);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Console_buttons_rumble_only_with_the_rumble_setting_the_settings_window_writes(bool rumble, int clicks)
    {
        using var game = ToMenu();
        var settings = Open<SettingsModal>(game, MainMenuScreen.SETTINGS_BUTTON);
        var toggle = settings.Buttons.First(b => b.Id == SettingsModal.RUMBLE_BUTTON);
        // A click flips the toggle, so it is made only when the setting differs from the wanted
        // value.
        if (Global.RuntimeSettings.Haptics != rumble) UImain.instance!.Click(toggle);
        Assert.Equal(rumble, Global.RuntimeSettings.Haptics);
        var view = UImain.instance!.View!;
        // The counter may already have moved while the menu was driven, so only the difference
        // made by this one tap is compared.
        var before = view.Clicks;
        game.Tap(InputActions.LEFT_FLIPPER);
        Assert.Equal(clicks, view.Clicks - before);
    }

    /// <summary>
    /// Enter and Escape also act as ordinary window keys, so the press that ends the remapping
    /// could be taken a second time as a click or a close.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_key_that_ends_a_remapping_neither_clicks_nor_closes_the_window(Key last)
    {
        using var game = ToMenu();
        var ui = UImain.instance!;
        ui.OnShowModal(ControlsModal.NAME);
        game.Seconds(0.5f);
        var window = (ControlsModal)ui.CurrentModal!;
        Assert.Equal(ControlsModal.KEYBOARD_BUTTON, window.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        Assert.True(window.Remapping.IsRemapping);
        // The Enter case presses fourteen different keys and ends with a save. The Escape case
        // gives one key, Q, and then aborts, leaving a half-finished mapping to be dropped.
        var keys = last == Key.Escape ? new[] { Key.Q, Key.Escape } : [Key.Q, Key.E, Key.Space, Key.N, Key.M, Key.V, Key.Up, Key.Down, Key.Left, Key.Right, Key.P, Key.B, Key.Backspace, Key.Enter];
        foreach (var key in keys)
        {
            // Pauses before and after each key keep the presses apart, and the later one gives a
            // stray click or close time to show.
            game.Seconds(0.3f);
            game.World.Input.Virtual!.Press(key);
            game.Frames(1);
            game.World.Input.Virtual!.Release(key);
            game.Seconds(0.7f);
        }
        Assert.False(window.Remapping.IsRemapping);
        Assert.Equal(last == Key.Enter ? ControlsRemapping.Outcome.Saved : ControlsRemapping.Outcome.Aborted, window.Remapping.LastOutcome);
        Assert.Equal(ControlsModal.NAME, ui.CurrentModalName);
        // After a save the left flipper has only Q, the first key pressed; after an abort it has
        // its default keys again although Q was entered. Other input sources are filtered out on
        // both sides.
        Assert.Equal(last == Key.Enter ? [Key.Q] : InputActions.DefaultBindings(InputActions.LEFT_FLIPPER).Where(b => b.Source == InputSource.Keyboard),
            game.World.Input.Player(0).GetBindings(InputActions.LEFT_FLIPPER).Where(b => b.Source == InputSource.Keyboard));
    }
}
