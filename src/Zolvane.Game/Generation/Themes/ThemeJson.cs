using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zolvane.Themes;

/// <summary>How theme files are read: names in any case, comments and trailing commas allowed, points as [x, y].</summary>
public static class ThemeJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            TypeInfoResolver = Zolvane.Core.ContentJsonContext.Resolver,
        };
        o.Converters.Add(new Vector2JsonConverter());
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        return o;
    }
}
