using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Settings;

/// <summary>
/// The player's settings as named, typed properties over one <see cref="Options"/> table (stored in
/// the plain preferences as "Options.V1." + key). Setters only record a pending change, visible to
/// every reader at once; <see cref="SaveChanges"/> writes them (on pause, quit, or closing the
/// settings window).
/// </summary>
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
    public const string KEY_FULLSCREEN = "Fullscreen";

    public const string PERSISTENCE_PREFIX = "Options.V1.";
    public const int TARGET_FRAME_RATE = 60;

    private static readonly Dictionary<string, EGameLanguage> s_languagesByName =
        Enum.GetValues<EGameLanguage>().ToDictionary(l => l.ToString(), StringComparer.Ordinal);

    private readonly Options _options = new();
    private OptionsData? _defaults;
    private WorldTime? _time;
    private string? _reportedBadLanguage;

    /// <summary>
    /// Asks the main UI to close its language-choice panel after a language is picked; the UI sets
    /// it when it is created.
    /// </summary>
    public static Action? HideLanguagePanel { get; set; }

    // Field-like events already add and remove atomically, so concurrent subscribers are safe.
    private readonly Signal _languageChanged = new("[Options] An OnLanguageChanged listener failed");

    public event Action OnLanguageChanged { add => _languageChanged.Add(value); remove => _languageChanged.Remove(value); }

    public Options Options => _options;

    /// <summary>True when the game runs with the desktop layout; the desktop layer sets it after start-up.</summary>
    public bool IsPCMode { get; set; }

    /// <summary>True while a setting was changed and not yet written.</summary>
    public bool HasUnsavedChanges => _options.HasUnsavedChanges;

    public EGameLanguage Language
    {
        get => ReadLanguage();
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Error($"[Options] {(int)value} is not a language of the game; the language stays {ReadLanguage()}.");
                return;
            }
            _options.Set(KEY_LANGUAGE, value.ToString(), false);
            RaiseLanguageChanged();
            var hide = HideLanguagePanel;
            if (hide is null) return;
            try
            {
                hide();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "[Options] Hiding the language panel failed:");
            }
        }
    }

    /// <summary>Applied to the frame loop as it is set, and again at every start as it was saved.</summary>
    public bool VSync
    {
        get => _options.GetBool(KEY_VSYNC);
        set
        {
            _options.Set(KEY_VSYNC, value, false);
            if (_time is not null) _time.VSync = VSync;
        }
    }

    public bool Music
    {
        get => _options.GetBool(KEY_MUSIC_TOGGLE);
        set => _options.Set(KEY_MUSIC_TOGGLE, value, false);
    }

    public bool Effects
    {
        get => _options.GetBool(KEY_EFFECTS_TOGGLE);
        set => _options.Set(KEY_EFFECTS_TOGGLE, value, false);
    }

    public bool VHS
    {
        get => _options.GetBool(KEY_VHS_TOGGLE);
        set => _options.Set(KEY_VHS_TOGGLE, value, false);
    }

    public bool Haptics
    {
        get => _options.GetBool(KEY_HAPTICS_TOGGLE);
        set => _options.Set(KEY_HAPTICS_TOGGLE, value, false);
    }

    public bool BatterySaver
    {
        get => _options.GetBool(KEY_BATTERY_SAVER);
        set => _options.Set(KEY_BATTERY_SAVER, value, false);
    }

    public bool OneHandMode
    {
        get => _options.GetBool(KEY_ONE_HAND_MODE);
        set => _options.Set(KEY_ONE_HAND_MODE, value, false);
    }

    /// <summary>The window fills the screen; the front end applies it at start and follows F11.</summary>
    public bool Fullscreen
    {
        get => _options.GetBool(KEY_FULLSCREEN);
        set => _options.Set(KEY_FULLSCREEN, value, false);
    }

    /// <summary>
    /// Loads the options over <paramref name="settings"/>' defaults, applies the saved vertical sync, fixes the
    /// frame rate at 60 on <paramref name="time"/> (when given), loads the localisation table and saves.
    /// </summary>
    public void Initialize(GlobalSettings settings, WorldTime? time = null)
    {
        if (settings?.DefaultOptions is null)
        {
            Log.Error("[Options] RuntimeSettings.Initialize without settings; using the built-in defaults.");
            settings = GlobalSettings.CreateBuiltIn();
        }

        _time = time;
        _reportedBadLanguage = null;
        _defaults = settings.DefaultOptions;
        _options.Initialize(settings.DefaultOptions, true, PERSISTENCE_PREFIX);
        AddMissingDefaults();
        MendStoredLanguage();
        IsPCMode = false;
        // A saved vertical sync is kept: the desktop Settings switch would not hold otherwise.

        if (time is not null)
        {
            time.TargetFrameRate = TARGET_FRAME_RATE;
            time.VSync = VSync;
        }

        try
        {
            GetString.Initialize();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[Options] Loading the localisation table failed:");
        }

        _options.SaveChanges();
    }

    /// <summary>Writes pending setting changes to the preferences; nothing happens when there are none.</summary>
    public void SaveChanges() => _options.SaveChanges();

    /// <summary>True for the exact name of one of the game's languages ("EN", "ZH_TW"...).</summary>
    public static bool TryParseLanguage(string? name, out EGameLanguage language)
    {
        if (name is not null && s_languagesByName.TryGetValue(name, out language)) return true;
        language = EGameLanguage.EN;
        return false;
    }

    // Every property reads its option by type; one without a default would log on every read.
    private void AddMissingDefaults()
    {
        foreach (var builtIn in GlobalSettings.BuiltInOptions())
        {
            if (_defaults!.Contains(builtIn.Key)) continue;
            Log.Warning($"[Options] The default options have no '{builtIn.Key}'; using {builtIn}.");
            _options.AddDefaultValue(builtIn);
        }
    }

    // A stored language the game does not know (hand-edited, or from a newer version) would leave
    // every lookup without a language; fall back to the default and let the next save drop it.
    private void MendStoredLanguage()
    {
        var stored = _options.GetString(KEY_LANGUAGE);
        if (TryParseLanguage(stored, out _)) return;
        Log.Error($"[Options] Stored language '{Log.Cut(stored ?? string.Empty)}' is not a language of the game; using the default.");
        _options.ResetValueToDefault(KEY_LANGUAGE, false);
    }

    private EGameLanguage ReadLanguage()
    {
        var name = _options.GetString(KEY_LANGUAGE);
        if (TryParseLanguage(name, out var language)) return language;
        var fallback = _defaults is not null && _defaults.TryGet(KEY_LANGUAGE, out var authored)
            && TryParseLanguage(authored.StringValue, out var authoredLanguage)
            ? authoredLanguage
            : EGameLanguage.EN;

        // Language is read by every text lookup: say it once per bad value, not once per frame.
        if (!string.Equals(_reportedBadLanguage, name ?? string.Empty, StringComparison.Ordinal))
        {
            _reportedBadLanguage = name ?? string.Empty;
            Log.Error($"[Options] Language '{Log.Cut(name ?? string.Empty)}' is not a language of the game; using {fallback}.");
        }
        return fallback;
    }

    private void RaiseLanguageChanged() => _languageChanged.Invoke();
}
