/*
 * Drives a world from a virtual device and checks how held controls become named actions, press
 * and release edges, controller events and vibration. A typical test changes the device, runs a
 * frame and then reads the result, because a change shows up in the input state only once a tick
 * has sampled it. InputProbe instead reads from inside the tick, as a game script would. Setup
 * that must exist before the world does, such as a pad present at the start, goes through the
 * InputRig constructor callback.
 */
namespace Zolvane.Engine.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void Edges_PressedOnTheFirstFrame_HeldBetween_ReleasedTheFrameAfter()
    {
        using var rig = new InputRig();
        var p = rig.Player;
        var seen = new List<(bool Held, bool Down, bool Up, bool KeyDown, bool KeyUp)>();
        // Samples the "Left" action and the raw LeftShift key side by side, so each row also shows
        // that both report their edges on the same frame.
        void Record() => seen.Add((p.GetButton("Left"), p.GetButtonDown("Left"), p.GetButtonUp("Left"),
            rig.Input.GetKeyDown(Key.LeftShift), rig.Input.GetKeyUp(Key.LeftShift)));

        // A frame with nothing pressed gives the all-false row that the first press is compared
        // with.
        rig.Frame(); Record();
        rig.Device.Press(Key.LeftShift);
        rig.Frame(); Record();
        rig.Frame(); Record();
        rig.Frame(); Record();
        rig.Device.Release(Key.LeftShift);
        rig.Frame(); Record();
        rig.Frame(); Record();

        // One row per Record call. Row two is the press frame, where Held and Down are both true;
        // row five is the release frame, where Held is already false while Up is true; row six
        // shows that Up lasts a single frame.
        Assert.Equal(
        [
            (false, false, false, false, false),
            (true, true, false, true, false),
            (true, false, false, false, false),
            (true, false, false, false, false),
            (false, false, true, false, true),
            (false, false, false, false, false),
        ], seen);
    }

    [Fact]
    public void Edges_AreSeenByScriptsOfTheSameFrame()
    {
        using var rig = new InputRig();
        // The probe adds one entry per Update, so two frames give two entries. The first can be
        // true only if the tick samples the device before it updates components.
        var probe = new GameObject(rig.World, "probe").AddComponent<InputProbe>();
        rig.Device.Press(Key.Z);
        rig.Frame();
        rig.Frame();
        Assert.Equal([true, false], probe.Downs);
    }

    /// <summary>
    /// Action names are case-sensitive: "Left" is the flipper and "left" the menu direction, and
    /// Key.Left is listed under both. One control may therefore hold several actions.
    /// </summary>
    [Theory]
    [InlineData("Left", Key.LeftShift)]
    [InlineData("Left", Key.Z)]
    [InlineData("Left", Key.Left)]
    [InlineData("Left", GamepadButton.LeftTrigger1)]
    [InlineData("NudgeLeft", Key.LeftControl)]
    [InlineData("NudgeLeft", GamepadButton.LeftTrigger2)]
    [InlineData("Right", Key.RightShift)]
    [InlineData("Right", Key.Slash)]
    [InlineData("Right", Key.Right)]
    [InlineData("Right", GamepadButton.RightTrigger1)]
    [InlineData("NudgeRight", Key.RightControl)]
    [InlineData("NudgeRight", GamepadButton.RightTrigger2)]
    [InlineData("NudgeUp", Key.B)]
    [InlineData("NudgeUp", GamepadButton.RightFaceLeft)]
    [InlineData("OneHand", Key.Space)]
    [InlineData("pause", Key.Escape)]
    [InlineData("pause", Key.P)]
    [InlineData("pause", GamepadButton.MiddleRight)]
    [InlineData("up", Key.Up)]
    [InlineData("up", Key.W)]
    [InlineData("up", GamepadButton.LeftFaceUp)]
    [InlineData("down", Key.S)]
    [InlineData("down", GamepadButton.LeftFaceDown)]
    [InlineData("left", Key.Left)]
    [InlineData("left", Key.A)]
    [InlineData("left", GamepadButton.LeftFaceLeft)]
    [InlineData("right", Key.Right)]
    [InlineData("right", Key.D)]
    [InlineData("right", GamepadButton.LeftFaceRight)]
    [InlineData("submit", Key.Enter)]
    [InlineData("submit", Key.Space)]
    [InlineData("submit", GamepadButton.RightFaceDown)]
    [InlineData("cancel", Key.Escape)]
    [InlineData("cancel", Key.Backspace)]
    [InlineData("cancel", GamepadButton.RightFaceRight)]
    public void DefaultBindings_HoldTheirAction(string action, object control)
    {
        // The rows mix two enum types, so the control arrives boxed as object and its runtime type
        // picks the matching InputBinding.Of overload.
        var binding = control switch
        {
            Key k => InputBinding.Of(k),
            GamepadButton b => InputBinding.Of(b),
            _ => throw new ArgumentException(control.ToString()),
        };
        // Hold sets gamepad buttons on pad 0, and buttons count only while their pad is connected,
        // so the pad must be there for the gamepad rows.
        using var rig = new InputRig(d => d.ConnectGamepad(0));
        rig.Hold(binding);
        rig.Frame();
        Assert.True(rig.Player.GetButtonDown(action));
        // Every other action held by the same control is one the defaults list too.
        foreach (var other in rig.Player.ActionNames.Where(rig.Player.GetButton))
            Assert.Contains(binding, rig.Player.GetBindings(other));
    }

    [Fact]
    public void OneHand_IsItsOwnAction_AndArrowsDriveFlippersAndMenuAlike()
    {
        using var rig = new InputRig();
        rig.Device.Press(Key.Space);
        rig.Frame();
        Assert.True(rig.Player.GetButton(InputActions.ONE_HAND));
        Assert.False(rig.Player.GetButton(InputActions.LEFT_FLIPPER));
        Assert.False(rig.Player.GetButton(InputActions.RIGHT_FLIPPER));

        // Space goes up before Left goes down, so the second half sees the arrow key alone.
        rig.Device.Release(Key.Space);
        rig.Device.Press(Key.Left);
        rig.Frame();
        Assert.True(rig.Player.GetButton("Left"));
        Assert.True(rig.Player.GetButton("left"));
        Assert.False(rig.Player.GetButton("right"));
    }

    [Fact]
    public void UnknownAction_WarnsOnce_AndReadsAsNotHeld()
    {
        using var rig = new InputRig();
        // LeftShift is held so that "Left" is really down while the misspelt names are read; their
        // false results don't come from an idle device.
        rig.Device.Press(Key.LeftShift);
        rig.Frame();
        // Capturing starts after the frame, so the count covers only the reads below.
        using var log = Log.Capture();
        Assert.False(rig.Player.GetButton("left flipper"));
        Assert.False(rig.Player.GetButtonDown("left flipper"));
        Assert.False(rig.Player.GetButtonUp("LEFT"));
        Assert.False(rig.Player.GetButton(null!));
        // Four reads give three warnings: "left flipper" is asked for twice but warned about once,
        // and "LEFT" and null add one each.
        Assert.Equal(3, log.Warnings.Count());
        Assert.True(log.Contains("'left flipper'", LogLevel.Warning));
    }

    [Fact]
    public void GamepadButtons_CountOnlyWhileThePadIsConnected_AndDisconnectReleases()
    {
        using var rig = new InputRig();
        var connected = new List<int>();
        var disconnected = new List<int>();
        rig.Input.ControllerConnected.Add(connected.Add);
        rig.Input.ControllerDisconnected.Add(disconnected.Add);

        // The device keeps this button state although pad 2 isn't connected. That is why the later
        // connection alone produces a press edge, with no further button call.
        rig.Device.SetGamepadButton(2, GamepadButton.LeftTrigger1, true);
        rig.Frame();
        Assert.False(rig.Player.GetButton("Left"));
        Assert.Empty(rig.Input.ConnectedControllers);

        rig.Device.ConnectGamepad(2, "Pad Two");
        rig.Frame();
        Assert.Equal([2], connected);
        Assert.Equal([2], rig.Input.ConnectedControllers);
        Assert.Equal("Pad Two", rig.Input.GetControllerName(2));
        Assert.True(rig.Player.GetButtonDown("Left"));

        // The pad is still connected on this second frame, and the event must not be raised again.
        rig.Frame();
        Assert.Equal([2], connected);

        // The button is never set back to up; losing the pad is what ends the hold and gives the
        // release edge.
        rig.Device.DisconnectGamepad(2);
        rig.Frame();
        Assert.Equal([2], disconnected);
        Assert.Empty(rig.Input.ConnectedControllers);
        Assert.True(rig.Player.GetButtonUp("Left"));
        Assert.Equal("", rig.Input.GetControllerName(2));
    }

    [Fact]
    public void PadsConnectedAtStart_AreListed_WithoutAnEvent()
    {
        // The callback runs before the world is built, so both pads belong to its starting state
        // and the first tick sees no change to report.
        using var rig = new InputRig(d => { d.ConnectGamepad(0); d.ConnectGamepad(3); });
        var events = 0;
        rig.Input.ControllerConnected.Add(_ => events++);
        rig.Frame();
        Assert.Equal([0, 3], rig.Input.ConnectedControllers);
        Assert.Equal(0, events);
    }

    [Fact]
    public void InjectedPresses_AddToTheRealControls()
    {
        using var rig = new InputRig();
        var p = rig.Player;
        p.SetInjected("Right", true);
        rig.Frame();
        Assert.True(p.GetButtonDown("Right"));
        Assert.True(rig.Input.AnyButtonPressed);

        // The real key goes down in the same frame as the injected press ends. Edges come from the
        // combined state, so the action stays held and there is no second Down.
        rig.Device.Press(Key.RightShift);
        p.SetInjected("Right", false);
        rig.Frame();
        Assert.True(p.GetButton("Right"));
        Assert.False(p.GetButtonDown("Right"));

        // Now neither source holds the action, which gives the release edge.
        rig.Device.Release(Key.RightShift);
        rig.Frame();
        Assert.True(p.GetButtonUp("Right"));
    }

    [Fact]
    public void AnyButtonPressed_OnlyOnThePressFrame_ForKeysMouseAndPads()
    {
        using var rig = new InputRig(d => d.ConnectGamepad(1));
        var frames = new List<bool>();
        // Applies one change, runs one frame and notes the flag, so entry n of the list belongs to
        // the nth Step.
        void Step(Action change) { change(); rig.Frame(); frames.Add(rig.Input.AnyButtonPressed); }

        Step(() => { });
        Step(() => rig.Device.Press(Key.F7));
        Step(() => { });
        Step(() => rig.Device.SetMouseButton(MouseButton.Left, true));
        Step(() => rig.Device.SetGamepadButton(1, GamepadButton.Middle, true));
        Step(() => rig.Device.ReleaseAll());

        // F7 stays down through the mouse and pad steps, yet both still read true: a new press
        // counts even while other controls are held. Releasing everything is not a press.
        Assert.Equal([false, true, false, true, true, false], frames);
    }

    [Fact]
    public void TryGetPressedBinding_ReportsTheNewlyPressedControl()
    {
        using var rig = new InputRig(d => d.ConnectGamepad(0));
        rig.Device.Press(Key.Q);
        rig.Frame();
        Assert.True(rig.Input.TryGetPressedBinding(out var first));
        Assert.Equal(InputBinding.Of(Key.Q), first);

        // Still held: nothing new.
        rig.Frame();
        Assert.False(rig.Input.TryGetPressedBinding(out _));

        // Mouse and pad go down in the same frame, and the mouse is reported first. Asking again
        // with includeMouse false skips it and finds the pad, so the first query doesn't use up
        // the frame's presses.
        rig.Device.SetMouseButton(MouseButton.Right, true);
        rig.Device.SetGamepadButton(0, GamepadButton.RightFaceUp, true);
        rig.Frame();
        Assert.True(rig.Input.TryGetPressedBinding(out var mouse));
        Assert.Equal(InputBinding.Of(MouseButton.Right), mouse);
        Assert.True(rig.Input.TryGetPressedBinding(out var pad, includeMouse: false));
        Assert.Equal(InputBinding.Of(GamepadButton.RightFaceUp), pad);
    }

    [Fact]
    public void Vibrate_ReachesConnectedPads_WithClampedStrengths()
    {
        using var rig = new InputRig(d => d.ConnectGamepad(1));
        rig.Input.Vibrate(2f, float.NaN, 0.25f);
        // With no pad given, the call reaches connected pad 1. The strength 2 is cut to 1, NaN
        // becomes 0 and the 0.25 passes unchanged.
        Assert.Equal((1, 1f, 0f, 0.25f), rig.Device.LastVibration);
        // Pad 0 isn't connected, so nothing is sent and the count stays at the one earlier call.
        rig.Input.Vibrate(0.5f, 0.5f, 0.1f, pad: 0);
        Assert.Equal(1, rig.Device.VibrationCount);
    }

    [Fact]
    public void WithoutADevice_TheWorldReadsAVirtualOne()
    {
        // Builds the world directly, since InputRig always passes a device of its own.
        using var world = new World(new WorldOptions { Seed = 1 });
        Assert.NotNull(world.Input.Virtual);
        world.Input.Virtual!.Press(Key.P);
        world.Tick(1.0 / 60.0);
        Assert.True(world.Input.Player(0).GetButtonDown(InputActions.PAUSE));
    }

    private sealed class InputProbe : Component
    {
        public List<bool> Downs { get; } = new();

        /// <summary>
        /// Runs within World.Tick, so it records what a script sees during the frame rather than
        /// after it.
        /// </summary>
        protected internal override void Update() => Downs.Add(World.Input.Player(0).GetButtonDown("Left"));
    }
}
