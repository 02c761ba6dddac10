/*
 * Holds the game's texts to the punctuation rules of their languages. The first test walks the
 * entries of LangDocument, picks the French, the full-width or the general rule by language, and
 * gathers violations so that one failure lists them together. The second switches the language
 * through a LocalisationScope and checks the label separator, the control key names and a few key
 * names in French and German. The three generated patterns at the end define what counts as a mark
 * for each rule.
 */
using System.Text.RegularExpressions;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Localisation;

/// <summary>Each language's punctuation as its readers expect it, and the label separator and key names every language has.</summary>
public partial class LangTypographyTests
{
    private const char NBSP = '\u00a0';
    private const char NNBSP = '\u202f';

    /// <summary>
    /// Languages held to the full-width rule; those neither here nor French get the general rule of
    /// no space before a mark.
    /// </summary>
    private static readonly EGameLanguage[] s_fullWidth = [EGameLanguage.JA, EGameLanguage.ZH_CN, EGameLanguage.ZH_TW];

    [Fact]
    public void EveryLanguagePunctuatesItsOwnWay()
    {
        var wrong = new List<string>();
        foreach (var e in LangDocument.Entries)
        {
            var lang = Enum.Parse<EGameLanguage>(e.Language);
            var text = e.Text;
            if (lang == EGameLanguage.FR)
            {
                // French: a no-break space (never a breaking one, never none) before : ! ? ; and inside « ».
                foreach (Match m in FrenchHighPunctuation().Matches(text))
                {
                    // A mark that opens the text counts as having a plain space before it, so it
                    // is reported.
                    var before = m.Index > 0 ? text[m.Index - 1] : ' ';
                    // A colon with a digit on both sides, as in 12:30, needs no space.
                    var isTime = m.Value == ":" && char.IsDigit(before) && m.Index + 1 < text.Length && char.IsDigit(text[m.Index + 1]);
                    // In "!!" only the first mark needs the no-break space; the second is excused
                    // by the one before it.
                    if (before is not (NBSP or NNBSP) && !isTime && !(m.Value == "!" && before == '!')) wrong.Add($"{e.Page} {e.Key} FR: no no-break space before '{m.Value}' in \"{text}\"");
                }
            }
            else if (s_fullWidth.Contains(lang))
            {
                // Japanese and Chinese: full-width marks after their own script.
                if (HalfWidthAfterCjk().IsMatch(text)) wrong.Add($"{e.Page} {e.Key} {lang}: a half-width mark after a CJK character in \"{text}\"");
            }
            else if (SpaceBeforeMark().IsMatch(text))
            {
                wrong.Add($"{e.Page} {e.Key} {lang}: a space before a mark in \"{text}\"");
            }
            // Applies to French as well: a plain space next to U+00A0 would double the gap and
            // allow the line break the no-break space prevents.
            if (text.Contains(' ' + NBSP.ToString()) || text.Contains(NBSP + " ")) wrong.Add($"{e.Page} {e.Key} {lang}: a space beside a no-break space");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryLanguageHasItsSeparatorAndItsKeyNames()
    {
        using var scope = new LocalisationScope();
        // Must follow the scope, whose constructor resets GetString. Once is enough for the loop,
        // since the scope's language source reads the Language property at each call.
        GetString.Initialize();
        foreach (var lang in Enum.GetValues<EGameLanguage>())
        {
            scope.Language = lang;
            var separator = GetString.Separator;
            var expected = lang switch
            {
                EGameLanguage.FR => NBSP + ": ",
                EGameLanguage.JA or EGameLanguage.ZH_CN or EGameLanguage.ZH_TW => "：",
                _ => ": ",
            };
            Assert.Equal(expected, separator);
            Assert.Equal(GetString.Lookup("LANGUAGE", "UI") + expected + "x", GetString.Labelled(GetString.Lookup("LANGUAGE", "UI"), "x"));
            // The keys come from the document itself, so a newly added KEY_ entry is checked in
            // each language without touching this test.
            foreach (var key in LangDocument.Keys("CONTROLS").Where(k => k.StartsWith("KEY_", StringComparison.Ordinal)))
                Assert.True(GetString.Has(key, "CONTROLS"), $"{key} {lang}");
        }
        scope.Language = EGameLanguage.FR;
        var esc = ControlsHint.Describe([InputBinding.Of(Key.Escape), InputBinding.Of(Key.P)], withPad: false);
        Assert.Equal("Échap, P", esc);
        scope.Language = EGameLanguage.DE;
        Assert.Equal("Leertaste", ControlsHint.Name(InputBinding.Of(Key.Space)));
    }

    [GeneratedRegex("[:!?;»]")]
    private static partial Regex FrenchHighPunctuation();

    /// <summary>
    /// Kana or a CJK ideograph directly followed by an ASCII mark; a mark after Latin letters or
    /// digits does not match.
    /// </summary>
    [GeneratedRegex(@"[\u3040-\u30ff\u4e00-\u9fff][:!?,;]")]
    private static partial Regex HalfWidthAfterCjk();

    /// <summary>
    /// No-break spaces count here too, so French spacing copied into another language is caught.
    /// </summary>
    [GeneratedRegex(@"[ \u00a0\u202f][:!?;]")]
    private static partial Regex SpaceBeforeMark();
}
