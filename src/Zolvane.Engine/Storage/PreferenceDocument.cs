using System.Globalization;
using System.Text.Json;

namespace Zolvane.Engine.Storage;

/// <summary>
/// The JSON document both stores hold (the encrypted store encrypts it whole):
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "audio.music": { "t": "float", "v": 0.8 },
///     "player.name": { "t": "string", "v": "Ana" }
///   }
/// }
/// </code>
/// "t" is one of int, float, string, bool. Keys are written in ordinal order so that the same values
/// always give the same text. Floats that JSON cannot hold are written as the strings "NaN",
/// "Infinity" and "-Infinity". Anything else is an unreadable document: <see cref="Parse"/> throws
/// rather than guessing, so the caller can keep the file aside untouched.
/// </summary>
internal static class PreferenceDocument
{
    public const int VERSION = 1;

    private static readonly JsonWriterOptions WRITER_OPTIONS = new() { Indented = true };
    private static readonly JsonDocumentOptions READER_OPTIONS = new() { MaxDepth = 8 };
    private static readonly byte[] UTF8_BOM = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WRITER_OPTIONS))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", VERSION);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                writer.WriteString("t", PreferenceValue.TypeName(value.Type));
                writer.WritePropertyName("v");
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a document of this format.</exception>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> utf8)
    {
        // A file saved by a hand editor may start with a byte order mark, which the parser rejects.
        if (utf8.Span.StartsWith(UTF8_BOM)) utf8 = utf8[UTF8_BOM.Length..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, READER_OPTIONS);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not JSON ({ex.Message})", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the document is not an object");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
                throw new InvalidDataException("no version");
            if (number != VERSION) throw new InvalidDataException($"version {number} is not one this build reads");
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("no values");

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
                values[entry.Name] = ReadValue(entry.Name, entry.Value);
            return values;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int:
                writer.WriteNumberValue(value.AsInt);
                break;
            case PreferenceType.Float when float.IsFinite(value.AsFloat):
                writer.WriteNumberValue(value.AsFloat);
                break;
            case PreferenceType.Float:
                writer.WriteStringValue(value.AsFloat.ToString(CultureInfo.InvariantCulture));
                break;
            case PreferenceType.String:
                writer.WriteStringValue(value.AsString);
                break;
            default:
                writer.WriteBooleanValue(value.AsBool);
                break;
        }
    }

    private static PreferenceValue ReadValue(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("v", out var v))
            throw new InvalidDataException($"'{key}' is not a typed value");

        switch (type.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return PreferenceValue.FromInt(i);
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                return PreferenceValue.FromFloat(f);
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out var f):
                return PreferenceValue.FromFloat(f);
            case "string" when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.FromString(v.GetString()!);
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return PreferenceValue.FromBool(v.GetBoolean());
            default:
                throw new InvalidDataException($"'{key}' has an unreadable value");
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
