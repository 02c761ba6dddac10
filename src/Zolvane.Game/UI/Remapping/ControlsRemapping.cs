using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.UI;

/// <summary>
/// Reassigns the inputs one after the other, for the keyboard or for the game controller: it asks
/// for each input in the table's order, takes the next key or button, and moves on half a second
/// later. A control already serving another input of the same kind (two flippers, two menu moves) is
/// refused and the input asked again. Each new control replaces every control of its kind on the
/// input, and works at once. A complete run is saved with the preferences; a run that ends early
/// (Escape or Back, the ten-second wait for an input running out, the controller unplugged) puts every
/// control back as it was before the run, so nothing half-remapped stays live unsaved.
/// </summary>
public sealed class ControlsRemapping
{
    /// <summary>Real seconds each input waits for its control.</summary>
    public const float WAIT_SECONDS = 10f;
    /// <summary>Real seconds the captured control is shown before the next input is asked.</summary>
    public const float SHOW_RESULT_SECONDS = 0.5f;
    /// <summary>The short pause before the first input is asked.</summary>
    public const float START_DELAY_SECONDS = 0.1f;

    public enum Outcome { None, Saved, Aborted, TimedOut, Disconnected }

    private readonly InputSystem _input;
    private readonly Func<IPreferenceStore> _store;
    private readonly InputCapture _capture;
    private IReadOnlyDictionary<string, InputBinding[]>? _before;
    private Action? _onClose;
    private int _index;
    private float _delay;
    private int _controller = -1;

    public ControlsRemapping(InputSystem input, Func<IPreferenceStore> store)
    {
        _input = input;
        _store = store;
        _capture = new InputCapture(input);
        _input.ControllerDisconnected.Add(OnControllerDisconnected);
    }

    public static ControlsRemapping? instance { get; private set; }

    public PlayerInput Player => _input.Player(0);

    public bool IsRemapping { get; private set; }
    public bool isKeyboard { get; private set; } = true;

    /// <summary>The window's title ("Press a key for:"), the input asked for now, and what was just captured.</summary>
    public string header { get; private set; } = "";
    public string buttonToRemap { get; private set; } = "";
    public string result { get; private set; } = "";

    /// <summary>The input asked for now (index into <see cref="InputMap.Inputs"/>), −1 when idle.</summary>
    public int CurrentIndex => IsRemapping ? _index : -1;

    public float TimeLeft => _capture.IsWaiting ? _capture.TimeLeft : 0f;

    /// <summary>How the last run ended.</summary>
    public Outcome LastOutcome { get; private set; }

    /// <summary>True when no game controller is connected.</summary>
    public bool noController => _input.ConnectedControllers.Count == 0;

    public void Publish() => instance = this;

    public void StartRemapping(bool ik, Action? onClose)
    {
        if (IsRemapping) Finish(Outcome.Aborted, restore: true, runClose: false);
        if (!ik && noController)
        {
            Log.Warning("[ControlsRemapping] No game controller is connected; nothing to remap.");
            onClose?.Invoke();
            return;
        }
        _onClose = onClose;
        isKeyboard = ik;
        _controller = ik ? -1 : _input.ConnectedControllers[0];
        _before = Player.SnapshotBindings();
        result = "";
        buttonToRemap = "";
        header = GetString.Lookup(ik ? "POLL_KEY" : "POLL_BUTTON", "CONTROLS");
        IsRemapping = true;
        LastOutcome = Outcome.None;
        _index = -1;
        _delay = START_DELAY_SECONDS;
    }

    /// <summary>Ends a running remapping as an abort (the window was closed another way).</summary>
    public void Abort()
    {
        if (IsRemapping) Finish(Outcome.Aborted, restore: true, runClose: true);
    }

