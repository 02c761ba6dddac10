using System.Text.Json;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

/// <summary>
/// One language's announcement sentences. The tables are made from the localisation document's
/// "TICKER" page, so they always say what the ticker says.
/// </summary>
public sealed class LocalizedLanguageData
{
    private LocalizedSentence[] _messages = [];

    public string LanguageId { get; set; } = "";
    public LocalizedSentence[] Messages { get => _messages; set => _messages = value ?? []; }

    /// <summary>A table for every game language from the packaged localisation document.</summary>
    public static LocalizedLanguageData[] LoadDefault() => Load(ContentPaths.Resolve(GetString.DOCUMENT_FILE));

    /// <summary>
    /// One table per game language from a localisation document: each id's key on page "TICKER".
    /// Keys with no text in a language are left out of that language's table. A missing or broken
    /// document is logged and gives empty tables.
    /// </summary>
    public static LocalizedLanguageData[] Load(string path)
    {
        var languages = Enum.GetNames<EGameLanguage>();
        var tables = languages.Select(l => new List<LocalizedSentence>()).ToArray();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(MessageManager.PAGE, out var page)
                && page.ValueKind == JsonValueKind.Object)
            {
                foreach (var id in Enum.GetValues<MessageId>())
                {
                    var key = MessageManager.KeyFor(id);
                    if (key.Length == 0 || !page.TryGetProperty(key, out var texts) || texts.ValueKind != JsonValueKind.Object) continue;
                    for (var i = 0; i < languages.Length; i++)
                    {
                        if (texts.TryGetProperty(languages[i], out var text) && text.ValueKind == JsonValueKind.String)
                            tables[i].Add(new LocalizedSentence { Id = id, Message = text.GetString()! });
                    }
                }
            }
            else
            {
                Log.Warning($"[Messages] {path} has no page {MessageManager.PAGE}; the sentence tables are empty.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"[Messages] Sentence tables not read from {path}: {ex.Message}");
        }
        return languages.Select((l, i) => new LocalizedLanguageData { LanguageId = l, Messages = tables[i].ToArray() }).ToArray();
    }
}
