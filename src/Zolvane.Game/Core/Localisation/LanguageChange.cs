using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>Behind each language button: makes its language the current one.</summary>
public sealed class LanguageChange : Component
{
    private EGameLanguage _language;

    /// <summary>
    /// Where a chosen language goes: the runtime settings, which keep the option, raise the language
    /// change and close the language panel (replaceable in tests and tools).
    /// </summary>
    public static Action<EGameLanguage>? LanguageTarget { get; set; } = language => Global.RuntimeSettings.Language = language;

    /// <summary>The language this button stands for.</summary>
    public EGameLanguage Language
    {
        get => _language;
        set => _language = value;
    }

    public void ChangeLanguage()
    {
        if (!Enum.IsDefined(_language))
        {
            Log.Warning($"[Localization] Language button '{Name}' has no such language ({(int)_language}); ignored.");
            return;
        }
        if (LanguageTarget is null)
        {
            Log.Warning($"[Localization] Nothing takes the language {_language}; ignored.");
            return;
        }
        LanguageTarget(_language);
    }
}
