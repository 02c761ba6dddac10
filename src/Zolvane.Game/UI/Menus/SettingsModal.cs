using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// The settings window: language (left and right step through the eleven), sound effects, music,
/// the VHS look of the menus, rumble, fullscreen, vertical sync and the controls window. Changes apply at once and are saved when
/// the window closes.
/// </summary>
public sealed class SettingsModal : UIPanel
{
    public const string LANGUAGE_BUTTON = "language";
    public const string EFFECTS_BUTTON = "effects";
    public const string MUSIC_BUTTON = "music";
    public const string VHS_BUTTON = "vhs";
    public const string RUMBLE_BUTTON = "rumble";
    public const string FULLSCREEN_BUTTON = "fullscreen";
    public const string VSYNC_BUTTON = "vsync";
    public const string ONE_HAND_BUTTON = "one hand";
    public const string BATTERY_BUTTON = "battery saver";
    public const string RESET_BUTTON = "reset";
    public const string CONTROLS_BUTTON = "controls";
    public const string BACK_BUTTON = "back";

    private readonly World _world;
    private string? _returnTo;

    public SettingsModal(World world) : base(UImain.SETTINGS)
    {
        _world = world;
        var language = new UIButton(LANGUAGE_BUTTON, "LANGUAGE", () => StepLanguage(1))
        {
            Label = () => GetString.Labelled(GetString.Lookup("LANGUAGE", "UI"), GetString.Lookup("LANG_" + Settings.Language, "UI")),
            OnStep = StepLanguage,
        };
        Buttons.Add(language);
        Buttons.Add(Toggle(EFFECTS_BUTTON, "SE", () => Settings.Effects, v => { Settings.Effects = v; ApplySound(world); }));
        Buttons.Add(Toggle(MUSIC_BUTTON, "MUSIC", () => Settings.Music, v => Settings.Music = v));
        Buttons.Add(Toggle(VHS_BUTTON, "VHS", () => Settings.VHS, v => Settings.VHS = v));
        Buttons.Add(Toggle(RUMBLE_BUTTON, "RUMBLE", () => Settings.Haptics, v => Settings.Haptics = v));
        Buttons.Add(Toggle(ONE_HAND_BUTTON, "ONE_HAND", () => Settings.OneHandMode, v => { Settings.OneHandMode = v; ApplyOneHand(world); }));
        Buttons.Add(Toggle(FULLSCREEN_BUTTON, "FULLSCREEN", () => Window?.IsFullscreen ?? Settings.Fullscreen, v =>
        {
            Settings.Fullscreen = v;
            if (Window is { } w && w.IsFullscreen != v) w.ToggleFullscreen();
        }));
        Buttons.Add(Toggle(VSYNC_BUTTON, "VSYNC", () => Settings.VSync, v => Settings.VSync = v));
        Buttons.Add(Toggle(BATTERY_BUTTON, "BATTERY_SAVER", () => Settings.BatterySaver, v => Settings.BatterySaver = v));
        Buttons.Add(new UIButton(CONTROLS_BUTTON, "CONTROLS", () =>
        {
            // Back from the controls window, the focus is where it was.
            _returnTo = CONTROLS_BUTTON;
            UI?.OnShowModal(ControlsModal.NAME);
        }));
        Buttons.Add(new UIButton(RESET_BUTTON, "RESET_PROGRESS", () => UI?.OnShowModal(ResetModal.NAME)) { Visible = false });
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", () => UI?.OnHideModal()));
    }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    private static RuntimeSettings Settings => Global.RuntimeSettings;
    private IWindowControl? Window => _world.Graphics.Device as IWindowControl;

    public override void OnShown()
    {
        // Progress can be reset from the menus only, never over a game in play.
        Buttons.First(b => b.Id == RESET_BUTTON).Visible = UI == null || UI.CurrentScreenName != UImain.PLAY;
        if (_returnTo == null || !Focus(_returnTo)) Focus(LANGUAGE_BUTTON);
        _returnTo = null;
    }

