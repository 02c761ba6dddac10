/*
 * Lets the player leave a paused game by resuming, opening settings or quitting to the menu. The
 * resume button, Back and the pause key polled in Tick all end in Resume, which asks the UI to
 * hide the modal. Draw only reads state, so input is handled outside it.
 */
using Zolvane.Core;
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The pause window: resume, settings (the game stays paused) and quit to the menu. The pause key resumes too.</summary>
public sealed class PauseModal : UIPanel
{
    public const string RESUME_BUTTON = "resume";
    public const string SETTINGS_BUTTON = "settings";
    public const string QUIT_BUTTON = "quit to menu";

    private readonly InputSystem _input;

    public PauseModal(InputSystem input) : base(UImain.PAUSE)
    {
        _input = input;
        Buttons.Add(new UIButton(RESUME_BUTTON, "RESUME", Resume));
        Buttons.Add(new UIButton(SETTINGS_BUTTON, "SETTINGS", () => UI?.OnShowModal(UImain.SETTINGS)));
        Buttons.Add(new UIButton(QUIT_BUTTON, "QUIT_TO_MENU", () => UI?.OnQuitGameplay()));
    }

    public override float EntryDuration => 0.18f;
    public override float ExitDuration => 0.14f;

    public override void OnShown() => Focus(RESUME_BUTTON);

    public override void Back() => Resume();

    public override void Tick(float dt)
    {
        // ShownFor must have passed zero, so a pause press from the frame that opened the window
        // cannot close it at once. A press that also counts as CANCEL is skipped, since Back
        // resumes too.
        if (ShownFor > 0f && UI?.ClicksAllowed == true && _input.Player(0).GetButtonDown(InputActions.PAUSE)
            && !_input.Player(0).GetButtonDown(InputActions.CANCEL))
            Resume();
    }

    private void Resume() => UI?.OnHideModal();

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        // Scales the panel alone: 378 by 342 units at Appear 0, 420 by 380 at 1.
        var scale = 0.9f + 0.1f * Appear;
        c.Panel(center, c.U(420f, 380f) * scale);
        c.Text(GetString.Lookup("PAUSED", "UI"), center - new Vector2(0f, 130f * c.Unit), 46f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 380f * c.Unit);
        DrawButtonColumn(c, center + new Vector2(0f, 35f * c.Unit), 320f * c.Unit, 60f * c.Unit, 16f * c.Unit);
        // The keys that resume, as bound now.
        var keys = ControlsHint.Describe(_input.Player(0).GetBindings(InputActions.PAUSE), _input.ConnectedControllers.Count > 0);
        c.Text(GetString.Labelled(keys, GetString.Lookup("RESUME", "UI")), center + new Vector2(0f, 160f * c.Unit), 17f * c.Unit, UIStyle.LABEL, EFontType.LCD, maxWidth: 380f * c.Unit);
    }
}
