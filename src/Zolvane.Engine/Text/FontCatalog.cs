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
    public static FontCoverage CoverageFor(FontFace face, string? language)
    {
        var path = PathFor(face, language);
        if (s_coverage.TryGetValue(path, out var cached)) return cached;
        var coverage = FontCoverage.Load(path);
        // A missing file is not remembered, so one that appears later is still found.
        return coverage.IsValid ? s_coverage.GetOrAdd(path, coverage) : coverage;
    }

    private static string Canonical(string language) => language.Trim().Replace('-', '_').ToUpperInvariant();

    private static bool HasFonts(string assets) => Directory.Exists(Path.Combine(assets, FONTS_FOLDER));
}
