using System.Collections.Frozen;
using System.Text;

namespace Zolvane.Engine.Text;

/// <summary>
/// The characters each language's fonts must be able to draw whatever the texts say (the base
/// set), and the codepoints worth putting in a glyph atlas. tools/fonts/subset.py builds the font
/// subsets from the same definitions; keep the two in step.
/// </summary>
public static class FontCharsets
{
    private const string LATIN_PUNCTUATION = "–—‘’‚“”„†‡•…‰‹›€™";
    private const string CJK_PUNCTUATION = "–—‘’“”…·×÷　、。〈〉《》「」『』【】〔〕";
    private const string KANA_MARKS = "々〆〇〜";
    private const string DIGIT_CHARS = "0123456789 -.:";

    private static readonly Lazy<FrozenDictionary<string, FrozenSet<int>>> s_baseSets = new(BuildBaseSets);

    /// <summary>What every Digits face must draw.</summary>
    public static IReadOnlySet<int> Digits { get; } = Chars(DIGIT_CHARS).ToFrozenSet();

    /// <summary>
    /// The characters a language's Brush and Lcd fonts must cover: ASCII, Latin-1, Latin Extended-A and
    /// common punctuation for the Latin languages (plus Cyrillic for RU); for JA, ZH_CN, ZH_TW and KO,
    /// ASCII, CJK punctuation, full-width forms and the language's common characters (JIS X 0208 level 1
    /// kanji and kana, GB 2312 level 1, Big5 level 1, KS X 1001 Hangul). Unknown languages get EN's.
    /// </summary>
    public static IReadOnlySet<int> BaseSet(string? language) =>
        s_baseSets.Value[FontCatalog.NormalizeLanguage(language)];

    /// <summary>
    /// Codepoints to rasterise for a face and language, before the caller's own text is added:
    /// the whole base set for the Latin and Cyrillic languages (a few hundred glyphs), only ASCII and
    /// punctuation for the CJK ones (their texts bring the rest), printable ASCII for Digits.
    /// </summary>
    public static HashSet<int> AtlasSet(FontFace face, string? language)
    {
        var lang = FontCatalog.NormalizeLanguage(language);
        if (face == FontFace.Digits) return [.. Span(0x20, 0x7E)];
        if (!FontCatalog.IsCjk(lang)) return [.. BaseSet(lang)];
        return [.. Span(0x20, 0x7E), .. Chars(CJK_PUNCTUATION), .. Span(0xFF01, 0xFF5E)];
    }

    private static FrozenDictionary<string, FrozenSet<int>> BuildBaseSets()
    {
        IEnumerable<int> latin = [.. Span(0x20, 0x7E), .. Span(0xA0, 0xFF), .. Span(0x100, 0x17F).Where(c => c != 0x149), .. Chars(LATIN_PUNCTUATION)];
        IEnumerable<int> cyrillic = [.. Span(0x400, 0x45F), '№'];
        IEnumerable<int> cjk = [.. Span(0x20, 0x7E), .. Chars(CJK_PUNCTUATION), .. Span(0xFF01, 0xFF5E)];
        IEnumerable<int> kana = [.. Span(0x3041, 0x3096), .. Span(0x309B, 0x309E), .. Span(0x30A1, 0x30FE), .. Chars(KANA_MARKS)];

        var sets = new Dictionary<string, FrozenSet<int>>();
        foreach (var lang in FontCatalog.Languages)
        {
            IEnumerable<int> set = lang switch
            {
                "RU" => latin.Concat(cyrillic),
                "JA" => cjk.Concat(kana).Concat(DoubleByte(51932, 0xB0, 0xCF)),  // JIS X 0208 level 1 via EUC-JP
                "ZH_CN" => cjk.Concat(DoubleByte(936, 0xB0, 0xD7)),              // GB 2312 level 1
                "ZH_TW" => cjk.Concat(Big5Level1()),
                "KO" => cjk.Concat(DoubleByte(949, 0xB0, 0xC8)),  // KS X 1001 Hangul (code page 51949 misreads B4D3)
                _ => latin,
            };
            sets[lang] = set.ToFrozenSet();
        }
        return sets.ToFrozenDictionary();
    }

    // Rows of a 94x94 double-byte table, decoded through the system's code pages.
    private static IEnumerable<int> DoubleByte(int codePage, int firstLead, int lastLead) =>
        Decode(codePage, from lead in Enumerable.Range(firstLead, lastLead - firstLead + 1)
                         from trail in Enumerable.Range(0xA1, 94)
                         select (lead, trail));

    // Big5 A440-C67E: the 5,401 frequent hanzi; trail bytes 40-7E and A1-FE.
    private static IEnumerable<int> Big5Level1() =>
        Decode(950, from lead in Enumerable.Range(0xA4, 0xC6 - 0xA4 + 1)
                    from trail in Enumerable.Range(0x40, 0x3F).Concat(Enumerable.Range(0xA1, 94))
                    where lead < 0xC6 || trail <= 0x7E
                    select (lead, trail));

    private static List<int> Decode(int codePage, IEnumerable<(int Lead, int Trail)> pairs)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var encoding = Encoding.GetEncoding(codePage, EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"));
        var result = new List<int>();
        var bytes = new byte[2];
        foreach (var (lead, trail) in pairs)
        {
            bytes[0] = (byte)lead;
            bytes[1] = (byte)trail;
            var text = encoding.GetString(bytes);
            // Code pages fill some holes of the national standards with private-use characters.
            if (text.Length == 1 && text[0] != '\uFFFD' && !char.IsSurrogate(text[0]) && text[0] is < '\uE000' or > '\uF8FF')
                result.Add(text[0]);
        }
        return result;
    }

    private static IEnumerable<int> Span(int first, int last) => Enumerable.Range(first, last - first + 1);

    private static IEnumerable<int> Chars(string text) => text.EnumerateRunes().Select(r => r.Value);
}
