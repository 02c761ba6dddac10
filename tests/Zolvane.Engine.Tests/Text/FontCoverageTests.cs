/*
 * Checks which characters FontCoverage reports as drawable, using small fonts from TestFontBuilder
 * whose glyph ids are known exactly. Most tests parse a byte array in memory; two go through Load,
 * to check reading from disk and a missing file. A character counts as covered only if it maps to
 * a glyph id above zero and below the font's glyph count, and many expected values come from that
 * rule. Unusable input must give an invalid, empty coverage and a log entry, not an exception. The
 * format 4 font is shared by several tests, so changing a segment shifts the expectations of them
 * all.
 */
using Zolvane.Engine.Text;
using static Zolvane.Engine.Tests.Text.TestFontBuilder;

namespace Zolvane.Engine.Tests.Text;

public class FontCoverageTests
{
    // Four segments: A-Z by delta, a-e through the glyph id array with a hole at 'c',
    // 0-9 whose glyph ids run past the font's 40 glyphs, and 'é' mapping to .notdef.
    private static readonly byte[] s_format4 = Font(40, Format4(
        new Segment('A', 'Z', 1 - 'A'),
        new Segment('a', 'e', 0, [27, 28, 0, 29, 30]),
        new Segment('0', '9', 35 - '0'),
        new Segment('é', 'é', -'é')));

    /// <summary>
    /// Glyph id is codepoint plus delta: 'A' is 65 + (1 - 65) = 1 and 'Z' is 26. For digits the
    /// delta is 35 - 48 = -13, so '4' gives 39 and '5' gives 40, one past the last valid id. '@'
    /// and '[' sit just outside A-Z and catch off-by-one bounds. U+FFFF hits the closing segment
    /// that Format4 appends, where 65535 + 1 wraps to glyph 0.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('Z', true)]
    [InlineData('@', false)]
    [InlineData('[', false)]
    [InlineData('a', true)]
    [InlineData('c', false)]   // glyph id array hole
    [InlineData('e', true)]
    [InlineData('4', true)]    // glyph 39, the last one
    [InlineData('5', false)]   // glyph 40: past the end of the font
    [InlineData('é', false)]   // maps to .notdef
    [InlineData('\uFFFF', false)]
    public void Format4MapsDeltasAndGlyphArrays(char codepoint, bool covered)
    {
        var coverage = FontCoverage.Parse(s_format4);

        Assert.True(coverage.IsValid);
        Assert.Equal(40, coverage.GlyphCount);
        Assert.Equal(covered, coverage.HasGlyph(codepoint));
    }

    [Fact]
    public void CodepointsListsExactlyTheCoveredOnes()
    {
        var coverage = FontCoverage.Parse(s_format4);

        // 26 capitals, four letters without the hole at 'c', and the digits 0 to 4 make 35.
        // Sorting is needed because the digits are appended last but have the lowest codepoints,
        // and Codepoints is expected in ascending order.
        var expected = Enumerable.Range('A', 26).Concat("abde".Select(c => (int)c)).Concat(Enumerable.Range('0', 5)).Order();
        Assert.Equal(expected, coverage.Codepoints);
        Assert.Equal(35, coverage.CodepointCount);
    }

    [Fact]
    public void Format12CoversSupplementaryPlanesAndSkipsNotdefAndOverflow()
    {
        var font = Font(100, Format12(
            (0x20, 0x22, 0),            // the space maps to .notdef, '!' and '"' to glyphs 1-2
            (0x1F600, 0x1F6FF, 10),     // glyph 10 onwards, cut at glyph 99 by the font's 100 glyphs
            (0x20000, 0x20001, 98)));   // glyphs 98-99, both real

        var coverage = FontCoverage.Parse(font);

        Assert.False(coverage.HasGlyph(0x20));
        Assert.True(coverage.HasGlyph(0x21));
        Assert.True(coverage.HasGlyph(0x1F600));
        // The group starts at glyph 10, so offset 89 is glyph 99, the last of 100, and offset 90
        // is the first one cut.
        Assert.True(coverage.HasGlyph(0x1F600 + 89));
        Assert.False(coverage.HasGlyph(0x1F600 + 90));
        Assert.True(coverage.HasGlyph(0x20001));
        // Codepoints are counted, not glyphs: ids 98 and 99 are used by both the second and third
        // group and still count twice.
        Assert.Equal(2 + 90 + 2, coverage.CodepointCount);
    }

