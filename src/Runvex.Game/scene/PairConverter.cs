/*
 * Converts a Vector2 to and from a JSON array of exactly two numbers, X first; Read takes the
 * tokens in order, and a mismatch throws the exception made by Expected.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads a pair of numbers written [a, b]: a [least, most] range or an [x, y] position.</summary>
public sealed class PairConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Expected();
        var x = Number(ref reader);
        var y = Number(ref reader);
        // Consumes the closing bracket, so [1, 2, 3] fails here, and leaves the reader on the
        // array's last token as JsonConverter requires.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw Expected();
        return new Vector2(x, y);
    }

    private static float Number(ref Utf8JsonReader reader)
    {
        // Advances before reading, so the reader must stand on the token before the number; for
        // [1] the second call meets the closing bracket and throws.
        if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float v)) throw Expected();
        return v;
    }

    private static JsonException Expected() => new("it must be a pair of numbers written [a, b]");

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
