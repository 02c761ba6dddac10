/*
 * Checks that a LanguageChange button hands its Language to the static LanguageTarget delegate,
 * and that it logs a warning instead when it can't. Each test opens a LocalisationScope, whose
 * disposal clears that static delegate, so no target leaks into the next test.
 */
using Zolvane.Engine;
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
    /// Each row fails for one reason only: KO is a real language but no target is wired, while 42
    /// has a target but is not a defined language.
    /// </summary>
    [Theory]
    [InlineData(EGameLanguage.KO, false, "No runtime settings")]
    [InlineData((EGameLanguage)42, true, "no such language (42)")]
    public void WithoutSettingsOrWithABadLanguageNothingChanges(EGameLanguage language, bool wired, string message)
    {
        using var scope = new LocalisationScope();
        using var world = new World(new WorldOptions { Seed = 1 });
        var button = new GameObject(world, "lang").AddComponent<LanguageChange>();
        button.Language = language;
        var calls = 0;
        if (wired) LanguageChange.LanguageTarget = _ => calls++;
        using var log = Log.Capture();

        button.ChangeLanguage();
        Assert.Equal(0, calls);
        Assert.True(log.Contains(message, LogLevel.Warning));
    }
}
