/*
 * Checks that a LanguageChange button passes its language on and refuses when it cannot. The first
 * tests replace the static LanguageTarget with a small delegate and leave it to LocalisationScope
 * to restore. The last one keeps the default wiring and follows a press through
 * Global.RuntimeSettings to the text GetString returns.
 */
using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Settings;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Localisation;

public class LanguageChangeTests
{
    [Fact]
    public void TheButtonsLanguageBecomesTheCurrentOne()
    {
        using var scope = new LocalisationScope();
        using var world = new World(new WorldOptions { Seed = 1 });
        var button = new GameObject(world, "lang ko").AddComponent<LanguageChange>();
        button.Language = EGameLanguage.KO;
        LanguageChange.LanguageTarget = l => scope.Language = l;

        button.ChangeLanguage();
        Assert.Equal(EGameLanguage.KO, scope.Language);
    }

    /// <summary>
    /// The first case has a valid language but no target, the second a target but an undefined
    /// language, so each reason for refusing is tested alone.
    /// </summary>
    [Theory]
    [InlineData(EGameLanguage.KO, false, "Nothing takes the language KO")]
    [InlineData((EGameLanguage)42, true, "no such language (42)")]
    public void WithoutSettingsOrWithABadLanguageNothingChanges(EGameLanguage language, bool wired, string message)
    {
        using var scope = new LocalisationScope();
        using var world = new World(new WorldOptions { Seed = 1 });
        var button = new GameObject(world, "lang").AddComponent<LanguageChange>();
        button.Language = language;
        var calls = 0;
        LanguageChange.LanguageTarget = wired ? _ => calls++ : null;
        using var log = Log.Capture();

        button.ChangeLanguage();
        Assert.Equal(0, calls);
        Assert.True(log.Contains(message, LogLevel.Warning));
    }

    [Fact]
    public void ByDefaultButtonsAndLookupsGoThroughTheRuntimeSettings()
    {
        using var prefs = new TempPrefsFolder();
        // LocalisationScope is not used here because it replaces GetString.LanguageSource, and the
        // default source is what this test is about. The static state is therefore reset by hand,
        // before and in the finally block.
        Global.ResetForTests();
        GetString.Reset();
        try
        {
            // The invariant culture keeps the starting settings from depending on the machine's
            // own language.
            Global.RuntimeSettings.Initialize(GlobalSettings.CreateBuiltIn(CultureInfo.InvariantCulture), null);
            using var world = new World(new WorldOptions { Seed = 1 });
            var button = new GameObject(world, "lang ja").AddComponent<LanguageChange>();
            button.Language = EGameLanguage.JA;
            var changes = 0;
            Global.RuntimeSettings.OnLanguageChanged += () => changes++;

            button.ChangeLanguage();
            // Exactly one change event for one press; a second would make listeners refresh twice.
            Assert.Equal((EGameLanguage.JA, 1), (Global.RuntimeSettings.Language, changes));
            // The test never calls GetString.Initialize itself, so the document has to be loaded
            // by the time of this lookup without its help.
            Assert.Equal(LangDocument.Text("TICKER", "GO", EGameLanguage.JA), GetString.Lookup("GO", "TICKER"));
        }
        finally
        {
            Global.ResetForTests();
            GetString.Reset();
        }
    }
}
