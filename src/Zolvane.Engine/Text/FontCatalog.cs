using System.Collections.Concurrent;

namespace Zolvane.Engine.Text;

/// <summary>
/// Which font file each face uses for each language, and where the assets folder is.
/// Languages are the game's codes ("EN", "JA", "ZH_TW", ...); an unknown code falls back to EN
/// with a warning. The files are made by tools/fonts/subset.py, which holds the same table.
/// </summary>
public static class FontCatalog
{
    public const string FALLBACK_LANGUAGE = "EN";
    public const string FONTS_FOLDER = "fonts";

    private const string BRUSH_LATIN = "Comfortaa-Bold.ttf";
    private const string LCD_UNIFONT = "Unifont-LCD.otf";
    private const string DIGITS = "DSEG7Classic-Bold.ttf";

    private static readonly Dictionary<string, (string Brush, string Lcd)> s_files = new()
    {
        ["EN"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["FR"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["DE"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["IT"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["ES_LA"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["PT_BR"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["RU"] = (BRUSH_LATIN, LCD_UNIFONT),
        ["JA"] = ("RocknRollOne-JA.ttf", "DotGothic16-JA.ttf"),
        ["ZH_CN"] = ("SmileySans-ZH_CN.ttf", LCD_UNIFONT),
        ["ZH_TW"] = ("LXGWWenKai-Bold-ZH_TW.ttf", LCD_UNIFONT),
        ["KO"] = ("NanumSquareRound-ExtraBold-KO.ttf", "D2Coding-KO.ttf"),
    };

    private static readonly HashSet<string> s_cjk = ["JA", "ZH_CN", "ZH_TW", "KO"];
    private static readonly ConcurrentDictionary<string, bool> s_warned = new();
    private static readonly ConcurrentDictionary<string, FontCoverage> s_coverage = new();
    private static readonly object s_rootLock = new();
    private static string? s_assetsRoot;

    /// <summary>Every language the game has fonts for.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["EN", "FR", "DE", "IT", "ES_LA", "PT_BR", "RU", "JA", "ZH_CN", "ZH_TW", "KO"];

    public static IReadOnlyList<FontFace> Faces { get; } = Enum.GetValues<FontFace>();

    /// <summary>
    /// The game's assets folder: <c>assets/</c> beside the executable (the build copies it there),
    /// else the first <c>assets/</c> with a <c>fonts/</c> folder found walking up from the working
    /// directory or the executable (a checkout, tests). Settable to point somewhere else; null resets.
    /// </summary>
    public static string AssetsRoot
    {
        get
        {
            lock (s_rootLock)
            {
                if (s_assetsRoot is null)
                {
                    s_assetsRoot = FindAssetsRoot(AppContext.BaseDirectory, Environment.CurrentDirectory);
                    if (s_assetsRoot is null)
                    {
                        s_assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
                        Log.Warning($"[Fonts] No assets folder found beside {AppContext.BaseDirectory} or above " +
                                    $"{Environment.CurrentDirectory}; expecting {s_assetsRoot}");
                    }
                }
                return s_assetsRoot;
            }
        }
        set
        {
            lock (s_rootLock) s_assetsRoot = value is null ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>Where the assets folder is, looked up from the given folders; null when there is none.</summary>
    public static string? FindAssetsRoot(string baseDirectory, string currentDirectory)
    {
        var beside = Path.Combine(baseDirectory, "assets");
        if (HasFonts(beside)) return Path.GetFullPath(beside);
        foreach (var start in new[] { currentDirectory, baseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (HasFonts(candidate)) return candidate;
            }
        }
        return null;
    }

    public static bool IsKnownLanguage(string? language) =>
        language is not null && s_files.ContainsKey(Canonical(language));

    /// <summary>The catalog's code for a language ("ja", "zh-TW" are accepted); unknown ones become EN, with one warning each.</summary>
    public static string NormalizeLanguage(string? language)
    {
        var code = Canonical(language ?? string.Empty);
        if (s_files.ContainsKey(code)) return code;
        if (s_warned.TryAdd(code, true))
            Log.Warning($"[Fonts] Unknown language '{language}'; using the {FALLBACK_LANGUAGE} fonts.");
        return FALLBACK_LANGUAGE;
    }

    /// <summary>True for the languages whose fonts are subsets too big to rasterise whole.</summary>
    public static bool IsCjk(string? language) => s_cjk.Contains(NormalizeLanguage(language));

    /// <summary>The font file for a face and language, relative to <see cref="AssetsRoot"/> ("fonts/Comfortaa-Bold.ttf").</summary>
    public static string FileFor(FontFace face, string? language)
    {
        var files = s_files[NormalizeLanguage(language)];
        var name = face switch
        {
            FontFace.Brush => files.Brush,
            FontFace.Lcd => files.Lcd,
            _ => DIGITS,
        };
        return $"{FONTS_FOLDER}/{name}";
    }

    /// <summary>The full path of the font file for a face and language.</summary>
    public static string PathFor(FontFace face, string? language) =>
        Path.Combine(AssetsRoot, FileFor(face, language).Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The coverage of the font a face and language use, read once per file.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(FontFace, string), float> s_visualScale = new();

    public static FontCoverage CoverageFor(FontFace face, string? language)
    {
        var path = PathFor(face, language);
        if (s_coverage.TryGetValue(path, out var cached)) return cached;
        var coverage = FontCoverage.Load(path);
        // A missing file is not remembered, so one that appears later is still found.
        return coverage.IsValid ? s_coverage.GetOrAdd(path, coverage) : coverage;
    }

    /// <summary>
    /// How much larger than its nominal size a face is drawn in a CJK language so that its characters look
    /// as big as the other CJK languages' (the median of their ink heights in the line, each measured on a
    /// plain square character of its script);
    /// 1 for every other language, and when a font cannot be read. Kept within 0.9 … 1.4.
    /// </summary>
    public static float VisualScale(FontFace face, string? language)
    {
        var lang = NormalizeLanguage(language);
        if (face == FontFace.Digits || !IsCjk(lang)) return 1f;
        return s_visualScale.GetOrAdd((face, lang), static key =>
        {
            var own = InkShare(key.Item1, key.Item2);
            var all = s_cjk.Select(l => InkShare(key.Item1, l)).Where(v => v > 0f).Order().ToArray();
            if (own <= 0f || all.Length < 2) return 1f;
            // The middle of the four, so one face that sits small (or large) does not pull the others along.
            var median = all.Length % 2 == 1 ? all[all.Length / 2] : (all[all.Length / 2 - 1] + all[all.Length / 2]) / 2f;
            return Math.Clamp(median / own, 0.9f, 1.4f);
        });
    }

    // The sample each CJK language is measured on: a square, plain character of its own script.
    private static int SampleFor(string language) => language switch
    {
        "KO" => '국',
        "ZH_TW" => '國',
        _ => '国',
    };

    /// <summary>The height of a language's sample character as a share of its face's line (0 when it cannot be read).</summary>
    public static float InkShare(FontFace face, string language) =>
        s_inkShare.GetOrAdd((face, NormalizeLanguage(language)), static key => MeasureInkShare(key.Item1, key.Item2));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(FontFace, string), float> s_inkShare = new();

    private static float MeasureInkShare(FontFace face, string language)
    {
        var font = OutlineFont.Load(PathFor(face, language));
        if (font == null) return 0f;
        var sample = SampleFor(language);
        if (!font.HasGlyph(sample)) return 0f;
        var line = font.LineAscender - font.LineDescender;
        if (line <= 0) return 0f;
        var r = new GlyphRasterizer();
        r.Begin(1f, 0f, 0f);
        font.Outline(font.GlyphIndex(sample), r);
        var (top, bottom) = r.VerticalExtent();
        return (bottom - top) / line;
    }

    private static string Canonical(string language) => language.Trim().Replace('-', '_').ToUpperInvariant();

    private static bool HasFonts(string assets) => Directory.Exists(Path.Combine(assets, FONTS_FOLDER));
}
