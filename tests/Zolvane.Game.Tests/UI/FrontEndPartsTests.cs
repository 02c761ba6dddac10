/*
 * Tests pieces of the front end without booting the whole game: the UImain controller on a rig
 * with fake managers, and the handset, keys, input script, controls hint, view layout, console
 * camera and simple movers on a bare World or on none. Time advances only when a test ticks the
 * rig, the world or the object itself, so a check placed before a tick sees the immediate effect
 * of a call and one placed after it sees the settled state. Where movement is concerned, the tests
 * compare different frame rates or fixed times, so that the result depends on seconds and not on
 * frames.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>The front end's pieces on their own: the controller's blocking of clicks, the handset, the keys, the script.</summary>
public class FrontEndPartsTests
{
    /// <summary>
    /// A panel that draws nothing and only reports how long its entry and exit take. Zero for both
    /// stands for a panel without animations, the case in which a lock on clicks would have no
    /// animation to wait for.
    /// </summary>
    private sealed class Panel(string name, float entry, float exit) : UIPanel(name)
    {
        public override float EntryDuration => entry;
        public override float ExitDuration => exit;
        public override void Draw(UICanvas canvas) { }
    }

    /// <summary>
    /// Builds a controller with two screens and three modals of known durations. It opens the title
    /// by itself, and the ticks at the end run that entry out, so callers begin with clicks
    /// allowed. The caller must dispose the returned rig.
    /// </summary>
    private static (GameSceneRig Rig, UImain UI) Controller()
    {
        var rig = new GameSceneRig();
        rig.RegisterFakes();
        var ui = new GameObject(rig.World, "ui").AddComponent<UImain>();
        ui.AddScreen(new Panel(UImain.TITLE, 0.3f, 0.3f));
        ui.AddScreen(new Panel("still", 0f, 0f));
        ui.AddModal(new Panel("window", 0f, 0f));
        ui.AddModal(new Panel(UImain.PAUSE, 0.2f, 0.2f));
        ui.AddModal(new Panel(UImain.SETTINGS, 0.2f, 0.2f));
        rig.Tick();
        for (var i = 0; i < 30; i++) rig.Tick();
        return (rig, ui);
    }

    [Fact]
    public void Unknown_screens_and_panels_without_animations_never_lock_the_menus()
    {
        var (rig, ui) = Controller();
        using (rig)
        {
            Assert.True(ui.ClicksAllowed);
            ui.OnShowScreen("no such screen");
            Assert.True(ui.ClicksAllowed);
            // An unknown name still becomes the current screen name, but it is left out of the
            // history checked at the end, and with no panel to animate it must not block clicks.
            Assert.Equal("no such screen", ui.CurrentScreenName);

            ui.OnShowScreen("still");
            for (var i = 0; i < 30; i++) rig.Tick();
            Assert.True(ui.ClicksAllowed);
            Assert.Equal("still", ui.CurrentScreenName);
            ui.OnShowModal("window");
            Assert.True(ui.ClicksAllowed);
            ui.OnHideModal();
            Assert.True(ui.ClicksAllowed);
            Assert.Equal("", ui.CurrentModalName);

            // Requesting the current screen again starts no second transition.
            ui.OnShowScreen(UImain.TITLE);
            // The title has an entry of 0.3 seconds, so clicks are blocked at once; the sixty
            // ticks below let the transition finish and free them.
            Assert.False(ui.ClicksAllowed);
            ui.OnShowScreen(UImain.TITLE);
            for (var i = 0; i < 60; i++) rig.Tick();
            Assert.True(ui.ClicksAllowed);
            // Title comes first from the controller's own start and last from two requests that
            // made one entry.
            Assert.Equal(["title", "still", "window", "title"], ui.History);
        }
    }

    [Fact]
    public void Opening_settings_over_pause_keeps_the_game_paused_and_closing_it_returns_to_pause()
    {
        var (rig, ui) = Controller();
        using (rig)
        {
            rig.Events.NotifyGameStateChanged(GameState.Play);
            // The game is paused by hand before the window opens, so the test follows only what
            // the windows do to a pause already in force.
            rig.Events.Pause(true);
            ui.OnShowModal(UImain.PAUSE);
            for (var i = 0; i < 20; i++) rig.Tick();
            ui.OnShowModal(UImain.SETTINGS);
            for (var i = 0; i < 30; i++) rig.Tick();
            Assert.Equal(UImain.SETTINGS, ui.CurrentModalName);
            Assert.Equal(GameState.Pause, rig.Events.CurrentState);
            // Hiding settings brings back the pause window beneath it and leaves the game paused;
            // only the second hide, with no window left under it, returns to Play.
            ui.OnHideModal();
            for (var i = 0; i < 30; i++) rig.Tick();
            Assert.Equal(UImain.PAUSE, ui.CurrentModalName);
            Assert.Equal(GameState.Pause, rig.Events.CurrentState);
            ui.OnHideModal();
            for (var i = 0; i < 30; i++) rig.Tick();
            Assert.Equal(GameState.Play, rig.Events.CurrentState);
        }
    }

    [Fact]
    public void The_narrow_window_check_follows_the_window()
    {
        var device = new RecordingGraphicsDevice { WindowWidth = 1280, WindowHeight = 720 };
        using var world = new World(new WorldOptions { GraphicsDevice = device });
        var ui = new GameObject(world, "ui").AddComponent<UImain>();
        Assert.Equal(UImain.UI_FIELD_OF_VIEW, ui.MenuFieldOfView);
        // 960 by 720 is 4:3, where 1280 by 720 was 16:9. No tick runs in between, so the two
        // properties must work out the window's shape when they are read.
        device.WindowWidth = 960;
        Assert.Equal(UImain.UI_FIELD_OF_VIEW_4_3, ui.MenuFieldOfView);
        Assert.Equal(UImain.GAME_FIELD_OF_VIEW_4_3, ui.GameFieldOfView);
    }

    [Fact]
    public void The_handset_arrives_at_either_sign_of_its_target_and_stands_still_when_frozen()
    {
        var q = Quaternion.CreateFromYawPitchRoll(0.1f, 0.05f, 0f);
        Assert.True(Handset.HasArrived(q, q));
        // A quaternion and its negation describe the same rotation. A comparison of components
        // alone would call this one far away, and a handset that reached it would never count as
        // arrived.
        Assert.True(Handset.HasArrived(q, new Quaternion(-q.X, -q.Y, -q.Z, -q.W)));
        Assert.False(Handset.HasArrived(q, Quaternion.Identity));

        var handset = new Handset(new RandomSource(3));
        for (var i = 0; i < 120; i++) handset.Update(1f / 60f);
        Assert.NotEqual(Quaternion.Identity, handset.Orientation);
        handset.noRotate = true;
        // Frozen first and reset second, so nothing can turn it away from the identity again; two
        // more seconds of updates must leave it exactly there.
        handset.ResetRotation();
        for (var i = 0; i < 120; i++) handset.Update(1f / 60f);
        Assert.Equal(Quaternion.Identity, handset.Orientation);
    }

    [Fact]
    public void The_zoom_runs_by_the_clock_from_one_field_of_view_to_the_other()
    {
        Assert.Equal(UImain.UI_FIELD_OF_VIEW, UImain.ZoomFieldOfView(UImain.UI_FIELD_OF_VIEW, UImain.GAME_FIELD_OF_VIEW, 0f), 3);
        Assert.Equal(UImain.GAME_FIELD_OF_VIEW, UImain.ZoomFieldOfView(UImain.UI_FIELD_OF_VIEW, UImain.GAME_FIELD_OF_VIEW, 1f), 3);
        var mid = UImain.ZoomFieldOfView(UImain.UI_FIELD_OF_VIEW, UImain.GAME_FIELD_OF_VIEW, 0.5f);
        // Halfway through, the value must lie at least five degrees from both ends, which rules
        // out a jump at the start or the end.
        Assert.InRange(mid, UImain.GAME_FIELD_OF_VIEW + 5f, UImain.UI_FIELD_OF_VIEW - 5f);
        var last = UImain.UI_FIELD_OF_VIEW;
        // Narrowing must never reverse. The steps of 0.05 add up in floating point and may miss 1
        // exactly, which is why the end value has its own check above.
        for (var p = 0.05f; p <= 1f; p += 0.05f)
        {
            var f = UImain.ZoomFieldOfView(UImain.UI_FIELD_OF_VIEW, UImain.GAME_FIELD_OF_VIEW, p);
            Assert.True(f <= last);
            last = f;
        }
    }

    [Fact]
    public void The_drift_target_moves_by_seconds_not_frames()
    {
        // Both runs use seed 9 and cover one second, in 30 steps or in 120, so they may differ
        // only if the drift depends on the number of updates. Three decimals leave room for
        // rounding.
        Vector3 After(int fps)
        {
            var h = new Handset(new RandomSource(9)) { anglemax = 1000f };
            for (var i = 0; i < fps; i++) h.Update(1f / fps);
            return h.inputAngle;
        }
        var slow = After(30);
        var fast = After(120);
        Assert.Equal(slow.X, fast.X, 3);
        Assert.Equal(slow.Y, fast.Y, 3);
    }

    [Theory]
    [InlineData(new[] { Key.Q }, true)]
    [InlineData(new[] { Key.F11 }, false)]
    [InlineData(new[] { Key.LeftAlt }, false)]
    public void Any_key_leaves_out_the_fullscreen_keys(Key[] keys, bool counts)
    {
        using var world = new World(new WorldOptions());
        foreach (var k in keys) world.Input.Virtual!.Press(k);
        // The key state is read after a tick, so the press has to be followed by one before AnyKey
        // can see it.
        world.Tick(1 / 60.0);
        Assert.Equal(counts, AnyKey.Pressed(world.Input));
    }

    [Fact]
    public void Alt_Enter_is_not_any_key()
    {
        using var world = new World(new WorldOptions());
        // Alt goes down a tick before Enter and stays down, so Enter arrives as part of the
        // fullscreen shortcut and not as a key on its own.
        world.Input.Virtual!.Press(Key.LeftAlt);
        world.Tick(1 / 60.0);
        world.Input.Virtual!.Press(Key.Enter);
        world.Tick(1 / 60.0);
        Assert.False(AnyKey.Pressed(world.Input));
    }

    [Fact]
    public void An_input_script_presses_at_its_frames_and_skips_bad_lines()
    {
        using var world = new World(new WorldOptions());
        var script = new GameObject(world, "script").AddComponent<InputScript>();
        // The three bad lines are the word without a frame, the unknown action jump and the
        // unknown key Nope. The comment line counts as neither bad nor a step. Six steps remain
        // because a tap makes two, a press and a release: 2 + 1 + 1 + 2. The Q line stands last
        // but belongs to frame 2, so a script need not be in frame order.
        var bad = script.Load("# menu\n3 submit tap\n5 Left press\n7 Left release\nnonsense\n4 jump press\n2 Key:Q tap\n2 Key:Nope tap\n");
        Assert.Equal(3, bad);
        Assert.Equal(6, script.Steps.Count);
        var held = new List<(long, bool, bool, bool)>();
        // The first tick is frame 1, which matches the numbers in the script.
        for (var frame = 1; frame <= 8; frame++)
        {
            world.Tick(1 / 60.0);
            var p = world.Input.Player(0);
            held.Add((frame, p.GetButton("submit"), p.GetButton("Left"), world.Input.GetKey(Key.Q)));
        }
        Assert.Equal([3L], held.Where(h => h.Item2).Select(h => h.Item1));
        // Pressed at 5 and released at 7, the button reads as down on frames 5 and 6; a tap reads
        // as down on its own frame only.
        Assert.Equal([5L, 6L], held.Where(h => h.Item3).Select(h => h.Item1));
        // A raw key is pressed like one on the keyboard, for screens that wait for a key.
        Assert.Equal([2L], held.Where(h => h.Item4).Select(h => h.Item1));
    }

    [Fact]
    public void The_controls_hint_follows_rebinding_and_shows_pad_buttons_only_with_a_pad()
    {
        using var world = new World(new WorldOptions());
        var player = world.Input.Player(0);
        Assert.Equal("L-Shift, Z, Left", ControlsHint.Describe(player.GetBindings("Left"), withPad: false));
        Assert.Equal("L-Shift, Z, Left, LB", ControlsHint.Describe(player.GetBindings("Left"), withPad: true));
        Assert.Equal("L-Ctrl · R-Ctrl · B", ControlsHint.Rows(world.Input)[3].Controls);
        // The new list replaces the old bindings whole, so the row for Left shrinks from three
        // keys to the single A.
        player.SetBindings("Left", [InputBinding.Of(Key.A)]);
        Assert.Equal("A", ControlsHint.Rows(world.Input)[0].Controls);
    }

    [Fact]
    public void The_view_takes_the_window_shape_and_keeps_the_readouts_in_view()
    {
        Assert.Equal(TableView.VIEW_HEIGHT, ViewLayout.ViewHeightFor(16f / 9f));
        // 4:3 sees a little more instead of black bars; portrait shows the table's width.
        Assert.True(ViewLayout.ViewHeightFor(4f / 3f) * 4f / 3f >= ViewLayout.LANDSCAPE_WIDTH - 0.01f);
        Assert.True(ViewLayout.ViewHeightFor(9f / 16f) * 9f / 16f >= ViewLayout.PORTRAIT_WIDTH - 0.01f);
        // A large window is drawn at two thirds, 3840 by 2160 becoming 2560 by 1440 in the same
        // shape, while the smaller portrait one keeps its own size.
        Assert.Equal((2560, 1440), ViewLayout.TargetSize(3840, 2160));
        Assert.Equal((720, 1280), ViewLayout.TargetSize(720, 1280));
        // The section banner sits outside the table (x within ±10) or in the band above it, never over the ball.
        var landscape = ViewLayout.PlaceOf(GameHud.BANNER_NAME, false);
        var portrait = ViewLayout.PlaceOf(GameHud.BANNER_NAME, true);
        // Half the banner's width is 11.6 × 0.55 / 2 = 3.19, so its centre must lie more than
        // 13.19 from the middle for its inner edge to clear the table's side at 10.
        Assert.True(MathF.Abs(landscape.X) - 11.6f * 0.55f / 2f > 10f);
        // Half its height is 2.5 × 0.55 / 2, about 0.69, so in portrait the lower edge must stay
        // more than one unit above the top of the table.
        Assert.True(portrait.Y - 2.5f * 0.55f / 2f > ViewLayout.TABLE_TOP + 1f);
    }

    [Theory]
    [InlineData(1280, 720, UImain.GAME_FIELD_OF_VIEW)]
    [InlineData(720, 1280, UImain.GAME_FIELD_OF_VIEW)]
    [InlineData(1024, 768, UImain.GAME_FIELD_OF_VIEW_4_3)]
    public void At_the_game_field_of_view_the_console_screen_covers_the_window_exactly(int w, int h, float fov)
    {
        var scene = new Scene3D();
        var console = new PocketGame(scene);
        // The console is built for the window's own aspect ratio; otherwise its screen could fill
        // the window in one direction only.
        console.Build((float)w / h, null);
        Assert.True(console.PartCount > 10);
        scene.Camera = PocketGameView.CameraFor(LetterboxRect.Fit(w, h, w, h), h, fov, fov);
        // The screen's plane lies half the body's depth forward of the centre plus its small
        // offset over the glass. Projecting the corners at another depth would give a different
        // size in perspective.
        var z = PocketGame.BODY_DEPTH * 0.5f + PocketGame.SCREEN_OVER_GLASS;
        var half = console.ScreenSize * 0.5f;
        var topLeft = scene.ProjectToWindow(new Vector3(-half.X, half.Y, z), w, h)!.Value;
        var bottomRight = scene.ProjectToWindow(new Vector3(half.X, -half.Y, z), w, h)!.Value;
        // Window coordinates start at the top left and grow downwards, so the corner with negative
        // X and positive Y must land on 0, 0, within half a pixel.
        Assert.Equal(0f, topLeft.X, 0.5f);
        Assert.Equal(0f, topLeft.Y, 0.5f);
        Assert.Equal(w, bottomRight.X, 0.5f);
        Assert.Equal(h, bottomRight.Y, 0.5f);
        // At the menu's field of view the whole console is in the window.
        var menu = fov == UImain.GAME_FIELD_OF_VIEW ? UImain.UI_FIELD_OF_VIEW : UImain.UI_FIELD_OF_VIEW_4_3;
        scene.Camera = PocketGameView.CameraFor(LetterboxRect.Fit(w, h, w, h), h, menu, fov, console.BodyOffset);
        var body = console.BodySize * 0.5f;
        foreach (var corner in new[] { new Vector2(-body.X, body.Y), new Vector2(body.X, -body.Y) })
        {
            var p = scene.ProjectToWindow(new Vector3(corner + console.BodyOffset, 0.8f), w, h)!.Value;
            Assert.InRange(p.X, 0f, w);
            Assert.InRange(p.Y, 0f, h);
        }
    }

    [Fact]
    public void The_table_target_follows_the_window_as_it_is_resized_or_turned()
    {
        var device = new RecordingGraphicsDevice { WindowWidth = 1280, WindowHeight = 720 };
        using var world = new World(new WorldOptions { GraphicsDevice = device });
        var camera = new GameObject(world, "camera").AddComponent<Camera2D>();
        var layout = new GameObject(world, "layout").AddComponent<ViewLayout>();
        // The camera has to be assigned before the first tick, in which the layout sizes both the
        // target and the view.
        layout.TableCamera = camera;
        world.Tick(1 / 60.0);
        Assert.Equal((1280, 720), (world.Graphics.MainTarget.Width, world.Graphics.MainTarget.Height));
        device.WindowWidth = 1024;
        device.WindowHeight = 768;
        world.Tick(1 / 60.0);
        Assert.Equal((1024, 768), (world.Graphics.MainTarget.Width, world.Graphics.MainTarget.Height));
        // At 4:3 the view grows taller than the standard height so that the width still fits.
        Assert.True(camera.ViewHeight > TableView.VIEW_HEIGHT);
        device.WindowWidth = 720;
        device.WindowHeight = 1280;
        world.Tick(1 / 60.0);
        Assert.True(layout.IsPortrait);
        Assert.Equal(LetterboxRect.Fit(720, 1280, 720, 1280), world.Graphics.Letterbox);
        // On the menus the table is drawn smaller, as the console's screen shows it.
        layout.FullResolution = () => false;
        // The scale applies to the window's size once full resolution is off: 720 × 0.4 = 288 and
        // 1280 × 0.4 = 512.
        layout.ReducedScale = () => 0.4f;
        world.Tick(1 / 60.0);
        Assert.Equal((288, 512), (world.Graphics.MainTarget.Width, world.Graphics.MainTarget.Height));
    }

    [Fact]
    public void Simple_move_shuttles_by_the_clock_and_simple_rotate_turns_by_the_clock()
    {
        foreach (var fps in new[] { 30, 120 })
        {
            using var world = new World(new WorldOptions());
            var go = new GameObject(world, "mover");
            var move = go.AddComponent<SimpleMove>();
            move.startPosition = Vector2.Zero;
            move.target = new Vector2(4f, 0f);
            move.speed = 2f;
            move.pingPong = true;
            var turn = go.AddComponent<SimpleRotate>();
            turn.amount = 90f;
            // Called by hand after the fields are set, so the movement starts from these values
            // and not from the component's defaults.
            move.OnStart();
            for (var i = 0; i < fps; i++) world.Tick(1.0 / fps);
            // One second: two units along and a quarter turn, whatever the frame rate.
            Assert.Equal(2f, go.Transform.LocalPosition.X, 1);
            Assert.Equal(90f, go.Transform.LocalRotation, 0);
            // Two more seconds make three in all, or six units at speed 2: four out to the target
            // and two back, which puts it near 2.
            for (var i = 0; i < 2 * fps; i++) world.Tick(1.0 / fps);
            // Out to 4 and back towards the start.
            Assert.InRange(go.Transform.LocalPosition.X, 1.5f, 2.5f);
            // At the turn the ends change places, so target now holds the start position.
            Assert.Equal(new Vector2(0f, 0f), move.target);
        }
    }
}
