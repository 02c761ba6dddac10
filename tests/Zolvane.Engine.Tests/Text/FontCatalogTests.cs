/*
 * Holds the committed fonts to what the game needs: the theories pair faces with languages, let
 * FontCatalog turn each pair into a file, and ask FontCoverage or TextCoverage which characters
 * that file can draw. The remaining tests pin the lookup rules themselves: the fallback for
 * unknown languages, the normalising of codes, the wording of gap reports and the search for the
 * assets folder. That search runs on throwaway folder trees, while the font checks read the real
 * repository files, so swapping a font or extending a base set can fail tests here without a code
 * change.
 */
using Zolvane.Engine.Text;

namespace Zolvane.Engine.Tests.Text;

/// <summary>The committed fonts, read from the repository's assets/ folder.</summary>
public class FontCatalogTests
{
    /// <summary>
    /// Keyed by the codes in FontCatalog.Languages. SampleSentenceIsFullyCovered indexes it
    /// directly, so a language added to the catalog without a sentence here fails with
    /// KeyNotFoundException instead of a list of gaps. The sentences mix in each language's own
    /// quotes, dashes and accents, because those are easily missing from a font that has the plain
    /// letters.
    /// </summary>
    private static readonly Dictionary<string, string> s_samples = new()
    {
        ["EN"] = "Ready? GO! 1,234,567 — Level 10. “Nice shot!” You’re on fire…",
        ["FR"] = "Prêt ? C’est parti ! 1 234 567 — Niveau 10. « Bien joué ! » Cœur d’acier, même l’été.",
        ["DE"] = "Bereit? LOS! 1.234.567 – Level 10. „Großartig!“ Über 50 Bälle, schön präzise.",
        ["IT"] = "Pronto? VIA! 1.234.567 — Livello 10. «Perché no?» Città più alta, è già qui.",
        ["ES_LA"] = "¿Listo? ¡YA! 1,234,567 — Nivel 10. «¡Qué buena jugada!» Año récord, pingüino.",
        ["PT_BR"] = "Pronto? JÁ! 1.234.567 — Nível 10. “Que jogada!” Ação, coração: você é o campeão.",
        ["RU"] = "Готовы? ВПЕРЁД! 1 234 567 — Уровень 10. «Отличный удар!» Ещё шар, съешь же.",
        ["JA"] = "準備はいい？スタート！1,234,567 — レベル10。「ナイスショット！」ボールを守れ。",
        ["ZH_CN"] = "准备好了吗？开始！1,234,567 — 第10关。“好球！”继续保持，挑战最高分。",
        ["ZH_TW"] = "準備好了嗎？開始！1,234,567 — 第10關。「好球！」繼續保持，挑戰最高分。",
        ["KO"] = "준비됐나요? 시작! 1,234,567 — 레벨 10. “멋진 샷!” 공을 지키고 최고 점수에 도전하세요.",
    };

    // Accepted on purpose: the Fontworks faces used for JA lack 牙 although it is in JIS level 1.
    private static readonly Dictionary<string, string> s_knownGaps = new() { ["JA"] = "牙" };

    /// <summary>
    /// Crosses the catalog's faces with its languages, so a new face or language is tested without
    /// editing this class.
    /// </summary>
    public static TheoryData<FontFace, string> AllFacesAndLanguages()
    {
        var data = new TheoryData<FontFace, string>();
        foreach (var face in FontCatalog.Faces)
            foreach (var lang in FontCatalog.Languages)
                data.Add(face, lang);
        return data;
    }

