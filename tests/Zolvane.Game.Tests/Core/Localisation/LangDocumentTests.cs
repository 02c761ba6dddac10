/*
 * Checks the shipped texts themselves, using the entries of LangDocument. Two tests compare
 * languages with one another, for missing texts and for differing placeholders or line breaks. The
 * font tests ask AssetDB which font a language gets and TextCoverage which characters it cannot
 * draw. Failures list the offending entries, so a translator can find them.
 */
using System.Text.RegularExpressions;
using Zolvane.Database;
using Zolvane.Engine.Text;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Localisation;

/// <summary>The shipped texts: complete in every language and drawable with the fonts the game picks.</summary>
public partial class LangDocumentTests
{
    public static TheoryData<EGameLanguage> Languages => new(Enum.GetValues<EGameLanguage>());

    [Fact]
    public void EveryKeyHasATextInEveryLanguage()
    {
        // Empty texts are left out here and therefore count as missing.
        var have = LangDocument.Entries.Where(e => e.Text.Length > 0).Select(e => (e.Page, e.Key, e.Language)).ToHashSet();
        var missing =
            from key in LangDocument.Entries.Select(e => (e.Page, e.Key)).Distinct()
            from lang in Enum.GetValues<EGameLanguage>()
            where !have.Contains((key.Page, key.Key, lang.ToString()))
            select $"{key.Page} {key.Key} {lang}";
        Assert.Empty(missing);
        // An empty document would have nothing missing and pass the check above, so one known
        // entry must exist.
        Assert.Contains(LangDocument.Entries, e => e.Page == "PLAYER LEVEL" && e.Key == "17");
    }

    [Fact]
    public void EveryTextKeepsThePlaceholdersAndLineBreaksOfItsEnglish()
    {
        // Assumes one English text for each key: a duplicate throws here, and a key without
        // English throws at the lookup below.
        var english = LangDocument.Entries.Where(e => e.Language == "EN").ToDictionary(e => (e.Page, e.Key));
        var wrong =
            from e in LangDocument.Entries
            let en = english[(e.Page, e.Key)].Text
            where Shape(e.Text) != Shape(en)
            select $"{e.Page} {e.Key} {e.Language}: \"{e.Text}\"";
        Assert.Empty(wrong);

        // Placeholders are sorted, so a translation may reorder them but not drop or repeat one.
        // "{1} of {0}" with one line break gives "{0},{1}|1".
        static string Shape(string text) =>
            string.Join(",", Placeholder().Matches(text).Select(m => m.Value).Order()) + "|" + text.Count(c => c == '\n');
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextIsCoveredByTheFontsOfItsLanguage(EGameLanguage language)
    {
        // Language names on the language buttons are drawn in the font of the language they name.
        var texts = LangDocument.Entries.Where(e => LangDocument.DrawnIn(e) == language.ToString()).Select(e => e.Text).ToList();
        Assert.NotEmpty(texts);
        foreach (var family in Enum.GetValues<EFontType>())
        {
            var font = AssetDB.FontFor(family, language);
            // Asks with the language of the chosen font, which need not be the language of the
            // text, since several languages can share one font.
            var gaps = TextCoverage.FindGaps(font.Language, texts, font.Face);
            Assert.True(gaps.Count == 0, $"{family} {language}:{Environment.NewLine}{TextCoverage.Describe(gaps)}");
        }
    }

    [Fact]
    public void LanguageNamesAreNotDrawnInOtherLanguagesFonts()
    {
        // The reason the check above attributes them: Latin faces cannot draw 日本語.
        var japanese = LangDocument.Text("UI", "LANG_JA", EGameLanguage.EN);
        var latin = AssetDB.FontFor(EFontType.Brush, EGameLanguage.EN);
        Assert.NotEmpty(TextCoverage.FindGaps(latin.Language, [japanese], latin.Face));
    }

    /// <summary>
    /// Matches {0} or {12} but not a placeholder with a format such as {0:N0}, which the shape
    /// comparison would overlook.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
