/*
 * Runs RuntimeSettings against real preference stores in a temporary folder, to check what it
 * loads, applies, saves and falls back on. Each test has its own TempPrefsFolder, and Start builds
 * a RuntimeSettings on whatever stores are open at that moment. A new run of the game is therefore
 * played as _prefs.Restart() followed by a second Start(), so only what was saved can carry over.
 */
using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Settings;

public sealed class RuntimeSettingsTests : IDisposable
{
    private readonly TempPrefsFolder _prefs = new();

    /// <summary>
    /// The hook is static and would outlive the test that set it, so it is cleared before and after
    /// each test.
    /// </summary>
    public RuntimeSettingsTests() => RuntimeSettings.HideLanguagePanel = null;

    public void Dispose()
    {
        RuntimeSettings.HideLanguagePanel = null;
        _prefs.Dispose();
    }

    /// <summary>
    /// Without settings the built-in ones are made for the invariant culture, so the default
    /// language does not depend on the machine. Tests that need another default pass their own
    /// culture.
    /// </summary>
    private static RuntimeSettings Start(WorldTime? time = null, GlobalSettings? settings = null)
    {
        var runtime = new RuntimeSettings();
        runtime.Initialize(settings ?? GlobalSettings.CreateBuiltIn(CultureInfo.InvariantCulture), time);
        return runtime;
    }

    [Fact]
    public void StartsWithTheAuthoredDefaultsAndWritesNothing()
    {
        var runtime = Start();

        Assert.Equal(EGameLanguage.EN, runtime.Language);
        Assert.Equal((false, true, true, false, true, false, false),
            (runtime.VSync, runtime.Music, runtime.Effects, runtime.VHS, runtime.Haptics, runtime.BatterySaver, runtime.OneHandMode));
        Assert.False(runtime.IsPCMode);
        Assert.False(runtime.HasUnsavedChanges);
        Assert.Equal("Options.V1.", runtime.Options.PersistencePrefix);
        // Defaults are held in memory only; a start on an empty store leaves no key behind.
        Assert.Empty(Prefs.Plain.Keys);
    }

    [Fact]
    public void SettersArePendingUntilSavedAndSurviveARestart()
    {
        var runtime = Start();
        runtime.Haptics = false;
        runtime.Music = false;
        runtime.Effects = false;
        runtime.VHS = true;
        runtime.BatterySaver = true;
        runtime.OneHandMode = true;
        runtime.Language = EGameLanguage.ZH_TW;
        Assert.False(runtime.Haptics);
        Assert.True(runtime.HasUnsavedChanges);
        // A setter changes what the property reads at once, but the key reaches the store only
        // through SaveChanges.
        Assert.False(Prefs.Plain.HasKey("Options.V1.Haptics"));

        runtime.SaveChanges();
        _prefs.Restart();

        // The fallback of -1 tells a missing key from a stored false, which is 0.
        Assert.Equal(0, Prefs.Plain.GetInt("Options.V1.Haptics", -1));
        Assert.Equal("ZH_TW", Prefs.Plain.GetString("Options.V1.Language"));
        runtime = Start();
        Assert.Equal((EGameLanguage.ZH_TW, false, false, false, true, true, true),
            (runtime.Language, runtime.Haptics, runtime.Music, runtime.Effects, runtime.VHS, runtime.BatterySaver, runtime.OneHandMode));
    }

    [Fact]
    public void A_saved_VSync_comes_back_at_the_next_start_and_the_frame_rate_is_fixed()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // Set away from the 60 expected below, so that the last check shows the settings code
        // replacing it.
        world.Time.TargetFrameRate = 30;
        var runtime = Start(world.Time);
        runtime.VSync = true;
        Assert.True(world.Time.VSync); // applied as it is set
        runtime.SaveChanges();
        Assert.Equal(1, Prefs.Plain.GetInt("Options.V1.VSync"));

        _prefs.Restart();
        runtime = Start(world.Time);

