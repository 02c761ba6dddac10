using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The key-change window: the overview of the inputs (keyboard and controller columns), whether a
/// controller is connected, and the buttons that remap the keyboard or the controller one input at a
/// time, or put the defaults back. While a remapping runs the window takes every key itself (menu
/// navigation would otherwise act on the keys being captured) and shows which input is asked for.
/// </summary>
public sealed class ControlsModal : UIPanel
{
    public const string NAME = "key change";
    public const string KEYBOARD_BUTTON = "remap keyboard";
    public const string CONTROLLER_BUTTON = "remap controller";
    public const string RESET_BUTTON = "reset controls";
    public const string BACK_BUTTON = "back";

    private readonly World _world;
    private readonly UIButton _controllerButton;
    private string _lastButton = KEYBOARD_BUTTON;

    public ControlsModal(World world) : base(NAME)
    {
        _world = world;
        Remapping = new ControlsRemapping(world.Input, () => Prefs.Plain);
        Remapping.Publish();
        Buttons.Add(new UIButton(KEYBOARD_BUTTON, "REMAP_KEYBOARD", () => StartRemapping(true)));
        _controllerButton = new UIButton(CONTROLLER_BUTTON, "REMAP_CONTROLLER", () => StartRemapping(false));
        Buttons.Add(_controllerButton);
        Buttons.Add(new UIButton(RESET_BUTTON, "RESET_DEFAULTS", () => Remapping.ResetToDefaults()) { Label = () => GetString.Lookup("RESET_DEFAULTS", "CONTROLS") });
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", Back));
    }

    public ControlsRemapping Remapping { get; }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    /// <summary>
    /// While a run goes, and on the frame it ends: the key that ends it (the last input's Enter, or
    /// Escape) must not also click a button or close the window.
    /// </summary>
    public override bool TakesAnyKey => Remapping.IsRemapping || _runThisFrame;

    private bool _runThisFrame;

    public override void OnShown()
    {
        CheckIfConnected();
        Focus(KEYBOARD_BUTTON);
    }

    public override void OnHidden() => Remapping.Abort();

    /// <summary>Back to the settings window it was opened from.</summary>
    public override void Back()
    {
        if (Remapping.IsRemapping) return;
        UI?.OnShowModal(UImain.SETTINGS);
    }

    public void StartRemapping(bool keyboard)
    {
        _lastButton = keyboard ? KEYBOARD_BUTTON : CONTROLLER_BUTTON;
        Remapping.StartRemapping(keyboard, CloseModal);
    }

    /// <summary>The run is over: the focus goes back to the button that started it (or the keyboard one, if the controller went).</summary>
    private void CloseModal()
    {
        CheckIfConnected();
        if (!Focus(_lastButton)) Focus(KEYBOARD_BUTTON);
    }

    /// <summary>The controller button shows only with a controller connected.</summary>
    public void CheckIfConnected()
    {
        _controllerButton.Visible = !Remapping.noController;
        if (Focused == null) Focus(KEYBOARD_BUTTON);
    }

    public override void Tick(float dt)
    {
        CheckIfConnected();
        _runThisFrame = Remapping.IsRemapping;
        Remapping.Tick(dt);
    }

    // The visible buttons, gathered again on every frame into one kept list.
    private readonly List<UIButton> _visible = new();

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var size = c.U(760f, 660f) * (0.9f + 0.1f * Appear);
        c.Panel(center, size);
        var top = center.Y - size.Y * 0.5f;
        c.Text(GetString.Lookup("CONTROLS_TITLE", "CONTROLS"), new Vector2(center.X, top + 42f * c.Unit), 38f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 600f * c.Unit);

        // Controller presence.
        var names = _world.Input.ConnectedControllers;
        var presence = names.Count > 0
            ? GetString.Labelled(GetString.Lookup("CONTROLLER_CONNECTED", "UI"), _world.Input.GetControllerName(names[0]))
            : GetString.Lookup("NO_CONTROLLER", "CONTROLS");
        c.Text(presence, new Vector2(center.X, top + 80f * c.Unit), 16f * c.Unit, names.Count > 0 ? UIStyle.TEXT : UIStyle.LABEL, EFontType.LCD, maxWidth: 680f * c.Unit);

