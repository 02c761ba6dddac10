using System.Globalization;
using System.Text.Json;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Core;

/// <summary>
/// The player-visible texts: one document of pages, each page of keys, each key with one text per
/// language (<c>Content/StringData/lang.json</c>). Loaded once at start-up; looked up for the current
/// language. A missing text is logged and comes back empty, so the screen shows nothing rather than a key.
/// </summary>
public static class GetString
{
    public const string DOCUMENT_NAME = "StringData/lang";
    public const string DOCUMENT_FILE = DOCUMENT_NAME + ".json";

    private static Dictionary<string, Dictionary<string, Dictionary<string, string>>>? _gameStrings;
    private static bool _isInitialized;

    /// <summary>Where the current language comes from: the runtime settings (replaceable in tests and tools).</summary>
    public static Func<EGameLanguage> LanguageSource { get; set; } = () => Global.RuntimeSettings.Language;

    public static bool IsInitialized => _isInitialized;

    /// <summary>The language texts are looked up in now.</summary>
    public static EGameLanguage CurrentLanguage => LanguageSource?.Invoke() ?? EGameLanguage.EN;

    // The language's code as the documents key it: looked up per text drawn, so kept rather than boxed and named each time.
    private static readonly string[] s_codes = CreateCodes();

    private static string[] CreateCodes()
    {
        var values = Enum.GetValues<EGameLanguage>();
        var codes = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) codes[(int)v] = v.ToString();
        return codes;
    }

    private static string CurrentCode
    {
        get
        {
            var lang = CurrentLanguage;
            var i = (int)lang;
            return i >= 0 && i < s_codes.Length && s_codes[i] != null ? s_codes[i] : lang.ToString();
        }
    }

    /// <summary>Loads the packaged document from the content folder.</summary>
    public static void Initialize() => Initialize(ContentPaths.Resolve(DOCUMENT_FILE));

    /// <summary>Loads the document from a file; a second call only warns.</summary>
    public static void Initialize(string path)
    {
        if (_isInitialized)
        {
            Log.Warning("[Localization] Already initialized GetString.");
            return;
        }

        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Localization] Could not read {path}: {ex.Message}");
            text = string.Empty;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("[Localization] StringData/lang not found");
            return;
        }

        var parsed = Parse(text, path);
        if (parsed is null) return;
        _gameStrings = parsed;
        _isInitialized = true;
    }

    /// <summary>The text of key <paramref name="ID"/> on <paramref name="page"/> in the current language, or "" (logged) when there is none.</summary>
    public static string Lookup(string ID, string page)
    {
        var lang = CurrentCode;
        if (TryFind(ID, page, lang, out var text)) return text;
        Log.Error("[Localization] " + page + " " + ID + " " + lang + " not found.");
        return string.Empty;
    }

    /// <summary>
    /// "Label: value" with the current language's own separator (the UI page's "SEPARATOR": ": " in English,
    /// a no-break space before the colon in French, a full-width colon in Japanese and Chinese).
    /// </summary>
    public static string Labelled(string label, string value) => label + Separator + value;

    /// <summary>The current language's separator between a label and its value; ": " when the document has none.</summary>
    public static string Separator => TryFind("SEPARATOR", "UI", CurrentCode, out var text) ? text : ": ";

    /// <summary>The text of a key when there is one in the current language, else null; nothing is logged.</summary>
    public static string? Find(string ID, string page) => TryFind(ID, page, CurrentCode, out var text) ? text : null;

    /// <summary>Whether the key has a text in the current language; nothing is logged.</summary>
    public static bool Has(string ID, string page) => TryFind(ID, page, CurrentCode, out _);

    /// <summary>
    /// <see cref="Lookup"/> with its <c>{0}</c>, <c>{1}</c> filled in. A text whose placeholders do not
    /// fit the arguments is logged and shown as it stands, never thrown at the player.
    /// </summary>
    public static string Format(string ID, string page, params object?[] args)
    {
        var text = Lookup(ID, page);
        if (text.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error($"[Localization] {page} {ID} {CurrentLanguage} has placeholders that do not fit {args.Length} value(s): \"{text}\"");
            return text;
        }
    }

    /// <summary>Forgets the document, so the next <see cref="Initialize()"/> loads again (tests).</summary>
    internal static void Reset()
    {
        _gameStrings = null;
        _isInitialized = false;
    }

    private static bool TryFind(string? ID, string? page, string lang, out string text)
    {
        text = string.Empty;
        if (_gameStrings is null || ID is null || page is null) return false;
        if (!_gameStrings.TryGetValue(page, out var keys) || !keys.TryGetValue(ID, out var texts)) return false;
        if (!texts.TryGetValue(lang, out var found) || string.IsNullOrEmpty(found)) return false;
        text = found;
        return true;
    }

    // Entries that are not page -> key -> language -> text are skipped with one warning, so one slip
    // in the file costs that entry only.
    private static Dictionary<string, Dictionary<string, Dictionary<string, string>>>? Parse(string json, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException ex)
        {
            Log.Error($"[Localization] StringData/lang is not valid JSON ({path}): {ex.Message}");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Localization] StringData/lang is not an object of pages ({path}).");
                return null;
            }
            var pages = new Dictionary<string, Dictionary<string, Dictionary<string, string>>>(StringComparer.Ordinal);
            var skipped = new List<string>();
            foreach (var page in document.RootElement.EnumerateObject())
            {
                if (page.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add(page.Name);
                    continue;
                }
                var keys = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
                foreach (var key in page.Value.EnumerateObject())
                {
                    if (key.Value.ValueKind != JsonValueKind.Object)
                    {
                        skipped.Add($"{page.Name} {key.Name}");
                        continue;
                    }
                    var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var lang in key.Value.EnumerateObject())
                    {
                        if (lang.Value.ValueKind == JsonValueKind.String) texts[lang.Name] = lang.Value.GetString()!;
                        else skipped.Add($"{page.Name} {key.Name} {lang.Name}");
                    }
                    keys[key.Name] = texts;
                }
                pages[page.Name] = keys;
            }
            if (skipped.Count > 0)
                Log.Warning($"[Localization] StringData/lang: ignored {skipped.Count} entr{(skipped.Count == 1 ? "y" : "ies")} " +
                            $"that are not texts: {string.Join(", ", skipped.Take(10))}{(skipped.Count > 10 ? " ..." : "")}");
            return pages;
        }
    }
}
