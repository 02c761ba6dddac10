using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>Behind each language button: makes its language the current one.</summary>
public sealed class LanguageChange : Component
{
    private EGameLanguage _language;

    /// <summary>
    /// Where a chosen language goes: the runtime settings once start-up has wired it (they save the
    /// option, raise the language change and close the language panel).
    /// </summary>
    public static Action<EGameLanguage>? LanguageTarget { get; set; }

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
            Log.Warning($"[Localization] No runtime settings to take the language {_language}; ignored.");
            return;
        }
        LanguageTarget(_language);
    }
}
