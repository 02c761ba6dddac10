/*
 * Reads the shipped localisation JSON into a flat list of entries, one for each page, key and
 * language, for tests to compare against. The list is read once, on first use of the class, and
 * then shared. It parses the file itself instead of asking GetString, so a loading mistake there
 * cannot hide in the expected values.
 */
using System.Text.Json;
using Zolvane.Core;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Localisation;

/// <summary>The shipped localisation document, read independently of the code under test.</summary>
internal static class LangDocument
{
    public readonly record struct Entry(string Page, string Key, string Language, string Text);

    /// <summary>
    /// Inside this class the name Path means this property and not System.IO.Path.
    /// </summary>
    public static string Path => ContentPaths.Resolve(GetString.DOCUMENT_FILE);

    public static IReadOnlyList<Entry> Entries { get; } = Read();

    public static IEnumerable<string> Keys(string page) =>
        Entries.Where(e => e.Page == page).Select(e => e.Key).Distinct();

    /// <summary>
    /// Single throws when the entry is missing or appears twice, so a test cannot pass by comparing
    /// with nothing.
    /// </summary>
    public static string Text(string page, string key, EGameLanguage language) =>
        Entries.Single(e => e.Page == page && e.Key == key && e.Language == language.ToString()).Text;

    /// <summary>The language whose font draws a text: a LANG_ key names it, else the text's own language.</summary>
    public static string DrawnIn(Entry e) =>
        e.Page == "UI" && e.Key.StartsWith("LANG_", StringComparison.Ordinal) ? e.Key["LANG_".Length..] : e.Language;

    /// <summary>
    /// A value that is not a string is kept as an empty text, so the completeness test reports it
    /// as missing.
    /// </summary>
    private static List<Entry> Read()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path));
        var list = new List<Entry>();
        foreach (var page in doc.RootElement.EnumerateObject())
            foreach (var key in page.Value.EnumerateObject())
                foreach (var lang in key.Value.EnumerateObject())
                    list.Add(new Entry(page.Name, key.Name, lang.Name, lang.Value.ValueKind == JsonValueKind.String ? lang.Value.GetString()! : ""));
        return list;
    }
}
