/*
 * Checks how GetString loads the localisation document, looks texts up by key and page, and fills
 * placeholders. Each test runs in a LocalisationScope, which clears the static document and
 * supplies the current language. Some load the shipped document and compare with LangDocument,
 * while others write the small fixture or a broken file and read the captured log. Lookups only
 * find something after a successful Initialize, and a failed one must leave the way open for
 * another try.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Localisation;

public class GetStringTests
{
    /// <summary>
    /// The odd entries are deliberate: an empty KO text, an FR text asking for {1}, a number in
    /// place of the JA text, and a plain string where a key's languages belong.
    /// </summary>
    private const string FIXTURE = """
        {
          "TICKER": {
            "GO": { "EN": "Go!", "KO": "" },
            "LEVEL": { "EN": "Level {0}", "FR": "Niveau {1}" }
          },
          "UI": { "PLAY": { "EN": "Play", "JA": 7 }, "BROKEN": "not a key" }
        }
        """;

    [Fact]
    public void SecondInitializeOnlyWarnsAndKeepsTheDocument()
    {
        using var scope = new LocalisationScope(EGameLanguage.PT_BR);
        using var log = Log.Capture();
        GetString.Initialize();
        GetString.Initialize();

        Assert.True(GetString.IsInitialized);
        // One entry in all, so the first Initialize logged nothing and the second logged only its
        // warning.
        Assert.Single(log.Entries);
        Assert.True(log.Contains("[Localization] Already initialized GetString.", LogLevel.Warning));
        Assert.Equal(LangDocument.Text("TICKER", "GO", EGameLanguage.PT_BR), GetString.Lookup("GO", "TICKER"));
    }

    [Theory]
    [InlineData(EGameLanguage.PT_BR)]
    [InlineData(EGameLanguage.ZH_TW)]
    [InlineData(EGameLanguage.RU)]
    public void LooksUpTheCurrentLanguage(EGameLanguage language)
    {
        using var scope = new LocalisationScope(language);
        GetString.Initialize();
        Assert.Equal(LangDocument.Text("TICKER", "GO", language), GetString.Lookup("GO", "TICKER"));

        // No second Initialize: the language is read at each lookup, so a change takes effect at
        // once.
        scope.Language = EGameLanguage.EN;
        Assert.Equal(LangDocument.Text("TICKER", "GO", EGameLanguage.EN), GetString.Lookup("GO", "TICKER"));
    }

    [Theory]
    [InlineData("GO", "TICKER", EGameLanguage.KO, "[Localization] TICKER GO KO not found.")]      // empty text
    [InlineData("GO", "TICKER", EGameLanguage.DE, "[Localization] TICKER GO DE not found.")]      // no such language
    [InlineData("NOPE", "TICKER", EGameLanguage.EN, "[Localization] TICKER NOPE EN not found.")]  // no such key
    [InlineData("GO", "NOPE", EGameLanguage.EN, "[Localization] NOPE GO EN not found.")]          // no such page
    [InlineData("PLAY", "UI", EGameLanguage.JA, "[Localization] UI PLAY JA not found.")]          // not a text
    public void AMissingTextIsLoggedAndEmpty(string id, string page, EGameLanguage language, string message)
    {
        using var scope = new LocalisationScope(language);
        GetString.Initialize(scope.Write("lang.json", FIXTURE));
        // Capturing starts after loading, which keeps the warning about the fixture's skipped
        // entries out of this log.
        using var log = Log.Capture();

        Assert.Equal("", GetString.Lookup(id, page));
        // Has must stay silent: the single error checked below belongs to Lookup alone.
        Assert.False(GetString.Has(id, page));
        Assert.Equal(message, Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void EntriesThatAreNotTextsAreSkippedWithOneWarning()
    {
        using var scope = new LocalisationScope();
        using var log = Log.Capture();
        GetString.Initialize(scope.Write("lang.json", FIXTURE));

        Assert.True(GetString.IsInitialized);
        var warning = Assert.Single(log.Warnings).Message;
        Assert.Contains("UI PLAY JA", warning);
        Assert.Contains("UI BROKEN", warning);
        // Only the bad JA value is dropped; the English text of the same key stays usable.
        Assert.Equal("Play", GetString.Lookup("PLAY", "UI"));
    }

    /// <summary>
    /// In turn: no file at all, an empty file, JSON that breaks off, and valid JSON whose root is
    /// an array where pages are expected.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"TICKER\": { \"GO\": ")]
    [InlineData("[\"not\", \"pages\"]")]
    public void AMissingOrBrokenDocumentLeavesLookupsEmpty(string? text)
    {
        using var scope = new LocalisationScope();
        var path = text is null ? Path.Combine(scope.Folder, "missing.json") : scope.Write("lang.json", text);
        using var log = Log.Capture();
        GetString.Initialize(path);

        Assert.False(GetString.IsInitialized);
        // Counted before any lookup, because each failed lookup below adds an error of its own.
        Assert.Single(log.Errors);
        if (string.IsNullOrEmpty(text)) Assert.True(log.Contains("[Localization] StringData/lang not found", LogLevel.Error));

        Assert.Equal("", GetString.Lookup("GO", "TICKER"));
        Assert.True(log.Contains("[Localization] TICKER GO EN not found.", LogLevel.Error));

        // Nothing was loaded, so a later attempt may still succeed.
        GetString.Initialize();
        Assert.True(GetString.IsInitialized);
    }

    [Fact]
    public void FormatFillsPlaceholdersAndSurvivesATextThatDoesNotFit()
    {
        using var scope = new LocalisationScope();
        GetString.Initialize(scope.Write("lang.json", FIXTURE));
        Assert.Equal("Level 12", GetString.Format("LEVEL", "TICKER", 12));

        scope.Language = EGameLanguage.FR;
        using var log = Log.Capture();
        // Only argument 0 is given, so string.Format would throw on {1}. The raw text comes back
        // instead, with an error in the log.
        Assert.Equal("Niveau {1}", GetString.Format("LEVEL", "TICKER", 12));
        Assert.True(log.Contains("[Localization] TICKER LEVEL FR has placeholders", LogLevel.Error));
    }
}