        Assert.True(runtime.VSync);
        Assert.True(world.Time.VSync);
        Assert.Equal(60, world.Time.TargetFrameRate);
        Assert.False(runtime.HasUnsavedChanges);
        Assert.Equal(1, Prefs.Plain.GetInt("Options.V1.VSync"));
    }

    [Fact]
    public void ChangingTheLanguageTellsListenersThenHidesThePanel()
    {
        var runtime = Start();
        var calls = new List<string>();
        runtime.OnLanguageChanged += () => calls.Add("changed " + runtime.Language);
        // The failure must be caught and logged, or the setter would stop here and leave the panel
        // open.
        runtime.OnLanguageChanged += () => throw new InvalidOperationException("a broken listener");
        RuntimeSettings.HideLanguagePanel = () => calls.Add("hide");
        using var log = Log.Capture();

        runtime.Language = EGameLanguage.KO;
        // An undefined value is refused before anything else happens: no listener runs and the
        // panel is not hidden again, which is why only two calls are recorded.
        runtime.Language = (EGameLanguage)42;

        Assert.Equal(new[] { "changed KO", "hide" }, calls);
        Assert.True(log.Contains("[Options] An OnLanguageChanged listener failed:", LogLevel.Error));
        Assert.True(log.Contains("[Options] 42 is not a language of the game; the language stays KO.", LogLevel.Error));
        Assert.Equal("KO", runtime.Options.GetString(RuntimeSettings.KEY_LANGUAGE));
    }

    /// <summary>
    /// Enum.TryParse alone would let some of these through: "3" as a number and "EN, FR" as a
    /// combination of names. "en" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("3")]
    [InlineData("en")]
    [InlineData("EN, FR")]
    [InlineData("")]
    public void AStoredLanguageTheGameDoesNotKnowFallsBackToTheDefaultAndIsDropped(string stored)
    {
        // Written straight to the store before the start, so the check in the Language setter is
        // not involved.
        Prefs.Plain.SetString("Options.V1.Language", stored);
        using var log = Log.Capture();

        // French makes the default FR, which tells a fallback to the given settings from a fixed
        // EN.
        var runtime = Start(settings: GlobalSettings.CreateBuiltIn(new CultureInfo("fr-FR")));

        Assert.Equal(EGameLanguage.FR, runtime.Language);
        Assert.True(log.Contains($"[Options] Stored language '{stored}' is not a language of the game; using the default.", LogLevel.Error));
        Assert.False(Prefs.Plain.HasKey("Options.V1.Language"));
    }

    [Fact]
    public void MissingDefaultsAreFilledInSoEveryPropertyReads()
    {
        using var log = Log.Capture();
        // VHS is given as true, the opposite of its built-in default, so reading true proves that
        // filling the gaps does not overwrite values that are present.
        var runtime = Start(settings: new GlobalSettings { DefaultOptions = new OptionsData(new[] { new OptionsValue("VHS", true) }) });

        Assert.True(runtime.VHS);
        Assert.True(runtime.Haptics);
        Assert.Equal(EGameLanguage.EN, runtime.Language);
        Assert.True(log.Contains("[Options] The default options have no 'Haptics'", LogLevel.Warning));
        // The gaps are filled during Initialize, so the reads above must not have met a missing
        // value.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[Options] Missing options value", StringComparison.Ordinal));

        using var nullLog = Log.Capture();
        var unset = new RuntimeSettings();
        unset.Initialize(null!);
        Assert.True(unset.Music);
        Assert.True(nullLog.Contains("[Options] RuntimeSettings.Initialize without settings; using the built-in defaults.", LogLevel.Error));
    }

    [Fact]
    public void ABadLanguageSetThroughTheOptionsReadsAsTheDefaultAndIsReportedOnce()
    {
        var runtime = Start(settings: GlobalSettings.CreateBuiltIn(new CultureInfo("de-DE")));
        // Options.Set goes round the Language setter, so the unknown name stays in the options
        // until the property is read. The log is opened afterwards and holds only what the reads
        // report.
        runtime.Options.Set(RuntimeSettings.KEY_LANGUAGE, "XX", false);
        using var log = Log.Capture();

        Assert.Equal(EGameLanguage.DE, runtime.Language);
        // Read twice on purpose: the second read must give the same default without logging again.
        Assert.Equal(EGameLanguage.DE, runtime.Language);

        Assert.Single(log.Messages, m => m.Contains("Language 'XX'", StringComparison.Ordinal));
    }
}