    [Fact]
    public void UnionOfSubtablesCountsAndOtherPlatformsAreIgnored()
    {
        // Characters do not overlap between the subtables, so the result shows which ones were
        // read: digits would betray the Mac table and 'm' the symbol one. The face also carries
        // the CFF version tag, which must be accepted like the TrueType one.
        var font = Face(OPENTYPE_CFF, 50,
        [
            (3, 1, Format4(new Segment('A', 'C', 1 - 'A'))),
            (0, 4, Format12(('x', 'z', 10))),
            (1, 0, Format4(new Segment('0', '9', 20 - '0'))),   // Mac Roman: not Unicode
            (3, 0, Format4(new Segment('m', 'm', 30 - 'm'))),   // symbol encoding
        ]);

        var coverage = FontCoverage.Parse(font);

        Assert.Equal("ABCxyz".Select(c => (int)c), coverage.Codepoints);
    }

    [Fact]
    public void CollectionFaceIsPickedByIndex()
    {
        var latin = Font(10, Format4(new Segment('A', 'C', 1 - 'A')));
        var digits = Font(20, Format12(('0', '9', 1)));
        // The two faces share no character and differ in glyph count, so reading the cmap or maxp
        // of the wrong face cannot go unnoticed.
        var ttc = Collection(latin, digits);

        Assert.True(FontCoverage.Parse(ttc, faceIndex: 0).HasGlyph('B'));
        Assert.False(FontCoverage.Parse(ttc, faceIndex: 0).HasGlyph('5'));
        Assert.True(FontCoverage.Parse(ttc, faceIndex: 1).HasGlyph('5'));
        Assert.Equal(20, FontCoverage.Parse(ttc, faceIndex: 1).GlyphCount);
    }

    public static TheoryData<string, byte[], int> BrokenFonts()
    {
        // The builder writes the six-byte maxp last, so cutting 20 bytes removes all of it and the
        // final 14 bytes of the cmap.
        var good = Font(40, Format4(new Segment('A', 'Z', 1 - 'A')));
        // Well formed throughout, but its only subtable is Mac Roman, which leaves no Unicode
        // mapping to use.
        var onlyMac = Face(TRUETYPE, 10, [(1, 0, Format4(new Segment('A', 'Z', 1 - 'A')))]);
        return new()
        {
            { "empty", [], 0 },
            { "not a font", "wOFF and more bytes here"u8.ToArray(), 0 },
            { "truncated", good[..(good.Length - 20)], 0 },
            { "no unicode cmap", onlyMac, 0 },
            { "face index past the collection", Collection(good), 1 },
            { "face index of a single font", good, 2 },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void BrokenFontIsLoggedAndCoversNothing(string label, byte[] data, int faceIndex)
    {
        using var log = Log.Capture();

        // The label is passed as the font's source name, which is how the log line below can be
        // matched to its case.
        var coverage = FontCoverage.Parse(data, label, faceIndex);

        Assert.False(coverage.IsValid);
        Assert.False(coverage.HasGlyph('A'));
        // An unusable font must report text as missing, not as having no gaps, or a broken file
        // would pass the coverage checks.
        Assert.Equal([(int)'A'], coverage.Missing("A"));
        Assert.True(log.Contains($"[Fonts] Unusable font {label}", LogLevel.Error));
    }

    [Fact]
    public void MissingFileIsLoggedAndCoversNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "zolvane-no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        using var log = Log.Capture();

        var coverage = FontCoverage.Load(path);

        Assert.False(coverage.IsValid);
        Assert.Equal(0, coverage.CodepointCount);
        // A missing file is logged as a warning, while data that cannot be used is logged as an
        // error.
        Assert.True(log.Contains("[Fonts] Font file not found", LogLevel.Warning));
    }

    [Fact]
    public void LoadReadsAFileFromDisk()
    {
        var path = Path.Combine(Path.GetTempPath(), "zolvane-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, s_format4);
        // The file is deleted even when an assertion throws, so failed runs leave nothing in the
        // temp folder.
        try
        {
            var coverage = FontCoverage.Load(path);

            Assert.True(coverage.IsValid);
            Assert.Equal(path, coverage.Source);
            Assert.True(coverage.HasGlyph('Q'));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Against the shared font 'c' is the hole in the glyph array and '!' has no segment at all, so
    /// both routes to "missing" are exercised.
    /// </summary>
    [Theory]
    [InlineData("ABC", "")]
    [InlineData("Abc!", "c!")]
    [InlineData("cc!c!", "c!")]                 // each missing character once, in order of appearance
    [InlineData("A\nB\tC\r\u200B\uFEFF", "")]   // controls and zero-width characters are never drawn
    [InlineData("A😀B", "😀")]                   // a supplementary character is one codepoint, not two halves
    [InlineData("A\uD800B", "\uFFFD")]          // a lone surrogate shows up as the replacement character
    [InlineData("", "")]
    public void MissingListsTheCharactersThatWouldNotShow(string text, string expected)
    {
        var coverage = FontCoverage.Parse(s_format4);

        var missing = coverage.Missing(text).ToList();

        // The expected text is split into runes as well, so 😀 is compared as the one value 0x1F600
        // and not as two surrogates.
        Assert.Equal(expected.EnumerateRunes().Select(r => r.Value), missing);
    }
}
