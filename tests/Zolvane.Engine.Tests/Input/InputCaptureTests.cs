/*
 * Tests waiting for a player's next key or button, and the rebinding and injected input that go
 * with it. The capture tests follow one path: Begin names the wanted source, the rig changes what
 * is held and runs a frame, and Update then reports the status. The last two tests drive the
 * player's bindings and the input system directly, without a capture.
 */
namespace Zolvane.Engine.Tests.Input;

public sealed class InputCaptureTests
{
    [Fact]
    public void Takes_the_next_key_ignoring_one_held_at_the_start_and_pad_buttons()
    {
        using var rig = new InputRig(d => d.ConnectGamepad(0));
        // Enter is down before Begin, so it must not count as the next key, neither while held nor
        // when released below.
        rig.Hold(Key.Enter);
        rig.Frame();
        var capture = new InputCapture(rig.Input);
        capture.Begin(InputSource.Keyboard);
        rig.Frame();
        Assert.Equal(InputCaptureStatus.Waiting, capture.Update(1f / 60f));
        // A pad button is pressed while a keyboard key is wanted, so the status stays Waiting.
        rig.Hold(GamepadButton.RightFaceDown);
        rig.Hold(Key.Enter, false);
        rig.Frame();
        Assert.Equal(InputCaptureStatus.Waiting, capture.Update(1f / 60f));
        rig.Hold(Key.Q);
        rig.Frame();
        Assert.Equal(InputCaptureStatus.Captured, capture.Update(1f / 60f));
        Assert.Equal(InputBinding.Of(Key.Q), capture.Captured);
        Assert.False(capture.IsWaiting);
    }

    /// <summary>
    /// The second case presses the keyboard's abort key while a pad button is wanted, and the third
    /// the pad's abort button while a key is wanted: either one ends the wait, whatever the source.
    /// </summary>
    [Theory]
    [InlineData(InputSource.Keyboard, true)]
    [InlineData(InputSource.Gamepad, true)]
    [InlineData(InputSource.Keyboard, false)]
    public void Escape_or_Back_aborts_and_is_never_captured(InputSource source, bool escape)
    {
        using var rig = new InputRig(d => d.ConnectGamepad(0));
        rig.Frame();
        var capture = new InputCapture(rig.Input);
        capture.Begin(source);
        rig.Hold(escape ? InputCapture.KEYBOARD_ABORT : InputCapture.GAMEPAD_ABORT);
        rig.Frame();
        Assert.Equal(InputCaptureStatus.Aborted, capture.Update(0.01f));
        Assert.Equal(default, capture.Captured);
    }

    [Fact]
    public void The_time_out_counts_real_seconds_from_each_start_not_the_game_clock()
    {
        using var rig = new InputRig();
        // A long-running game: the clock is far past the time-out before the wait starts.
        for (var i = 0; i < 60 * 30; i++) rig.Frame();
        var capture = new InputCapture(rig.Input);
        capture.Begin(InputSource.Keyboard, 2f);
        // No frame runs between these updates, so only the seconds passed in count: 1.5 is under
        // the limit of 2, and 1.5 + 0.6 = 2.1 is over it.
        Assert.Equal(InputCaptureStatus.Waiting, capture.Update(1.5f));
        Assert.Equal(InputCaptureStatus.TimedOut, capture.Update(0.6f));
        // Beginning again restores the full 2 seconds, with nothing carried over from the wait
        // that ran out.
        capture.Begin(InputSource.Keyboard, 2f);
        Assert.Equal(2f, capture.TimeLeft);
    }

    [Fact]
    public void Replacing_a_key_replaces_every_key_of_the_action_and_keeps_its_pad_buttons()
    {
        using var rig = new InputRig();
        var p = rig.Player;
        var changed = new List<string>();
        p.BindingsChanged.Add(changed.Add);
        Assert.True(p.ReplaceBindingsOfSource("Left", Key.Q));
        Assert.Equal([Key.Q, GamepadButton.LeftTrigger1], p.GetBindings("Left"));
        Assert.Equal(["Left"], changed);

        // Taken after the first change, so restoring brings back Q for "Left", not the default
        // keys. "Right" was still untouched then and returns to its defaults.
        var snapshot = p.SnapshotBindings();
        p.ReplaceBindingsOfSource("Left", GamepadButton.RightFaceLeft);
        p.ReplaceBindingsOfSource("Right", Key.E);
        p.RestoreBindings(snapshot);
        Assert.Equal([Key.Q, GamepadButton.LeftTrigger1], p.GetBindings("Left"));
        Assert.Equal(InputActions.DefaultBindings("Right"), p.GetBindings("Right"));
    }

    [Fact]
    public void Injected_controls_press_keys_like_the_device()
    {
        using var rig = new InputRig();
        rig.Input.InjectControl(Key.Z, true);
        // The injected state is read after a frame has run, as with a held key.
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(Key.Z));
        Assert.True(rig.Player.GetButtonDown("Left"));
        rig.Input.InjectControl(Key.Z, false);
        rig.Frame();
        Assert.True(rig.Input.GetKeyUp(Key.Z));
    }
}
