/*
 * Holds the player's options as plain in-memory properties, next to the string keys that name
 * seven of them. The setters only store their value, so assigning Language does not raise
 * OnLanguageChanged; Initialize does.
 */
namespace Zolvane.Settings;

/// <summary>Placeholder: the options-backed runtime settings (language, sound, look, controls).</summary>
public sealed class RuntimeSettings
{
    public const string KEY_LANGUAGE = "Language";
    public const string KEY_VSYNC = "VSync";
    public const string KEY_MUSIC_TOGGLE = "Music";
    public const string KEY_EFFECTS_TOGGLE = "Effects";
    public const string KEY_VHS_TOGGLE = "VHS";
    public const string KEY_HAPTICS_TOGGLE = "Haptics";
    public const string KEY_BATTERY_SAVER = "BatterySaver";
    public const string KEY_ONE_HAND_MODE = "OneHandMode";

    public event Action? OnLanguageChanged;

    public EGameLanguage Language { get; set; }
    public bool VSync { get; set; }
    public bool Music { get; set; }
    public bool Effects { get; set; }
    public bool VHS { get; set; }
    public bool Haptics { get; set; }
    public bool BatterySaver { get; set; }
    public bool OneHandMode { get; set; }
    public bool IsPCMode { get; set; }

    /// <summary>
    /// Reads nothing from settings, so null is accepted. Only handlers attached before this call
    /// are notified by it.
    /// </summary>
    public void Initialize(GlobalSettings? settings) => OnLanguageChanged?.Invoke();
}