    /// <summary>
    /// Takes its faces from TextCoverage.TextFaces, because the tests fed by it demand whole
    /// sentences and base sets; the digits face has its own, narrower test.
    /// </summary>
    public static TheoryData<FontFace, string> TextFacesAndLanguages()
    {
        var data = new TheoryData<FontFace, string>();
        foreach (var face in TextCoverage.TextFaces)
            foreach (var lang in FontCatalog.Languages)
                data.Add(face, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllFacesAndLanguages))]
    public void EveryFontFileExistsParsesAndCarriesItsLicence(FontFace face, string language)
    {
        var path = FontCatalog.PathFor(face, language);

        Assert.True(File.Exists(path), $"{path} is missing");
        // Load logs and returns an invalid coverage for a missing file instead of throwing, so
        // existence is asserted first to get the clearer message.
        var coverage = FontCoverage.Load(path);
        Assert.True(coverage.IsValid, $"{path} did not parse");
        // A font can parse and still map next to nothing; exactly 40 codepoints fails too.
        Assert.True(coverage.CodepointCount > 40, $"{path} covers only {coverage.CodepointCount} codepoints");
        // Only the last extension is swapped: fonts/DSEG7Classic-Bold.ttf needs
        // fonts/DSEG7Classic-Bold.LICENSE.txt beside it.
        var licence = Path.ChangeExtension(path, ".LICENSE.txt");
        Assert.True(File.Exists(licence), $"{licence} is missing");
        // The comparison is case-sensitive, so the licence must keep its capitalised heading.
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(licence));
    }

    [Theory]
    [MemberData(nameof(TextFacesAndLanguages))]
    public void SampleSentenceIsFullyCovered(FontFace face, string language)
    {
        // Passing the face limits the search to that one font, so a failure belongs to this theory
        // case alone.
        var gaps = TextCoverage.FindGaps(language, [s_samples[language]], face);

        Assert.True(gaps.Count == 0, TextCoverage.Describe(gaps));
    }

    [Theory]
    [MemberData(nameof(TextFacesAndLanguages))]
    public void BaseSetIsCovered(FontFace face, string language)
    {
        var coverage = FontCatalog.CoverageFor(face, language);
        // Languages without an entry fall back to an empty string and so to an empty set, which
        // accepts no gap. For JA the set holds the single codepoint of 牙.
        var accepted = s_knownGaps.GetValueOrDefault(language, "").EnumerateRunes().Select(r => r.Value).ToHashSet();

        var missing = FontCharsets.BaseSet(language).Where(cp => !coverage.HasGlyph(cp) && !accepted.Contains(cp)).Order().ToList();

        // The count is complete but only the first 60 characters are printed, which keeps the
        // message readable when a whole script is missing.
        Assert.True(missing.Count == 0,
            $"{FontCatalog.FileFor(face, language)} lacks {missing.Count}: {string.Concat(missing.Take(60).Select(char.ConvertFromUtf32))}");
    }

    [Theory]
    [InlineData("ZH_CN", 0x4E00, 0x9FFF, 3755)]   // GB 2312 level 1
    [InlineData("ZH_TW", 0x4E00, 0x9FFF, 5401)]   // Big5 level 1
    [InlineData("JA", 0x4E00, 0x9FFF, 2965)]      // JIS X 0208 level 1
    [InlineData("KO", 0xAC00, 0xD7A3, 2350)]      // KS X 1001 Hangul
    [InlineData("JA", 0x3041, 0x30FF, 184)]       // hiragana and katakana
    [InlineData("RU", 0x0400, 0x04FF, 96)]
    public void BaseSetsHoldTheStandardCharacterCounts(string language, int first, int last, int count)
    {
        // Both ends of the range are included and the match is exact, so surplus characters fail
        // as well as lost ones. For KO the range spans 11,172 syllables, of which the base set
        // must hold 2,350.
        Assert.Equal(count, FontCharsets.BaseSet(language).Count(cp => cp >= first && cp <= last));
    }

    [Fact]
    public void DigitsFaceDrawsReadouts()
    {
        var coverage = FontCatalog.CoverageFor(FontFace.Digits, "EN");

        Assert.All(FontCharsets.Digits, cp => Assert.True(coverage.HasGlyph(cp), $"U+{cp:X4}"));
        // Every language must resolve to the same digits file, which is why checking the glyphs
        // for EN alone is enough.
        Assert.All(FontCatalog.Languages, lang => Assert.Equal("fonts/DSEG7Classic-Bold.ttf", FontCatalog.FileFor(FontFace.Digits, lang)));
    }

    [Fact]
    public void UnknownLanguageFallsBackToEnglishWithAWarning()
    {
        // Capture has to start before the first lookup, since that is the call that logs the
        // warning.
        using var log = Log.Capture();

        var file = FontCatalog.FileFor(FontFace.Brush, "XX");

        Assert.Equal(FontCatalog.FileFor(FontFace.Brush, "EN"), file);
        // A second face is looked up with the same unknown code, so the single-warning check below
        // spans two different lookups.
        Assert.Equal(FontCatalog.FileFor(FontFace.Lcd, "EN"), FontCatalog.FileFor(FontFace.Lcd, "XX"));
        Assert.True(log.Contains("[Fonts] Unknown language 'XX'", LogLevel.Warning));
        Assert.Single(log.Warnings);   // warned once, not on every lookup
    }

    /// <summary>
    /// The cases cover upper-casing, a hyphen turned into an underscore, trimmed spaces, and null
    /// read as English.
    /// </summary>
    [Theory]
    [InlineData("ja", "JA")]
    [InlineData("zh-TW", "ZH_TW")]
    [InlineData(" es_la ", "ES_LA")]
    [InlineData(null, "EN")]
    public void LanguageCodesAreNormalised(string? given, string expected)
    {
        Assert.Equal(expected, FontCatalog.NormalizeLanguage(given));
        // FileFor is given the raw code, which proves that callers need not normalise it first.
        Assert.Equal(FontCatalog.FileFor(FontFace.Brush, expected), FontCatalog.FileFor(FontFace.Brush, given));
    }

    [Fact]
    public void FindGapsNamesTheFontCharacterAndText()
    {
        // With no face given, the text faces are searched. The first text is clean and 한 occurs
        // twice in the second, so two gaps means one for each face.
        var gaps = TextCoverage.FindGaps("EN", ["All good", "Bonus 한 ball 한"]);

        Assert.Equal(2, gaps.Count);   // one per face, the repeated character reported once
        Assert.All(gaps, g => Assert.Equal('한', g.Codepoint));
        // The order of the faces is part of the expectation, not just their presence.
        Assert.Equal([FontFace.Brush, FontFace.Lcd], gaps.Select(g => g.Face));
        Assert.Contains("EN Brush (fonts/Comfortaa-Bold.ttf) has no U+D55C '한' used in \"Bonus 한 ball 한\"", TextCoverage.Describe(gaps));
    }

    [Fact]
    public void AssetsRootIsTheRepositoryAssetsFolder()
    {
        var root = FontCatalog.AssetsRoot;

        Assert.True(Directory.Exists(Path.Combine(root, "fonts")), root);
        // GetFileName returns an empty string for a path ending in a separator, so this also
        // requires a root without one.
        Assert.Equal("assets", Path.GetFileName(root));
    }

    [Fact]
    public void AssetsBesideTheExecutableWinOverAWalkUp()
    {
        using var tree = new TempTree("repo/assets/fonts", "repo/bin/app/assets/fonts", "repo/src/deep");

        // The first argument is the executable's folder, the second the working directory. Here
        // repo/bin/app has its own assets/fonts, which must beat the repo/assets reachable from
        // repo/src/deep.
        var beside = FontCatalog.FindAssetsRoot(tree.Path("repo/bin/app"), tree.Path("repo/src/deep"));
        // Nothing lies directly beside repo/bin, so the walk goes from repo/src/deep through
        // repo/src to repo and finds repo/assets.
        var walked = FontCatalog.FindAssetsRoot(tree.Path("repo/bin"), tree.Path("repo/src/deep"));

        Assert.Equal(tree.Path("repo/bin/app/assets"), beside);
        Assert.Equal(tree.Path("repo/assets"), walked);
    }

    [Fact]
    public void AssetsFolderWithoutFontsIsNotTaken()
    {
        // top/mid/assets lies nearer to the start but holds only sounds, so the walk has to pass
        // it and go on to top/assets.
        using var tree = new TempTree("top/assets/fonts", "top/mid/assets/sounds", "top/mid/cwd", "elsewhere");

        Assert.Equal(tree.Path("top/assets"), FontCatalog.FindAssetsRoot(tree.Path("elsewhere"), tree.Path("top/mid/cwd")));
        // Walks up from the executable too when the working directory leads nowhere.
        Assert.Equal(tree.Path("top/assets"), FontCatalog.FindAssetsRoot(tree.Path("top/mid/cwd"), tree.Path("elsewhere")));
    }

    private sealed class TempTree : IDisposable
    {
        /// <summary>
        /// The GUID keeps trees of parallel or earlier runs apart. System.IO.Path is spelled out
        /// because this class's own Path method hides the type's simple name.
        /// </summary>
        private readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zolvane-assets-" + Guid.NewGuid().ToString("N"));

        public TempTree(params string[] folders)
        {
            // CreateDirectory also makes the parents, so naming the deepest folders is enough.
            foreach (var folder in folders) Directory.CreateDirectory(Path(folder));
        }

        public string Path(string relative) => System.IO.Path.Combine(_root, relative);

        public void Dispose()
        {
            // A file or folder still in use must not turn a passed test into a failure; exceptions
            // other than IOException still surface.
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaning.
            }
        }
    }
}
