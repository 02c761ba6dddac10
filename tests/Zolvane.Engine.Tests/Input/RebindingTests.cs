/*
 * Checks how a player's binding lists are edited, turned into text, saved and loaded again. The
 * editing tests work on the lists in memory, while the storage tests pass them through a store
 * opened from _files. A restart is played out by disposing one rig, opening the store again and
 * building a second rig, which starts from the defaults until LoadBindings is called. Loading is
 * judged action by action, so a bad entry costs only its own action.
 */
using Zolvane.Engine.Storage;
using Zolvane.Engine.Tests.Storage;

namespace Zolvane.Engine.Tests.Input;

public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each has its
    /// own StoreFiles, disposed afterwards.
    /// </summary>
    private readonly StoreFiles _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void Rebinding_ChangesWhatHoldsTheAction()
    {
        using var rig = new InputRig();
        var p = rig.Player;
        // The defaults are LeftShift, Z, Left and the left trigger. Q takes the place of LeftShift
        // at index 0, the mouse button joins at the end, the second Q is refused as a duplicate
        // and Z goes, which leaves the four controls below in that order.
        Assert.True(p.ReplaceBinding("Left", 0, Key.Q));
        Assert.True(p.AddBinding("Left", MouseButton.Left));
        Assert.False(p.AddBinding("Left", Key.Q));
        Assert.True(p.RemoveBinding("Left", Key.Z));
        Assert.False(p.RemoveBinding("Left", Key.Z));
        Assert.Equal([Key.Q, Key.Left, GamepadButton.LeftTrigger1, MouseButton.Left],
            p.GetBindings("Left"));

        // Both keys were defaults and have just been taken off the list, so holding them must no
        // longer hold the action.
        rig.Device.Press(Key.LeftShift);
        rig.Device.Press(Key.Z);
        rig.Frame();
        Assert.False(p.GetButton("Left"));

        rig.Device.SetMouseButton(MouseButton.Left, true);
        rig.Frame();
        Assert.True(p.GetButtonDown("Left"));

        p.ResetBindings("Left");
        Assert.True(p.IsDefault("Left"));
        Assert.Equal(InputActions.DefaultBindings("Left"), p.GetBindings("Left"));
    }

    [Fact]
    public void ReplaceBinding_MovesAControlAlreadyInTheList()
    {
        using var rig = new InputRig();
        var p = rig.Player;
        p.SetBindings("pause", [Key.Escape, Key.P, Key.F1]);
        // Escape replaces F1 at index 2 and its old entry at index 0 is dropped, so the list
        // shrinks from three to two instead of holding Escape twice.
        p.ReplaceBinding("pause", 2, Key.Escape);
        Assert.Equal([Key.P, Key.Escape], p.GetBindings("pause"));
        // Index 9 is past the end of the two-entry list, so the control is appended.
        p.ReplaceBinding("pause", 9, Key.Pause);
        Assert.Equal([Key.P, Key.Escape, Key.Pause], p.GetBindings("pause"));
    }

    [Fact]
    public void InvalidControls_AreRefused()
    {
        using var rig = new InputRig();
        using var log = Log.Capture();
        var p = rig.Player;
        Assert.False(p.AddBinding("Left", Key.None));
        Assert.False(p.AddBinding("Left", new InputBinding(InputSource.Keyboard, 9999)));
        p.SetBindings("Right", [Key.X, GamepadButton.Unknown, Key.X]);
        Assert.Equal([Key.X], p.GetBindings("Right"));
        // One warning each for Key.None, the undefined key 9999 and GamepadButton.Unknown. The
        // repeated Key.X is dropped without one.
        Assert.Equal(3, log.Warnings.Count());
    }

    [Fact]
    public void ActionsBoundTo_FindsTheClashes()
    {
        using var rig = new InputRig();
        Assert.Equal(["Left", "left"], rig.Player.ActionsBoundTo(Key.Left));
        Assert.Equal(["pause", "cancel"], rig.Player.ActionsBoundTo(Key.Escape));
    }

    /// <summary>
    /// A control is written as a source prefix and a name. Case doesn't matter, but a number in
    /// place of the name is refused, as are a missing or unknown prefix and the None and Unknown
    /// members.
    /// </summary>
    [Theory]
    [InlineData("Key:LeftShift", true)]
    [InlineData("key:leftshift", true)]
    [InlineData("Mouse:Left", true)]
    [InlineData("Pad:MiddleRight", true)]
    [InlineData("Key:None", false)]
    [InlineData("Pad:Unknown", false)]
    [InlineData("Key:340", false)]
    [InlineData("Key:", false)]
    [InlineData("LeftShift", false)]
    [InlineData("Joystick:A", false)]
    [InlineData("", false)]
    public void Binding_TextForm(string text, bool parses)
    {
        Assert.Equal(parses, InputBinding.TryParse(text, out var b));
        // Lower-case input comes back in the enum's own spelling, so the round trip is compared
        // without regard to case.
        if (parses) Assert.Equal(text, b.ToString(), ignoreCase: true);
    }

    [Fact]
    public void SavedBindings_SurviveARestart_AndOnlyChangedActionsAreWritten()
    {
        using (var rig = new InputRig())
        {
            rig.Player.SetBindings("Left", [Key.Q, GamepadButton.LeftFaceLeft]);
            rig.Player.RemoveBinding("pause", Key.P);
            rig.Input.SaveBindings(_files.Open(StoreKind.Plain));
        }

        var store = _files.Open(StoreKind.Plain);
        // Only "Left" and "pause" differ from their defaults. An action left out of the text, such
        // as "Right", reads as default after loading.
        Assert.Equal("""{"Left":["Key:Q","Pad:LeftFaceLeft"],"pause":["Key:Escape","Pad:MiddleRight"]}""",
            store.GetString(InputBindingStore.KEY));

        using (var rig = new InputRig())
        {
            Assert.True(rig.Input.LoadBindings(store));
            Assert.Equal([Key.Q, GamepadButton.LeftFaceLeft], rig.Player.GetBindings("Left"));
            Assert.Equal([Key.Escape, GamepadButton.MiddleRight], rig.Player.GetBindings("pause"));
            Assert.True(rig.Player.IsDefault("Right"));

            // With every action back at its default there is nothing to write, and saving removes
            // the key instead of leaving the old text behind.
            rig.Player.ResetAllBindings();
            rig.Input.SaveBindings(store);
        }
        Assert.False(_files.Open(StoreKind.Plain).HasKey(InputBindingStore.KEY));
    }

    /// <summary>
    /// The rows fail at different depths: the syntax, the root type, the type of an action's value,
    /// a control name, a number as a name, a bare number and the action name. In the fourth row the
    /// valid Q is dropped along with its bad neighbour.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[\"Key:Q\"]")]
    [InlineData("""{"Left":"Key:Q"}""")]
    [InlineData("""{"Left":["Key:Q","Key:NoSuchKey"]}""")]
    [InlineData("""{"Left":["Key:65"]}""")]
    [InlineData("""{"Left":[65]}""")]
    [InlineData("""{"LeftFlipper":["Key:Q"]}""")]
    public void CorruptSavedBindings_AreLogged_DefaultsKept_TextLeftAlone(string saved)
    {
        var store = _files.Open(StoreKind.Plain);
        store.SetString(InputBindingStore.KEY, saved);
        using var rig = new InputRig();
        // Left is changed first so that the test can tell a return to the defaults from a load
        // that merely leaves the current bindings alone.
        rig.Player.SetBindings("Left", [Key.F5]);
        using var log = Log.Capture();

        Assert.False(rig.Input.LoadBindings(store));

        Assert.Equal(InputActions.DefaultBindings("Left"), rig.Player.GetBindings("Left"));
        Assert.Single(log.Warnings);
        Assert.Equal(saved, store.GetString(InputBindingStore.KEY));
    }

    [Fact]
    public void OneBadAction_DoesNotSpoilTheOthers()
    {
        var store = _files.Open(StoreKind.Plain);
        store.SetString(InputBindingStore.KEY, """{"Left":["Key:Q"],"Right":["Bogus"],"Extra":[]}""");
        using var rig = new InputRig();
        using var log = Log.Capture();

        // One action that loads is enough for true. The two warnings are for the unreadable
        // "Right" and the unknown "Extra".
        Assert.True(rig.Input.LoadBindings(store));

        Assert.Equal([Key.Q], rig.Player.GetBindings("Left"));
        Assert.True(rig.Player.IsDefault("Right"));
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void ThousandsOfUnknownActions_AreCountedNotEachLogged()
    {
        var store = _files.Open(StoreKind.Plain);
        var unknown = string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"Nope{i}\":[\"Key:Q\"]"));
        store.SetString(InputBindingStore.KEY, $"{{\"Left\":[\"Key:Q\"],{unknown}}}");
        using var rig = new InputRig();
        using var log = Log.Capture();

        Assert.True(rig.Input.LoadBindings(store));

        Assert.Equal([Key.Q], rig.Player.GetBindings("Left"));
        // Of the 20,000 unknown names five are logged singly and the other 19,995 in one summary,
        // hence at most six warnings.
        Assert.InRange(log.Warnings.Count(), 1, 6);
        Assert.Contains(log.Warnings, w => w.Message.Contains("19995 more unknown actions"));
    }
}
