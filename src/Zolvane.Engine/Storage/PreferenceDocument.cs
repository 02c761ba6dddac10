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
/// "Infinity" and "-Infinity". A document that is not of this shape is unreadable: <see cref="Parse"/>
/// throws rather than guessing, so the caller can keep the file aside untouched. One entry that does
/// not read (a wrong type, no type) costs only that entry: it is listed in the damaged entries and
/// the others are kept.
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

    /// <param name="damaged">The entries that could not be read, each with why, in file order.</param>
    /// <exception cref="InvalidDataException">The bytes are not a document of this format.</exception>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> utf8, out List<DamagedEntry> damaged)
    {
        damaged = new List<DamagedEntry>();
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
            {
                if (TryReadValue(entry.Value, out var value, out var problem))
                {
                    values[entry.Name] = value;
                }
                else
                {
                    // A later good entry of the same name is kept; a later bad one removes an earlier good one.
                    values.Remove(entry.Name);
                    damaged.Add(new DamagedEntry(entry.Name, problem));
                }
            }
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

    private static bool TryReadValue(JsonElement entry, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("v", out var v))
        {
            problem = $"not a typed value: {Log.Cut(entry.GetRawText())}";
            return false;
        }

        switch (type.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = PreferenceValue.FromInt(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                value = PreferenceValue.FromFloat(f);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out var f):
                value = PreferenceValue.FromFloat(f);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.FromString(v.GetString()!);
                return true;
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = PreferenceValue.FromBool(v.GetBoolean());
                return true;
            default:
                problem = $"a {Log.Cut(type.GetString() ?? "", 20)} that holds {Log.Cut(v.GetRawText())}";
                return false;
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
