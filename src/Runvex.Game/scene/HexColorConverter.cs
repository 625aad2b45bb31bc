/*
 * Converts colours between JSON strings and Color values; whatever Color.TryParseHex does not
 * accept ends in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;

/// <summary>Reads a colour written "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A token that is not a string leaves text null, which selects the message with no value
        // to quote.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is not null && Color.TryParseHex(text, out var color)) return color;
        throw new JsonException(text is null
            ? "it must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\""
            : $"'{text}' is not a colour; it must be written \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>
    /// X2 pads each channel to two digits, so 10 is written 0A, and alpha is written even when
    /// opaque.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"#{value.R8:X2}{value.G8:X2}{value.B8:X2}{value.A8:X2}");
}