    /// <summary>One frame; <paramref name="realDeltaSeconds"/> is real time (menus run while the game is paused).</summary>
    public void Tick(float realDeltaSeconds)
    {
        if (!IsRemapping) return;
        if (_delay > 0f)
        {
            _delay -= realDeltaSeconds;
            if (_delay > 0f) return;
            AskNext();
            return;
        }
        switch (_capture.Update(realDeltaSeconds))
        {
            case InputCaptureStatus.Captured:
                Take(_capture.Captured);
                break;
            case InputCaptureStatus.Aborted:
                Finish(Outcome.Aborted, restore: true, runClose: true);
                break;
            case InputCaptureStatus.TimedOut:
                Finish(Outcome.TimedOut, restore: true, runClose: true);
                break;
        }
    }

    private void AskNext()
    {
        _index++;
        if (_index >= InputMap.Inputs.Count)
        {
            Finish(Outcome.Saved, restore: false, runClose: true);
            return;
        }
        buttonToRemap = GetString.Lookup(InputMap.Inputs[_index].LabelKey, "CONTROLS");
        result = "";
        _capture.Begin(isKeyboard ? InputSource.Keyboard : InputSource.Gamepad, WAIT_SECONDS);
    }

    private void Take(InputBinding control)
    {
        var input = InputMap.Inputs[_index];
        var clash = Clash(input, control);
        if (clash != null)
        {
            result = GetString.Labelled(ControlsHint.Name(control), $"{GetString.Lookup("ALREADY_IN_USE", "CONTROLS")} ({GetString.Lookup(clash.Value.LabelKey, "CONTROLS")})");
            _capture.Begin(isKeyboard ? InputSource.Keyboard : InputSource.Gamepad, WAIT_SECONDS);
            return;
        }
        Player.ReplaceBindingsOfSource(input.EngineAction, control);
        foreach (var keep in InputMap.Reserved(input.EngineAction))
            if (keep.Source == control.Source) Player.AddBinding(input.EngineAction, keep);
        result = ControlsHint.Name(control);
        _delay = SHOW_RESULT_SECONDS;
    }

    /// <summary>The other input of the same kind (play or menu) that already has this control, if any.</summary>
    public RemapInput? Clash(RemapInput input, InputBinding control)
    {
        foreach (var other in InputMap.Inputs)
        {
            if (other.EngineAction == input.EngineAction || other.Menu != input.Menu) continue;
            if (Player.GetBindings(other.EngineAction).Contains(control)) return other;
        }
        return null;
    }

    private void OnControllerDisconnected(int pad)
    {
        if (IsRemapping && !isKeyboard && pad == _controller) Finish(Outcome.Disconnected, restore: true, runClose: true);
    }

    private void Finish(Outcome outcome, bool restore, bool runClose)
    {
        _capture.Cancel();
        IsRemapping = false;
        LastOutcome = outcome;
        if (restore && _before != null) Player.RestoreBindings(_before);
        _before = null;
        buttonToRemap = "";
        switch (outcome)
        {
            case Outcome.Saved:
                InputBindingStore.Save(_store(), Player);
                result = GetString.Lookup("CONTROLS_SAVED", "CONTROLS");
                Log.Info("[ControlsRemapping] Controls saved.");
                break;
            case Outcome.TimedOut:
                result = GetString.Lookup("REMAP_TIMED_OUT", "CONTROLS");
                break;
            default:
                result = GetString.Lookup("REMAP_CANCELLED", "CONTROLS");
                break;
        }
        var close = _onClose;
        _onClose = null;
        if (runClose) close?.Invoke();
    }

    /// <summary>Puts every input back on its default controls and saves that.</summary>
    public void ResetToDefaults()
    {
        if (IsRemapping) Finish(Outcome.Aborted, restore: true, runClose: false);
        Player.ResetAllBindings();
        InputBindingStore.Save(_store(), Player);
    }

    public void Dispose()
    {
        _input.ControllerDisconnected.Remove(OnControllerDisconnected);
        if (instance == this) instance = null;
    }
}
