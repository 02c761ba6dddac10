using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zolvane.Engine;

namespace Zolvane.Settings;

/// <summary>
/// The authored settings read before the first scene: the scene names and the default options
/// (Content/Settings/GlobalSettings.json). Only <see cref="DefaultOptions"/> drives the game.
/// </summary>
public sealed class GlobalSettings
{
    public const string DEFAULT_MENU_SCENE = "ui";
    public const string DEFAULT_GAMEPLAY_SCENE = "game";

    /// <summary>Where the file lives, relative to the Content folder.</summary>
    public const string CONTENT_FILE = "Settings/GlobalSettings.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = SettingsJsonContext.Resolver,
    };

    public string MenuScene { get; set; } = DEFAULT_MENU_SCENE;
    public string GameplayScene { get; set; } = DEFAULT_GAMEPLAY_SCENE;

    /// <summary>The default of every option; a new object holds the built-in defaults.</summary>
    public OptionsData DefaultOptions { get; set; } = new(BuiltInOptions());

    /// <summary>The defaults the game falls back to; the same as the shipped GlobalSettings.json.</summary>
    public static List<OptionsValue> BuiltInOptions() => new()
    {
        new OptionsValue(RuntimeSettings.KEY_LANGUAGE, nameof(EGameLanguage.EN)),
        new OptionsValue(RuntimeSettings.KEY_VSYNC, false),
        new OptionsValue(RuntimeSettings.KEY_MUSIC_TOGGLE, true),
        new OptionsValue(RuntimeSettings.KEY_EFFECTS_TOGGLE, true),
        new OptionsValue(RuntimeSettings.KEY_VHS_TOGGLE, false),
        new OptionsValue(RuntimeSettings.KEY_HAPTICS_TOGGLE, true),
        new OptionsValue(RuntimeSettings.KEY_BATTERY_SAVER, false),
        new OptionsValue(RuntimeSettings.KEY_ONE_HAND_MODE, false),
        new OptionsValue(RuntimeSettings.KEY_FULLSCREEN, false),
    };

    /// <summary>The built-in settings, with the default language following <paramref name="culture"/>.</summary>
    public static GlobalSettings CreateBuiltIn(CultureInfo? culture = null) => Build(DEFAULT_MENU_SCENE, DEFAULT_GAMEPLAY_SCENE, BuiltInOptions(), culture);

    /// <summary>Reads the shipped file from the Content folder; see <see cref="Load"/>.</summary>
    public static GlobalSettings LoadDefault(CultureInfo? culture = null)
    {
        var path = FindContentFile();
        if (path is null)
        {
            Log.Error($"[GlobalSettings] Content/{CONTENT_FILE} not found; using the built-in settings.");
            return CreateBuiltIn(culture);
        }
        return Load(path, culture);
    }

    /// <summary>
    /// Reads settings from <paramref name="path"/>. A missing or unreadable file gives the built-in
    /// settings; a named option that is missing or of the wrong type gets its built-in default. The
    /// default language then follows <paramref name="culture"/> (the system's UI culture when null)
    /// when it is one of the game's languages.
    /// </summary>
    public static GlobalSettings Load(string path, CultureInfo? culture = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[GlobalSettings] Could not read {path} ({ex.Message}); using the built-in settings.");
            return CreateBuiltIn(culture);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[GlobalSettings] {path} does not hold a JSON object; using the built-in settings.");
                return CreateBuiltIn(culture);
            }

            var menuScene = ReadScene(root, nameof(MenuScene), DEFAULT_MENU_SCENE, path);
            var gameplayScene = ReadScene(root, nameof(GameplayScene), DEFAULT_GAMEPLAY_SCENE, path);

            if (!root.TryGetProperty(nameof(DefaultOptions), out var options) || options.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[GlobalSettings] {path} has no {nameof(DefaultOptions)} list; using the built-in options.");
                return Build(menuScene, gameplayScene, BuiltInOptions(), culture);
            }

            var values = new List<OptionsValue>();
            var index = 0;
            foreach (var entry in options.EnumerateArray())
            {
                try
                {
                    values.Add(entry.Deserialize<OptionsValue>(s_json));
                }
                catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
                {
                    Log.Error($"[GlobalSettings] {path}: option {index} cannot be read ({ex.Message}); skipped.");
                }
                index++;
            }
            MendNamedOptions(values, path);
            return Build(menuScene, gameplayScene, values, culture);
        }
    }

    /// <summary>The game's language for a culture, or null when the game does not speak it.</summary>
    public static EGameLanguage? LanguageForCulture(CultureInfo culture)
    {
        if (culture is null) return null;
        var parts = culture.Name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        switch (parts[0].ToLowerInvariant())
        {
            case "en": return EGameLanguage.EN;
            case "fr": return EGameLanguage.FR;
            case "de": return EGameLanguage.DE;
            case "it": return EGameLanguage.IT;
            case "es": return EGameLanguage.ES_LA;
            case "pt": return EGameLanguage.PT_BR;
            case "ja": return EGameLanguage.JA;
            case "ko": return EGameLanguage.KO;
            case "ru": return EGameLanguage.RU;
            case "zh": return ChineseFor(parts);
            default: return null;
        }
    }

    // The script decides when it is given; otherwise the region. Bare "zh" is most often Simplified.
    private static EGameLanguage ChineseFor(string[] parts)
    {
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS": return EGameLanguage.ZH_CN;
                case "HANT": return EGameLanguage.ZH_TW;
            }
        }
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "TW":
                case "HK":
                case "MO":
                    return EGameLanguage.ZH_TW;
                case "CN":
                case "SG":
                    return EGameLanguage.ZH_CN;
            }
        }
        return EGameLanguage.ZH_CN;
    }

    private static GlobalSettings Build(string menuScene, string gameplayScene, List<OptionsValue> values, CultureInfo? culture)
    {
        var language = LanguageForCulture(culture ?? CultureInfo.CurrentUICulture);
        if (language is { } systemLanguage)
        {
            var at = values.FindIndex(v => v.Key == RuntimeSettings.KEY_LANGUAGE);
            if (at >= 0) values[at] = new OptionsValue(RuntimeSettings.KEY_LANGUAGE, systemLanguage.ToString());
        }
        return new GlobalSettings
        {
            MenuScene = menuScene,
            GameplayScene = gameplayScene,
            DefaultOptions = new OptionsData(values),
        };
    }

    // The runtime settings read these eight by type; a hole here would silently read as false or fail to parse.
    private static void MendNamedOptions(List<OptionsValue> values, string path)
    {
        foreach (var builtIn in BuiltInOptions())
        {
            var at = values.FindIndex(v => v.Key == builtIn.Key);
            if (at < 0)
            {
                Log.Warning($"[GlobalSettings] {path} has no default for option '{builtIn.Key}'; using {builtIn}.");
                values.Add(builtIn);
            }
            else if (values[at].Type != builtIn.Type)
            {
                Log.Error($"[GlobalSettings] {path}: option '{builtIn.Key}' is a {values[at].Type}, not a {builtIn.Type}; using {builtIn}.");
                values[at] = builtIn;
            }
            else if (builtIn.Key == RuntimeSettings.KEY_LANGUAGE && !RuntimeSettings.TryParseLanguage(values[at].StringValue, out _))
            {
                Log.Error($"[GlobalSettings] {path}: default language '{values[at].StringValue}' is not one of the game's languages; using {builtIn.StringValue}.");
                values[at] = builtIn;
            }
        }
    }

    private static string ReadScene(JsonElement root, string name, string fallback, string path)
    {
        if (!root.TryGetProperty(name, out var element)) return fallback;
        if (element.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(element.GetString())) return element.GetString()!;
        Log.Warning($"[GlobalSettings] {path}: {name} is not a scene name; using \"{fallback}\".");
        return fallback;
    }

    // Beside the executable first; from a source checkout, the game project's own Content folder.
    private static string? FindContentFile()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Content", CONTENT_FILE);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Zolvane.Game", "Content", CONTENT_FILE);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
