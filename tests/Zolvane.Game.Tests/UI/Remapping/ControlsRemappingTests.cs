/*
 * Runs the controls remapper against a virtual keyboard and gamepad and checks which bindings
 * change, which are refused and what reaches the preference file. A test opens a run with Start
 * and answers its questions with Press. Both move time through Frame, which ticks the world and
 * then the remapper. The remapper writes to the same world input that the tests read back through
 * Player, so its changes can be checked while a run is still going.
 */
using Zolvane.Engine;
using Zolvane.Engine.Storage;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Remapping;

public sealed class ControlsRemappingTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a directory of its own, so a preference file written by
    /// one test can't be read by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-remap-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualInputDevice _device = new();
    private readonly World _world;
    private readonly PlainPreferenceStore _store;
    private readonly ControlsRemapping _remap;
    /// <summary>
    /// Counts calls of the callback given to StartRemapping. It is not reset between runs, so a
    /// test that starts two runs sees the sum.
    /// </summary>
    private int _closed;

    public ControlsRemappingTests()
    {
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { Seed = 3, InputDevice = _device });
        _store = new PlainPreferenceStore(Path.Combine(_dir, "prefs.json"));
        _remap = new ControlsRemapping(_world.Input, () => _store);
    }

    /// <summary>
    /// The remapper goes before the world whose input it was built on. An IOException while
    /// deleting leaves the directory behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        _remap.Dispose();
        _world.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private PlayerInput Player => _world.Input.Player(0);

    /// <summary>
    /// Time passes only here: n frames advance both the world and the remapper by n/60 of a second,
    /// so waits in seconds are turned into frames by multiplying by 60.
    /// </summary>
    private void Frame(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            _world.Tick(1.0 / 60.0);
            _remap.Tick(1f / 60f);
        }
    }

    /// <summary>Presses and lets go of a control, then waits out the pause that shows it.</summary>
    private void Press(InputBinding b)
    {
        if (b.Source == InputSource.Keyboard) _device.Press(b.Key); else _device.SetGamepadButton(0, b.GamepadButton, true);
        // One frame must pass with the control held down; pressed and released between two ticks,
        // it could go unseen.
        Frame();
        if (b.Source == InputSource.Keyboard) _device.Release(b.Key); else _device.SetGamepadButton(0, b.GamepadButton, false);
        // The cast drops a part frame, and the two extra frames make up for it: a pause of 1.01 s
        // gives 60 + 2 = 62 frames. Too short a wait would send the next press into the pause.
        Frame((int)(ControlsRemapping.SHOW_RESULT_SECONDS * 60f) + 2);
    }

    private void Start(bool keyboard)
    {
        _remap.StartRemapping(keyboard, () => _closed++);
        Frame(10);
    }

    /// <summary>
    /// One key for each entry of InputMap.Inputs, in the order they are asked: Q at index 0 goes to
    /// the left flipper, V at 5 to nudge up, K at 7 to menu down. The keys all differ, so none is
    /// refused as taken.
    /// </summary>
    private static readonly Key[] s_keys = [Key.Q, Key.E, Key.W, Key.O, Key.M, Key.V, Key.I, Key.K, Key.J, Key.L, Key.F1, Key.N, Key.Backspace, Key.Tab];

    [Fact]
    public void A_keyboard_run_asks_every_input_in_order_replaces_their_keys_and_is_saved_and_reloaded()
    {
        Start(true);
        var asked = new List<int>();
        foreach (var key in s_keys)
        {
            // The index is noted before the press, so a refused key would show up as the same
            // index twice and break the run from 0 to 13.
            asked.Add(_remap.CurrentIndex);
            Press(key);
        }
        Assert.Equal(Enumerable.Range(0, InputMap.Inputs.Count), asked);
        Assert.False(_remap.IsRemapping);
        Assert.Equal(ControlsRemapping.Outcome.Saved, _remap.LastOutcome);
        Assert.Equal(1, _closed);
        // Every key of an input is replaced, not only its first; the pad keeps its buttons.
        Assert.Equal([Key.Q, GamepadButton.LeftTrigger1], Player.GetBindings(InputActions.LEFT_FLIPPER));
        Assert.Equal([Key.V, GamepadButton.RightFaceLeft], Player.GetBindings(InputActions.NUDGE_UP));
        Assert.Equal([Key.K, GamepadButton.LeftFaceDown], Player.GetBindings(InputActions.MENU_DOWN));
        // Escape stays on pause and cancel.
        Assert.Equal([Key.F1, GamepadButton.MiddleRight, Key.Escape], Player.GetBindings(InputActions.PAUSE));
        Assert.Contains(InputBinding.Of(Key.Escape), Player.GetBindings(InputActions.CANCEL));

        // A restart: the saved controls come back.
        var reopened = new PlainPreferenceStore(Path.Combine(_dir, "prefs.json"));
        // This world shares nothing with the first but the file, and the second store object reads
        // it anew, so a match proves the bindings were written to disk.
        using var next = new World(new WorldOptions { Seed = 3 });
        Assert.True(next.Input.LoadBindings(reopened));
        Assert.Equal(Player.GetBindings(InputActions.SUBMIT), next.Input.Player(0).GetBindings(InputActions.SUBMIT));
        Assert.Equal([Key.Q, GamepadButton.LeftTrigger1], next.Input.Player(0).GetBindings(InputActions.LEFT_FLIPPER));
    }

    [Fact]
    public void A_key_serving_another_input_of_its_kind_is_refused_and_the_input_asked_again()
    {
        Start(true);
        Press(Key.Q);
        // Q now flips left: refused for the right flipper.
        Press(Key.Q);
        Assert.Equal(1, _remap.CurrentIndex);
        Assert.Contains("Q", _remap.result);
        Assert.DoesNotContain(InputBinding.Of(Key.Q), Player.GetBindings(InputActions.RIGHT_FLIPPER));
        // A menu key may also flip: the arrows do both by default.
        Press(Key.E);
        Press(Key.W);
        // Nudging is play too: a flipper's key is refused for it.
        Press(Key.Q);
        // E and W were taken at indexes 1 and 2, so the run stands at 3 and stays there after the
        // refused Q.
        Assert.Equal(3, _remap.CurrentIndex);
        // N, M and V fill indexes 3 to 5. The next Q answers index 6, a menu input, and is
        // accepted although it also flips, which moves the run on to 7.
        Press(Key.N);
        Press(Key.M);
        Press(Key.V);
        Press(Key.Q);
        Assert.Equal(7, _remap.CurrentIndex);
        Assert.Equal([Key.Q, GamepadButton.LeftFaceUp], Player.GetBindings(InputActions.MENU_UP));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("timeout")]
    [InlineData("unplug")]
    public void A_run_that_ends_early_puts_every_control_back_and_saves_nothing(string how)
    {
        _device.ConnectGamepad(0);
        Frame();
        // Taken before the run starts, as accepted controls change the player's bindings at once
        // and not only at the end.
        var before = Player.SnapshotBindings();
        Start(how != "unplug");
        // Two answers are accepted first, so that there are changed bindings to put back when the
        // run breaks off.
        Press(how == "unplug" ? GamepadButton.RightFaceUp : Key.Q);
        Press(how == "unplug" ? GamepadButton.RightFaceLeft : Key.E);
        Assert.True(_remap.IsRemapping);
        switch (how)
        {
            case "escape": Press(Key.Escape); break;
            // Nothing is pressed for the whole wait; the five extra frames carry the clock past
            // the limit.
            case "timeout": Frame((int)(ControlsRemapping.WAIT_SECONDS * 60f) + 5); break;
            case "unplug": _device.DisconnectGamepad(0); Frame(2); break;
        }
        Assert.False(_remap.IsRemapping);
        Assert.Equal(how switch { "escape" => ControlsRemapping.Outcome.Aborted, "timeout" => ControlsRemapping.Outcome.TimedOut, _ => ControlsRemapping.Outcome.Disconnected }, _remap.LastOutcome);
        Assert.Equal(1, _closed);
        foreach (var (action, bindings) in before) Assert.Equal(bindings, Player.GetBindings(action));
        Assert.False(_store.HasKey(InputBindingStore.KEY));
    }

    [Fact]
    public void A_gamepad_run_takes_buttons_only_and_needs_a_controller()
    {
        // With no controller connected the run does not begin, and the callback comes from within
        // the call itself: no frame passes before the count is checked.
        _remap.StartRemapping(false, () => _closed++);
        Assert.False(_remap.IsRemapping);
        Assert.Equal(1, _closed);

        _device.ConnectGamepad(0);
        Frame();
        Start(false);
        _device.Press(Key.Q);
        Frame(2);
        _device.Release(Key.Q);
        Assert.Equal(0, _remap.CurrentIndex);
        Press(GamepadButton.LeftThumb);
        // Only the gamepad binding is exchanged; the three keyboard keys stay, in their old order.
        Assert.Equal([Key.LeftShift, Key.Z, Key.Left, GamepadButton.LeftThumb], Player.GetBindings(InputActions.LEFT_FLIPPER));
    }

    [Fact]
    public void The_input_table_maps_one_to_one_onto_the_engine_actions()
    {
        var inputs = InputMap.Inputs;
        Assert.Equal(14, inputs.Count);
        Assert.Equal(inputs.Count, inputs.Select(i => i.EngineAction).Distinct().Count());
        // An axis serves two inputs, told apart by the Negative flag, so it is the pair that has
        // to be unique and not the action alone.
        Assert.Equal(inputs.Count, inputs.Select(i => (i.Action, i.Negative)).Distinct().Count());
        Assert.All(inputs, i => Assert.Contains(i.EngineAction, InputActions.All));
        Assert.All(inputs, i => Assert.Equal(i.EngineAction, InputMap.ToEngine(i.Action, i.Negative)));
        Assert.Equal([true, true], inputs.Where(i => i.LabelKey is "DOWN" or "LEFT").Select(i => i.Negative));
        // Together with the line above, this shows that DOWN and LEFT are the only entries on the
        // negative side.
        Assert.Equal(2, inputs.Count(i => i.Negative));
        Assert.Equal(InputActions.PAUSE, InputMap.ToEngine(InputMap.ACTION_PAUSE, false));
        Assert.Equal(InputActions.SUBMIT, InputMap.ToEngine(InputMap.ACTION_CONFIRM, false));
        Assert.Equal(InputActions.MENU_LEFT, InputMap.ToEngine(InputMap.ACTION_HORIZONTAL, true));
        Assert.Equal(InputActions.MENU_UP, InputMap.ToEngine(InputMap.ACTION_VERTICAL, false));
        // Pause has no negative side, so the lookup gives null and not the positive action.
        Assert.Null(InputMap.ToEngine(InputMap.ACTION_PAUSE, true));
    }

    [Fact]
    public void The_controls_hint_and_the_overview_follow_a_remapped_key()
    {
        Player.ReplaceBindingsOfSource(InputActions.LEFT_FLIPPER, Key.Q);
        var rows = ConfigureController.Rows(_world.Input);
        Assert.Equal("Q", rows[0].KeyboardValue);
        Assert.Equal("", rows[0].JoystickValue);
        Assert.StartsWith("Q", ControlsHint.Rows(_world.Input)[0].Controls);
        _device.ConnectGamepad(0);
        Frame();
        // The rows are built again on each call, so the connected pad shows up without any
        // refresh. LB also shows that replacing the keyboard source left the pad binding alone.
        Assert.Equal("LB", ConfigureController.Rows(_world.Input)[0].JoystickValue);
        Assert.Equal("LT", ConfigureController.Rows(_world.Input)[3].JoystickValue);
    }
}