    /// <summary>One-hand play: either flipper button works both flippers (as the both-flippers input does).</summary>
    public static void ApplyOneHand(World world) =>
        world.Input.Player(0).SetAlsoHeldBy(InputActions.ONE_HAND, Settings.OneHandMode ? [InputActions.LEFT_FLIPPER, InputActions.RIGHT_FLIPPER] : []);

    public override void OnHidden() => Settings.SaveChanges();

    public override void Back() => UI?.OnHideModal();

    /// <summary>The saved fullscreen comes back at start (a window given on the command line keeps its own).</summary>
    public static void ApplyFullscreen(World world)
    {
        if (world.Graphics.Device is IWindowControl w && Settings.Fullscreen && !w.IsFullscreen) w.ToggleFullscreen();
    }

    /// <summary>F11 and Alt+Enter switch the window outside the menus: the setting follows, and is saved.</summary>
    public static void FollowFullscreen(World world)
    {
        if (world.Graphics.Device is not IWindowControl w || w.IsFullscreen == Settings.Fullscreen) return;
        Settings.Fullscreen = w.IsFullscreen;
        Settings.SaveChanges();
    }

    /// <summary>Sound effects follow their setting (at start and when it changes).</summary>
    public static void ApplySound(World world) => world.Audio.Muted = !Settings.Effects;

    public static void StepLanguage(int step)
    {
        var count = Enum.GetValues<EGameLanguage>().Length;
        // The remainder of a negative number is negative in C#, hence the added count: with 11
        // languages, stepping -1 from 0 gives -1, then 10. The cast relies on the enum's values
        // running from 0 without gaps.
        Settings.Language = (EGameLanguage)((((int)Settings.Language + step) % count + count) % count);
    }

    private UIButton Toggle(string id, string keyStem, Func<bool> get, Action<bool> set)
    {
        // The two keys are made once: the label is asked for on every frame the window shows.
        string on = keyStem + "_ON", off = keyStem + "_OFF";
        return new UIButton(id, on, () => set(!get()))
        {
            Label = () => GetString.Lookup(get() ? on : off, "UI"),
        };
    }

    // The visible buttons, gathered again on every frame into one kept list.
    private readonly List<UIButton> _visible = new();

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var scale = 0.9f + 0.1f * Appear;
        // Two columns in a wide window, one in a tall one.
        var wide = !c.IsPortrait;
        var visible = _visible;
        visible.Clear();
        foreach (var b in Buttons)
            if (b.Visible) visible.Add(b);
        var perColumn = wide ? (visible.Count + 1) / 2 : visible.Count;
        var size = c.U(wide ? 900f : 500f, wide ? 560f : 60f * perColumn + 170f) * scale;
        c.Panel(center, size);
        var top = center.Y - size.Y * 0.5f;
        c.Text(GetString.Lookup("SETTINGS", "UI"), new Vector2(center.X, top + 48f * c.Unit), 42f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 440f * c.Unit);
        var bw = (wide ? 370f : 390f) * c.Unit;
        var bh = 48f * c.Unit;
        var step = 60f * c.Unit * scale;
        for (var i = 0; i < visible.Count; i++)
        {
            var col = wide ? i / perColumn : 0;
            var row = wide ? i % perColumn : i;
            // The columns stand apart enough for the focus marker between them.
            var x = wide ? center.X + (col == 0 ? -1f : 1f) * (bw * 0.5f + 34f * c.Unit) : center.X;
            c.Button(visible[i], new Vector2(x, top + 110f * c.Unit + row * step), new Vector2(bw, bh), ShowsFocus(visible[i]));
        }
        var version = GetString.Format("VERSION", "UI", _world.Application.Version);
        c.Text(version, center + new Vector2(0f, size.Y * 0.5f - 22f * c.Unit), 15f * c.Unit, UIStyle.LABEL, EFontType.LCD);
    }
}
