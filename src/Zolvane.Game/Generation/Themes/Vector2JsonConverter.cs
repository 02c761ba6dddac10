/*
 * Converts points between JSON and Vector2, choosing the form to read from the first token and
 * rejecting anything but an array or object. Each read branch leaves the reader on the closing
 * token of its value, as the serializer requires of a converter.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zolvane.Themes;

/// <summary>Reads a point written as <c>[x, y]</c> or <c>{ "x": .., "y": .. }</c>; writes <c>[x, y]</c>.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            reader.Read();
            var x = reader.GetSingle();
            reader.Read();
            var y = reader.GetSingle();
            reader.Read();
            // A third element, as in [1, 2, 3], lands here as a number token and is refused.
            if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("A point has two numbers: [x, y].");
            return new Vector2(x, y);
        }
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            float px = 0, py = 0;
            // Names may come in either order; a missing one stays 0 and a repeated one takes its
            // last value. Unknown properties are skipped whole, nested content included.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) px = reader.GetSingle();
                else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) py = reader.GetSingle();
                else reader.Skip();
            }
            return new Vector2(px, py);
        }
        throw new JsonException("A point is written [x, y].");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
