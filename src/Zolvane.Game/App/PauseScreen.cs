using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>
/// Until the pause window of the front end exists: a paused game says so over the table, with the key
/// that resumes it, instead of simply standing still.
/// </summary>
public sealed class PauseScreen : Component
{
    private GameEventManager? _events;
    private float _shownFor;

    public GameObject? Panel;
    public TextRenderer? Prompt;

    public bool IsShown => Panel != null && Panel.ActiveSelf;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null) _events.OnGamePaused += OnPaused;
        Panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.OnGamePaused -= OnPaused;
        _events = null;
    }

    private void OnPaused(bool paused)
    {
        _shownFor = 0f;
        Panel?.SetActive(paused);
    }

    protected override void Update()
    {
        if (!IsShown || Prompt == null) return;
        _shownFor += World.Time.UnscaledDeltaTime;
        Prompt.Color = Prompt.Color.WithAlpha((byte)(140 + 115 * MathF.Abs(MathF.Cos(_shownFor * 2.6f))));
    }

    /// <summary>Builds the screen on the HUD (it draws over the table) and returns it hidden.</summary>
    public static PauseScreen Build(GameObject hudRoot)
    {
        var layer = hudRoot.Layer;
        var host = HudOverlay.Child(hudRoot, "Pause", new Vector2(0f, 0.4f), layer);
        var panel = HudOverlay.Child(host, "panel", Vector2.Zero, layer);
        HudOverlay.Shape(panel, "shade", 10).SetRoundedBox(new Vector2(11.5f, 5.2f), 0.6f).SetColors(HudOverlay.SHADE, HudOverlay.EDGE, 0.06f);
        HudOverlay.Text(panel, "title", new Vector2(0f, 0.9f), "PAUSED", EFontType.Brush, 1.25f, HudOverlay.VALUE);
        var prompt = HudOverlay.Text(panel, "prompt", new Vector2(0f, -1.2f), "RESUME", EFontType.LCD, 0.55f, HudOverlay.LABEL);
        var screen = host.AddComponent<PauseScreen>();
        screen.Panel = panel;
        screen.Prompt = prompt;
        panel.SetActive(false);
        return screen;
    }
}
