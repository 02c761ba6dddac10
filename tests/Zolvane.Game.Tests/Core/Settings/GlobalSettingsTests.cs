/*
 * Covers how GlobalSettings is loaded from JSON and what it falls back to. Describe flattens a
 * settings object into comparable values, which lets the tests hold a loaded file against the
 * built-in settings as a whole. The cases go from the shipped file, through the choice of default
 * language by system culture, to files that are missing, unreadable or only partly wrong. Most
 * tests pass the invariant culture, which maps to no game language, so the result does not depend
 * on the machine running them.
 */
using System.Globalization;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Settings;

public sealed class GlobalSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zolvane-global-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a folder of its own.
    /// </summary>
    public GlobalSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Initializes the options before reading them, then lists the scenes and one tuple per option.
    /// Arrays are compared element by element, so the order of the options counts as well as their
    /// values.
    /// </summary>
    private static object[] Describe(GlobalSettings s)
    {
        s.DefaultOptions.Initialize();
        return new object[] { s.MenuScene, s.GameplayScene }
            .Concat(s.DefaultOptions.Values.Select(v => (object)(v.Key, v.Type, v.BoolValue, v.FloatValue, v.IntValue, v.StringValue)))
            .ToArray();
    }

    private string Write(string json)
    {
        var path = Path.Combine(_folder, "GlobalSettings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void TheShippedFileMatchesTheBuiltInFallback()
    {
        using var log = Log.Capture();
        var shipped = GlobalSettings.LoadDefault(CultureInfo.InvariantCulture);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.Equal(Describe(GlobalSettings.CreateBuiltIn(CultureInfo.InvariantCulture)), Describe(shipped));
        // A bare instance must carry the same defaults, so a changed default has to be made in the
        // shipped file, the built-in settings and the field defaults alike.
        Assert.Equal(Describe(new GlobalSettings()), Describe(shipped));
        Assert.Equal(("ui", "game"), (shipped.MenuScene, shipped.GameplayScene));
        // The three sources could agree and still have lost an option together; the count catches
        // that.
        Assert.Equal(9, shipped.DefaultOptions.Values.Count);
    }

    /// <summary>
    /// For Chinese a script outranks the region: zh-HK alone is traditional, but zh-Hans-HK is
    /// simplified. Other languages go by language alone, so es-ES gets ES_LA and pt-PT gets PT_BR.
    /// Null means the game has no such language.
    /// </summary>
    [Theory]
    [InlineData("en-US", EGameLanguage.EN)]
    [InlineData("en-GB", EGameLanguage.EN)]
    [InlineData("fr-CA", EGameLanguage.FR)]
    [InlineData("de-AT", EGameLanguage.DE)]
    [InlineData("it-IT", EGameLanguage.IT)]
    [InlineData("es-ES", EGameLanguage.ES_LA)]
    [InlineData("es-MX", EGameLanguage.ES_LA)]
    [InlineData("pt-PT", EGameLanguage.PT_BR)]
    [InlineData("pt-BR", EGameLanguage.PT_BR)]
    [InlineData("ja-JP", EGameLanguage.JA)]
    [InlineData("zh-CN", EGameLanguage.ZH_CN)]
    [InlineData("zh-SG", EGameLanguage.ZH_CN)]
    [InlineData("zh-Hans", EGameLanguage.ZH_CN)]
    [InlineData("zh-Hans-HK", EGameLanguage.ZH_CN)]
    [InlineData("zh-TW", EGameLanguage.ZH_TW)]
    [InlineData("zh-HK", EGameLanguage.ZH_TW)]
    [InlineData("zh-MO", EGameLanguage.ZH_TW)]
    [InlineData("zh-Hant", EGameLanguage.ZH_TW)]
    [InlineData("zh", EGameLanguage.ZH_CN)]
    [InlineData("ko-KR", EGameLanguage.KO)]
    [InlineData("ru-RU", EGameLanguage.RU)]
    [InlineData("sv-SE", null)]
    [InlineData("nl", null)]
    [InlineData("", null)]
    public void TheDefaultLanguageFollowsTheSystemWhenTheGameSpeaksIt(string culture, EGameLanguage? expected)
    {
        var info = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
        Assert.Equal(expected, GlobalSettings.LanguageForCulture(info));

        var settings = GlobalSettings.LoadDefault(info);
        settings.DefaultOptions.Initialize();
        Assert.True(settings.DefaultOptions.TryGet(RuntimeSettings.KEY_LANGUAGE, out var language));
        // The option holds the name of the enum member. Where the culture maps to nothing, the
        // language written in the shipped file stays, which is EN.
        Assert.Equal((expected ?? EGameLanguage.EN).ToString(), language.StringValue);
    }

    [Fact]
    public void AnUnknownSystemLanguageKeepsTheAuthoredOne()
    {
        // IT is neither the built-in default nor a match for Swedish, so only the authored entry
        // can produce it.
        var path = Write("""{ "DefaultOptions": [ { "Key": "Language", "Type": "String", "StringValue": "IT" } ] }""");
        var settings = GlobalSettings.Load(path, new CultureInfo("sv-SE"));
        settings.DefaultOptions.Initialize();
        settings.DefaultOptions.TryGet("Language", out var language);
        Assert.Equal("IT", language.StringValue);
    }

    /// <summary>
    /// In order: JSON cut off midway, an empty file, a root that is an array, no option list, and
    /// an option list that is an object. The first two fail in parsing, the others parse but have
    /// the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{ \"MenuScene\": \"ui\", \"DefaultOptions\": [ ", "Could not read")]
    [InlineData("", "Could not read")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{ \"MenuScene\": \"ui\" }", "has no DefaultOptions list")]
    [InlineData("{ \"DefaultOptions\": { \"Music\": true } }", "has no DefaultOptions list")]
    public void ABrokenFileFallsBackToTheBuiltInSettings(string json, string logged)
    {
        using var log = Log.Capture();
        var settings = GlobalSettings.Load(Write(json), CultureInfo.InvariantCulture);

        // One check is for the source tag at error level, the other for the wording that tells the
        // causes apart.
        Assert.True(log.Contains("[GlobalSettings]", LogLevel.Error));
        Assert.Contains(log.Errors, e => e.Message.Contains(logged, StringComparison.Ordinal));
        // The fallback is complete: nothing from the broken file is mixed in.
        Assert.Equal(Describe(GlobalSettings.CreateBuiltIn(CultureInfo.InvariantCulture)), Describe(settings));
    }

    [Fact]
    public void AMissingFileFallsBackToTheBuiltInSettings()
    {
        using var log = Log.Capture();
        var settings = GlobalSettings.Load(Path.Combine(_folder, "nowhere.json"), CultureInfo.InvariantCulture);

        // A missing file is reported as an error like an unreadable one, and the caller still gets
        // usable settings.
        Assert.True(log.Contains("[GlobalSettings] Could not read", LogLevel.Error));
        Assert.Equal(Describe(GlobalSettings.CreateBuiltIn(CultureInfo.InvariantCulture)), Describe(settings));
    }

    [Fact]
    public void BadEntriesAreMendedAndTheRestIsKept()
    {
        // Each entry but the last two is wrong in its own way: an unknown language, a wrong type,
        // and a type name that does not exist. The comment and the trailing comma are accepted by
        // the reader and must not make the whole file fail.
        var path = Write("""
            {
              // authored by hand
              "MenuScene": "menus",
              "GameplayScene": 7,
              "DefaultOptions": [
                { "Key": "Language", "Type": "String", "StringValue": "Elvish" },
                { "Key": "VSync", "Type": "Int", "IntValue": { "Value": 1 } },
                { "Key": "Music", "Type": "Banana" },
                { "Key": "Zoom", "Type": "Float", "FloatValue": { "Value": 1.5, "MinValue": 1, "MaxValue": 3 } },
                { "Key": "Haptics", "Type": "Bool", "BoolValue": false },
              ]
            }
            """);
        using var log = Log.Capture();

        var settings = GlobalSettings.Load(path, CultureInfo.InvariantCulture);
        var defaults = settings.DefaultOptions;
        defaults.Initialize();

        // The number 7 is no scene name, so only GameplayScene returns to its default while the
        // authored menu scene stays.
        Assert.Equal(("menus", "game"), (settings.MenuScene, settings.GameplayScene));
        Assert.True(defaults.TryGet("Zoom", out var zoom));
        // Zoom is not one of the built-in options, yet it is kept with its value and range.
        Assert.Equal((1.5f, 1f, 3f), (zoom.FloatValue.Value, zoom.FloatValue.MinValue, zoom.FloatValue.MaxValue));
        defaults.TryGet("Haptics", out var haptics);
        Assert.False(haptics.BoolValue);
        defaults.TryGet("Language", out var language);
        // 'Elvish' is replaced by EN; the invariant culture offers no other language to use.
        Assert.Equal("EN", language.StringValue);
        defaults.TryGet("VSync", out var vsync);
        // The mistyped entry is replaced by one of the expected type instead of being converted.
        Assert.Equal(EOptionsValueType.Bool, vsync.Type);
        defaults.TryGet("Music", out var music);
        // The unreadable Music entry is dropped, and the default that then lacks is filled in as
        // true.
        Assert.True(music.BoolValue);
        // The nine built-in options plus Zoom: missing ones are added and mended ones are not
        // doubled.
        Assert.Equal(10, defaults.Values.Count);

        Assert.True(log.Contains("default language 'Elvish' is not one of the game's languages", LogLevel.Error));
        Assert.True(log.Contains("option 'VSync' is a Int, not a Bool", LogLevel.Error));
        // Options are counted from zero, so 2 is the third entry, Music. It is logged twice: an
        // error for the unreadable entry and a warning for the default missing as a result.
        Assert.True(log.Contains("option 2 cannot be read", LogLevel.Error));
        Assert.True(log.Contains("has no default for option 'Music'", LogLevel.Warning));
        Assert.True(log.Contains("GameplayScene is not a scene name", LogLevel.Warning));
    }
}
