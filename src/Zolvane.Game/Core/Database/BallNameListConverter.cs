using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zolvane.Database;

/// <summary>
/// Reads a list of balls written as their names (<c>["LAVA", "FROST"]</c>) into stand-ins that the
/// asset database then swaps for the entries of its ball list, so that a table's required balls are
/// the very objects the progress record compares with.
/// </summary>
internal sealed class BallNameListConverter : JsonConverter<BallData[]>
{
    public override BallData[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("a list of ball names was expected");
        var balls = new List<BallData>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("a list of ball names was expected");
            balls.Add(new BallData { ballName = reader.GetString() ?? "" });
        }
        return balls.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, BallData[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var ball in value) writer.WriteStringValue(ball.ballName);
        writer.WriteEndArray();
    }
}
