/*
 * Boots the game headless in a temporary directory through BootHarness, then drives it with
 * injected key presses, action taps and simulated seconds, comparing the screen, the modal and the
 * game state with what a player should meet. ToMenu takes a fresh boot past the logo, and
 * PlayFromMenu carries on from the focused Play button into play; tests of later stages chain the
 * two. The harness has to exist before UImain.instance, GameEventManager.instance or Managers are
 * read, because the tests reach the running game through those statics. game.Statistics keeps the
 * screens and states in the order they came, so a test can also catch a step that was repeated or
 * skipped.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>The whole game booted headless and driven through the front end as a player would.</summary>
public class FrontEndFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// directory and no saved scores, bests or play counts leak from one into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-ui-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, whose using has already disposed the harness. An IOException,
    /// which includes a missing directory, is swallowed so that a failed cleanup does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Boots, waits out the logo and presses a key. With plays at 1 this ends on the main menu;
    /// with 0 the how-to-play window opens over the title instead, so callers passing 0 must not
    /// expect the menu. The caller owns the returned harness and must dispose it.
    /// </summary>
    private static BootHarness ToMenu(string dir, int plays = 1)
    {
        var game = new BootHarness(dir, play: false);
        // Set after the boot, since the harness creates the game first, and before the key press,
        // which is where the first-run path branches off.
        UImain.Plays = plays;
        var ui = UImain.instance!;
        Assert.Equal(UImain.TITLE, ui.CurrentScreenName);
        // The extra 0.2 seconds carries the clock past the end of the logo, so the prompt is up
        // before the key goes down.
        game.Seconds(TitleScreen.LOGO_SECONDS + 0.2f);
        Assert.True(((TitleScreen)ui.CurrentScreen!).PromptShown);
        // A raw key rather than an action, held for a single frame; the second that follows gives
        // the change of screen time to finish.
        game.World.Input.Virtual!.Press(Key.Q);
        game.Frames(1);
        game.World.Input.Virtual!.Release(Key.Q);
        game.Seconds(1f);
        return game;
    }

    /// <summary>
    /// Needs the main menu showing with Play focused. The state turns to Start within the tap
    /// itself, while the play screen comes only after the zoom and the table's glide, which six
    /// seconds cover.
    /// </summary>
    private static void PlayFromMenu(BootHarness game)
    {
        var ui = UImain.instance!;
        Assert.Equal(MainMenuScreen.PLAY_BUTTON, ui.CurrentScreen!.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        Assert.Equal(GameState.Start, GameEventManager.instance!.CurrentState);
        game.Seconds(6f);
        Assert.Equal(UImain.PLAY, ui.CurrentScreenName);
    }

    [Fact]
    public void Logo_then_any_key_then_menu_then_Play_zooms_in_with_Ready_and_Go_into_play()
    {
        using var game = ToMenu(_dir);
        var ui = UImain.instance!;
        var events = GameEventManager.instance!;
        // The main menu is the panel registered under the GAME_OVER name, so this is the menu and
        // not the end of a game.
        Assert.Equal(UImain.GAME_OVER, ui.CurrentScreenName);
        Assert.True(ui.ClicksAllowed);
        var announced = new List<MessageId>();
        // Subscribed before Play is tapped, so that Ready cannot be announced unheard.
        global::Managers.Messages!.Announced += announced.Add;

        game.Tap(InputActions.SUBMIT);
        Assert.Equal(GameState.Start, events.CurrentState);
        Assert.False(ui.View!.InGameView);
        // The zoom is under way after a moment, and play starts once the table has glided down.
        game.Seconds(1.4f);
        // After 1.4 seconds the field of view must have narrowed by at least one degree from the
        // menu's value without passing the game's, which shows a zoom in progress and not a jump.
        Assert.InRange(ui.View.FieldOfView, UImain.GAME_FIELD_OF_VIEW, UImain.UI_FIELD_OF_VIEW - 1f);
        game.Seconds(5f);
        Assert.Equal(GameState.Play, events.CurrentState);
        Assert.True(ui.View.InGameView);
        Assert.False(game.World.Graphics.Scene3D.Enabled);
        // Other messages may be announced in these seconds, so the list is filtered down to the
        // two whose order matters.
        Assert.Equal([MessageId.Ready, MessageId.Go], announced.Where(m => m is MessageId.Ready or MessageId.Go));
        Assert.Equal(["title", "game over", "play"], game.Statistics.Screens);
        Assert.Equal(["Start", "Play", "Unpause"], game.Statistics.States);
    }

    [Fact]
    public void Pause_settings_back_and_resume_keep_the_game_paused_in_between_and_flippers_still()
    {
        using var game = ToMenu(_dir);
        PlayFromMenu(game);
        var ui = UImain.instance!;
        var events = GameEventManager.instance!;
        Assert.Equal(GameState.Play, events.CurrentState);

        game.Tap(InputActions.PAUSE);
        game.Seconds(0.4f);
        Assert.Equal(UImain.PAUSE, ui.CurrentModalName);
        Assert.Equal(GameState.Pause, events.CurrentState);

        // Flippers ignore their buttons while paused.
        var bats = GameObject.FindObjectsOfType<flipper>().ToList();
        Assert.NotEmpty(bats);
        // The injected button stays down for three frames so that a flipper has time to react if
        // it were going to. It is let go before the menus are used, or it would still be held when
        // play resumes.
        game.World.Input.Player(0).SetInjected(InputActions.LEFT_FLIPPER, true);
        game.Frames(3);
        Assert.All(bats, b => Assert.False(b.pushDown));
        game.World.Input.Player(0).SetInjected(InputActions.LEFT_FLIPPER, false);

        game.Tap(InputActions.MENU_DOWN);
        Assert.Equal(PauseModal.SETTINGS_BUTTON, ui.CurrentModal!.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        game.Seconds(0.5f);
        Assert.Equal(UImain.SETTINGS, ui.CurrentModalName);
        Assert.Equal(GameState.Pause, events.CurrentState);

        game.Tap(InputActions.CANCEL);
        game.Seconds(0.5f);
        Assert.Equal(UImain.PAUSE, ui.CurrentModalName);
        Assert.Equal(GameState.Pause, events.CurrentState);

        // Settings was the focused button when this window was left. Submit resumes the game here,
        // so focus no longer rests on Settings when the window returns.
        game.Tap(InputActions.SUBMIT);
        game.Seconds(0.4f);
        Assert.Equal("", ui.CurrentModalName);
        Assert.Equal(GameState.Play, events.CurrentState);
        // The first Unpause belongs to the start of the game. A single Pause and a single Unpause
        // after it show that the trip through settings sent no state change of its own.
        Assert.Equal(["Start", "Play", "Unpause", "Pause", "Unpause"], game.Statistics.States);
    }

    [Fact]
    public void Quit_to_menu_saves_progress_and_the_next_game_gets_a_fresh_column_with_a_new_seed()
    {
        using var game = ToMenu(_dir);
        var generator = global::Managers.Generator!;
        var firstSeed = generator.MasterSeed;
        // Keeps a reference to the first section's object, so the test can later tell a destroyed
        // column from one that was merely reset.
        var firstRoot = generator.Sections[0].GameObject;
        PlayFromMenu(game);
        var ui = UImain.instance!;
        var events = GameEventManager.instance!;
        global::Managers.Score!.AddToScore(4321);

        game.Tap(InputActions.PAUSE);
        game.Seconds(0.4f);
        game.Tap(InputActions.MENU_UP);
        Assert.Equal(PauseModal.QUIT_BUTTON, ui.CurrentModal!.Focused!.Id);
        game.Tap(InputActions.SUBMIT);
        // No time is run between the tap and these checks, so the state, the screen and the saved
        // values must be in place as soon as Quit is confirmed.
        Assert.Equal(GameState.Quit, events.CurrentState);
        Assert.Equal(UImain.QUIT, ui.CurrentScreenName);
        // At least 4321 and not exactly, because the seconds of real play before it may have
        // scored as well.
        Assert.True(Prefs.Encrypted.GetInt(PlayerData.kHiScoreKey) >= 4321);
        Assert.True(Prefs.Encrypted.GetInt(UImain.BEST_LEVEL_KEY + ZolvaneSettings.instance!.CurrentTable!.Theme) >= 1);
        Assert.NotEqual("0", ((MainMenuScreen)ui.GetPanel(UImain.GAME_OVER)!).BestLevel);
        // The boards beside the bests have the game too.
        Assert.Contains(LocalLeaderboard.Load(ZolvaneSettings.instance!.CurrentTable!.Theme).entries, e => e.value >= 4321);
        // Gives the view time to pull back from the table to the console; only then is the 3D
        // scene drawn again and the old column gone.
        game.Seconds(2.5f);
        Assert.Equal("", ui.CurrentModalName);
        Assert.False(ui.View!.InGameView);
        Assert.True(game.World.Graphics.Scene3D.Enabled);

        Assert.True(firstRoot.IsDestroyed);
        Assert.NotEqual(firstSeed, generator.MasterSeed);
        Assert.True(generator.Sections.Count > 0);
        Assert.Equal(MainMenuScreen.PLAY_BUTTON, ui.CurrentScreen!.Focused!.Id);
        PlayFromMenu(game);
        Assert.Equal(GameState.Play, events.CurrentState);
        // The new game may already have scored during its first seconds, so a reset shows as less
        // than the old 4321 and not as zero.
        Assert.True(global::Managers.Score!.Score < 4321);
    }

    [Fact]
    public void The_first_run_shows_how_to_play_and_its_close_starts_the_game_through_Start()
    {
        using var game = ToMenu(_dir, plays: 0);
        var ui = UImain.instance!;
        Assert.Equal(UImain.HOW_TO_PLAY, ui.CurrentModalName);
        Assert.Equal(UImain.TITLE, ui.CurrentScreenName);
        // One Submit per page: the earlier ones turn the page and the last closes the window,
        // which starts the game without passing through the menu.
        for (var page = 0; page < HowToPlayModal.PAGE_COUNT; page++)
        {
            game.Tap(InputActions.SUBMIT);
            game.Seconds(0.1f);
        }
        game.Seconds(0.5f);
        Assert.Equal(UImain.PLAY, ui.CurrentScreenName);
        Assert.Equal("Start", game.Statistics.States[0]);
        game.Seconds(6f);
        Assert.Equal(GameState.Play, GameEventManager.instance!.CurrentState);
    }

    [Fact]
    public void Escape_on_the_first_instructions_leads_to_the_menu_and_a_quit_first_game_counts_as_played()
    {
        using var game = ToMenu(_dir, plays: 0);
        var ui = UImain.instance!;
        Assert.Equal(UImain.HOW_TO_PLAY, ui.CurrentModalName);
        game.Tap(InputActions.CANCEL);
        game.Seconds(1f);
        Assert.Equal("", ui.CurrentModalName);
        Assert.Equal(UImain.GAME_OVER, ui.CurrentScreenName);
        Assert.DoesNotContain("Start", game.Statistics.States);

        // From the menu the instructions show one focused button: the menu under them shows none.
        ui.OnShowModal(UImain.HOW_TO_PLAY);
        game.Seconds(0.5f);
        Assert.Same(ui.CurrentModal, ui.Active);
        game.Tap(InputActions.CANCEL);
        game.Seconds(0.5f);

        PlayFromMenu(game);
        // Starting a game does not count it; the count goes from 0 to 1 only once the game has
        // been quit.
        Assert.Equal(0, UImain.Plays);
        ui.OnQuitGameplay();
        game.Seconds(2f);
        Assert.Equal(1, UImain.Plays);
    }

    [Fact]
    public void The_console_swoops_in_at_the_title_squares_up_for_a_game_from_the_menu_and_swoops_out_after_it()
    {
        // Each movement ends exactly at rest, where the game's view needs the screen.
        foreach (var kind in new[] { PocketGameView.SWOOP_IN, PocketGameView.CENTER, PocketGameView.SWOOP_OUT })
        {
            // Compared without tolerance: at its full duration the matrix must be the identity
            // itself. The check at 30 percent guards against a movement that never leaves rest.
            Assert.Equal(Matrix4x4.Identity, PocketGameView.SwoopMatrix(kind, PocketGameView.SwoopSeconds(kind)));
            Assert.NotEqual(Matrix4x4.Identity, PocketGameView.SwoopMatrix(kind, PocketGameView.SwoopSeconds(kind) * 0.3f));
        }
        // At time zero the console starts more than a whole screen height away along negative Y,
        // so it is out of view before it swoops in.
        Assert.True(PocketGameView.SwoopMatrix(PocketGameView.SWOOP_IN, 0f).Translation.Y < -PocketGame.SCREEN_HEIGHT);

        using var game = ToMenu(_dir);
        var view = UImain.instance!.View!;
        Assert.Equal(PocketGameView.SWOOP_IN, view.Swoop);
        PlayFromMenu(game);
        Assert.Equal(PocketGameView.CENTER, view.Swoop);
        UImain.instance.OnQuitGameplay();
        game.Seconds(1.5f);
        Assert.Equal(PocketGameView.SWOOP_OUT, view.Swoop);
    }

    [Fact]
    public void Losing_the_window_s_focus_in_play_opens_the_pause_window()
    {
        using var game = ToMenu(_dir);
        PlayFromMenu(game);
        var ui = UImain.instance!;
        game.World.Application.SetFocused(false);
        game.Frames(2);
        Assert.Equal(UImain.PAUSE, ui.CurrentModalName);
        Assert.Equal(GameState.Pause, GameEventManager.instance!.CurrentState);
        // Coming back does not resume by itself; a second loss changes nothing.
        game.World.Application.SetFocused(true);
        game.World.Application.SetFocused(false);
        game.Seconds(0.5f);
        Assert.Equal(UImain.PAUSE, ui.CurrentModalName);
    }

    /// <summary>
    /// Uses one boot for both cases. OnShown restarts the title and ShownFor sets its clock to 0.1
    /// seconds, so the key lands during the logo in both passes; only the play count differs, 0
    /// leaving the prompt hidden and 1 bringing it up.
    /// </summary>
    [Fact]
    public void The_logo_cannot_be_skipped_on_the_first_run_and_can_be_later()
    {
        using var game = new BootHarness(_dir, play: false);
        var title = (TitleScreen)UImain.instance!.CurrentScreen!;
        foreach (var plays in new[] { 0, 1 })
        {
            UImain.Plays = plays;
            title.OnShown();
            title.ShownFor = 0.1f;
            game.World.Input.Virtual!.Press(Key.Q);
            game.Frames(1);
            game.World.Input.Virtual!.Release(Key.Q);
            game.Frames(1);
            Assert.Equal(plays > 0, title.PromptShown);
        }
    }

    [Fact]
    public void Play_on_the_command_line_goes_straight_into_a_game()
    {
        using var game = new BootHarness(_dir, play: true);
        // No time is run after the constructor, so the harness has to be in play by the time it
        // returns.
        Assert.Equal(GameState.Play, GameEventManager.instance!.CurrentState);
        Assert.Equal(UImain.PLAY, UImain.instance!.CurrentScreenName);
        Assert.True(UImain.instance.View!.InGameView);
    }

    [Fact]
    public void Autoplay_starts_its_games_from_the_menu()
    {
        using var game = new BootHarness(_dir, play: false, autoplay: true);
        // Twelve seconds without any input from the test have to cover the logo, the menu and the
        // start of the game.
        game.Seconds(12f);
        Assert.Equal(GameState.Play, GameEventManager.instance!.CurrentState);
        Assert.Equal("title", game.Statistics.Screens[0]);
        Assert.Contains("play", game.Statistics.Screens);
    }

    /// <summary>
    /// Through the climbs of an unattended game the ball never stays in the band at the top of the
    /// view (under the ticker) or beyond it: the view leads a climb.
    /// </summary>
    [Fact]
    public void The_view_keeps_a_climbing_ball_in_sight()
    {
        using var game = new BootHarness(_dir, play: true, autoplay: true);
        int worst = 0, run = 0, climbs = 0, last = 0;
        // Runs 7200 frames one at a time, because the ball has to be checked on each frame and not
        // just at the end of a stretch.
        for (var f = 0; f < 60 * 120; f++)
        {
            game.Frames(1);
            var events = GameEventManager.instance!;
            // Only a rise in the section counts. Sections 0, 1, 0, 1 give two climbs, since the
            // fall lowers last and the second rise is counted again.
            if (events.CurrentTableSectionId > last) climbs++;
            last = events.CurrentTableSectionId;
            var ball = GameObject.FindObjectOfType<Ball>();
            // A missing ball, a state other than Play or a body that is not dynamic breaks the
            // run, so frames on either side of such a gap are not added together.
            if (ball?.RB == null || events.CurrentState != GameState.Play || ball.RB.BodyType != RigidbodyType2D.Dynamic)
            {
                run = 0;
                continue;
            }
            var top = game.World.Graphics.MainCamera!.ViewBounds.Max.Y - 1.2f;
            run = ball.RB.Position.Y > top ? run + 1 : 0;
            worst = Math.Max(worst, run);
        }
        Assert.True(climbs >= 3, $"only {climbs} climbs");
        // Up to four frames in a row are tolerated while the view catches up; a fifth fails. The
        // demand for three climbs keeps the test from passing on a game that never left the
        // bottom.
        Assert.True(worst <= 4, $"the ball stayed under the top band for {worst} frames");
    }

    [Fact]
    public void After_a_game_over_a_key_leads_to_the_menu_and_Play_starts_a_new_game_on_a_new_column()
    {
        using var game = ToMenu(_dir);
        PlayFromMenu(game);
        var ui = UImain.instance!;
        var events = GameEventManager.instance!;
        var generator = global::Managers.Generator!;
        var seed = generator.MasterSeed;
        var plays = UImain.Plays;
        global::Managers.Score!.AddToScore(1777);
        // Read after the points are added, so it includes whatever play had scored. No frame runs
        // before the game over below, so the menu must later show exactly this number.
        var final = global::Managers.Score.Score;

        events.NotifyGameStateChanged(GameState.GameOver);
        // The results come first: a key skips the tally, Back declines the offer.
        var sequence = GameOverSequence.instance!;
        game.Seconds(UImain.GAME_OVER_BANNER_SECONDS + 1f);
        Assert.Equal(UImain.RESULTS, ui.CurrentScreenName);
        game.Tap(InputActions.SUBMIT);
        // A level reached in the few seconds played brings its prize first; a key takes it.
        for (var i = 0; i < 600 && sequence.Phase != GameOverPhase.Offer; i++)
        {
            if (sequence.Phase == GameOverPhase.Prize) game.Tap(InputActions.SUBMIT);
            game.Frames(1);
        }
        Assert.Equal(GameOverPhase.Offer, sequence.Phase);
        // Half a second to read it: after a prize window the offer takes keys a moment later.
        game.Seconds(0.5f);
        game.Tap(InputActions.CANCEL);
        game.Seconds(1f);
        Assert.Equal(UImain.GAME_OVER, ui.CurrentScreenName);
        Assert.Equal(plays + 1, UImain.Plays);
        Assert.NotEqual(seed, generator.MasterSeed);
        var menu = (MainMenuScreen)ui.CurrentScreen!;
        // The directory is new and holds no earlier best, so this game's score becomes the best.
        // The invariant culture fixes the comma, as in 1,777, whatever the machine's locale.
        Assert.Equal(final.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), menu.BestScore);

        // The new game's score readout shows the reset at once.
        var readout = GameObject.FindObjectOfType<ScoreReadout>()!;
        game.Tap(InputActions.SUBMIT);
        Assert.Equal(GameState.Start, events.CurrentState);
        Assert.Equal("0", readout.m_Score!.Text);
        game.Seconds(6f);
        Assert.Equal(GameState.Play, events.CurrentState);
        // The second game begins with Start directly after GameOver: the results and the menu
        // between them add no state.
        Assert.Equal(["Start", "Play", "Unpause", "GameOver", "Start", "Play", "Unpause"], game.Statistics.States);
    }

    [Fact]
    public void The_mouse_hovers_to_focus_and_clicks_to_confirm()
    {
        using var game = ToMenu(_dir);
        var ui = UImain.instance!;
        var menu = ui.CurrentScreen!;
        // Lays the menu out for a known window size, so that the button's drawn corners read below
        // are filled in and their midpoint is a point the mouse can hit.
        ui.Layout(1280, 720);
        var settings = menu.Buttons.First(b => b.Id == MainMenuScreen.SETTINGS_BUTTON);
        var input = game.World.Input.Virtual!;
        input.MousePosition = (settings.DrawnMin + settings.DrawnMax) * 0.5f;
        // Hovering alone must move the focus, so this is checked before the mouse button goes
        // down; the click then acts on the button already focused.
        game.Frames(2);
        Assert.Same(settings, menu.Focused);
        Assert.True(ui.CursorShown);
        input.SetMouseButton(MouseButton.Left, true);
        game.Frames(1);
        input.SetMouseButton(MouseButton.Left, false);
        game.Seconds(0.5f);
        Assert.Equal(UImain.SETTINGS, ui.CurrentModalName);
    }
}
