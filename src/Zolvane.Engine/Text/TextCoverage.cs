namespace Zolvane.Engine.Text;

/// <summary>
/// Checks texts against the fonts the catalog picks for them. Raylib silently leaves out glyphs a
/// font lacks, so a localisation test can assert that nothing would go missing:
/// <code>Assert.Empty(TextCoverage.FindGaps("JA", texts));</code>
/// </summary>
public static class TextCoverage
{
    /// <summary>The faces that draw running text (Digits only shows numbers).</summary>
    public static IReadOnlyList<FontFace> TextFaces { get; } = [FontFace.Brush, FontFace.Lcd];

    /// <summary>
    /// Every character of <paramref name="texts"/> missing from the language's font of each face
    /// (Brush and Lcd when none are given); one gap per face and character, naming the first text using it.
    /// </summary>
    public static IReadOnlyList<CoverageGap> FindGaps(string language, IEnumerable<string> texts, params FontFace[] faces)
    {
        var lang = FontCatalog.NormalizeLanguage(language);
        var checkedFaces = faces.Length > 0 ? faces : TextFaces;
        var all = texts.Where(t => !string.IsNullOrEmpty(t)).ToList();
        var gaps = new List<CoverageGap>();
        foreach (var face in checkedFaces)
        {
            var coverage = FontCatalog.CoverageFor(face, lang);
            var file = FontCatalog.FileFor(face, lang);
            var reported = new HashSet<int>();
            foreach (var text in all)
                foreach (var cp in coverage.Missing(text))
                    if (reported.Add(cp))
                        gaps.Add(new CoverageGap(face, lang, file, cp, text));
        }
        return gaps;
    }

    /// <summary>The gaps one per line, for an assertion message.</summary>
    public static string Describe(IEnumerable<CoverageGap> gaps) => string.Join(Environment.NewLine, gaps);
}