        // The overview: action, keyboard, controller.
        var left = center.X - size.X * 0.5f + 34f * c.Unit;
        var keyX = center.X - 40f * c.Unit;
        var padX = center.X + 200f * c.Unit;
        var y = top + 118f * c.Unit;
        c.Text(GetString.Lookup("ACTION", "CONTROLS"), new Vector2(left, y), 15f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 240f * c.Unit, fitGroup: "Controls headers");
        c.Text(GetString.Lookup("KEYBOARD", "CONTROLS"), new Vector2(keyX, y), 15f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 220f * c.Unit, fitGroup: "Controls headers");
        c.Text(GetString.Lookup("CONTROLLER", "CONTROLS"), new Vector2(padX, y), 15f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 150f * c.Unit, fitGroup: "Controls headers");
        y += 28f * c.Unit;
        var rows = ConfigureController.Rows(_world.Input);
        // Rows close up a little when there are many, so the prompt and the buttons keep their room.
        var step = (rows.Count > 10 ? 25f : 29f) * c.Unit;
        for (var i = 0; i < rows.Count; i++)
        {
            var asked = Remapping.CurrentIndex == i;
            if (asked && c.Context != null)
                c.Context.RoundedBox(new Vector2(center.X, y), new Vector2(size.X - 40f * c.Unit, step - 2f * c.Unit), 8f * c.Unit, c.Fade(UIStyle.FOCUS.WithAlpha((byte)60)));
            var colour = asked ? UIStyle.FOCUS : UIStyle.TEXT;
            c.Text(rows[i].Label, new Vector2(left, y), 18f * c.Unit, colour, EFontType.LCD, TextAlign.Left, maxWidth: 240f * c.Unit, fitGroup: "Controls actions");
            c.Text(rows[i].KeyboardValue, new Vector2(keyX, y), 18f * c.Unit, Remapping.isKeyboard && asked ? UIStyle.FOCUS : UIStyle.VALUE, EFontType.LCD, TextAlign.Left, maxWidth: 230f * c.Unit, fitGroup: "Controls bindings");
            c.Text(rows[i].JoystickValue, new Vector2(padX, y), 18f * c.Unit, !Remapping.isKeyboard && asked ? UIStyle.FOCUS : UIStyle.VALUE, EFontType.LCD, TextAlign.Left, maxWidth: 150f * c.Unit, fitGroup: "Controls bindings");
            y += step;
        }

        var bottom = center.Y + size.Y * 0.5f;
        if (Remapping.IsRemapping)
        {
            var prompt = $"{Remapping.header} {Remapping.buttonToRemap}";
            c.Text(prompt, new Vector2(center.X, bottom - 120f * c.Unit), 28f * c.Unit, UIStyle.FOCUS, EFontType.Brush, maxWidth: 680f * c.Unit);
            c.Text(Remapping.result, new Vector2(center.X, bottom - 80f * c.Unit), 20f * c.Unit, UIStyle.VALUE, EFontType.LCD, maxWidth: 680f * c.Unit);
            var hint = $"{GetString.Lookup("ESC_TO_CANCEL", "CONTROLS")}   ({MathF.Ceiling(Remapping.TimeLeft):0})";
            c.Text(hint, new Vector2(center.X, bottom - 44f * c.Unit), 15f * c.Unit, UIStyle.LABEL, EFontType.LCD, maxWidth: 680f * c.Unit);
            foreach (var b in Buttons) b.DrawnMin = b.DrawnMax = Vector2.Zero;
            return;
        }
        if (Remapping.result.Length > 0)
            c.Text(Remapping.result, new Vector2(center.X, bottom - 150f * c.Unit), 18f * c.Unit, UIStyle.VALUE, EFontType.LCD, maxWidth: 680f * c.Unit);
        // Two rows of two buttons.
        var visible = _visible;
        visible.Clear();
        foreach (var b in Buttons)
            if (b.Visible) visible.Add(b);
        var bw = 330f * c.Unit;
        var bh = 48f * c.Unit;
        for (var i = 0; i < visible.Count; i++)
        {
            var col = visible.Count == 3 && i == 2 ? 0.5f : i % 2;
            var row = i / 2;
            var at = new Vector2(center.X + (col - 0.5f) * (bw + 20f * c.Unit), bottom - 100f * c.Unit + row * (bh + 12f * c.Unit));
            c.Button(visible[i], at, new Vector2(bw, bh), ShowsFocus(visible[i]));
        }
    }
}
