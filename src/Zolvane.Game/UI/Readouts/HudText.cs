using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// Keeps a HUD text in the current language: its label from the localisation document when it has
/// a key, and its font from the font switcher beside it, again whenever the language changes.
/// </summary>
public sealed class HudText : Component
{
    private RuntimeSettings? _settings;

    /// <summary>The label's key; empty for a text that only follows the language's font (numbers, the banner).</summary>
    public string Key { get; set; } = "";

    public string Page { get; set; } = "UI";

    public bool UpperCase { get; set; } = true;

    protected override void Start()
    {
        _settings = Global.RuntimeSettings;
        _settings.OnLanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.OnLanguageChanged -= Refresh;
        _settings = null;
    }

    public void Refresh()
    {
        var text = GetComponent<TextRenderer>();
        if (text != null && Key.Length > 0)
        {
            var label = GetString.Lookup(Key, Page);
            text.Text = UpperCase ? label.ToUpperInvariant() : label;
        }
        GetComponent<FontSwitcher>()?.Apply();
    }
}
