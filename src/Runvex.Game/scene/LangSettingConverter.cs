/*
 * Turns a JSON number or name into a LangSetting, and writes one back as its ToString text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads the language setting as "Eng", "Ru", "System" or a number.</summary>
public sealed class LangSettingConverter : JsonConverter<LangSetting>
{
    public override LangSetting Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A number such as 1.5, or one beyond the int range, fails TryGetInt32 and falls through
        // to the last exception.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n)) return new LangSetting(n);
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            // Enum.TryParse also accepts digits in a string, so the int.TryParse test refuses a
            // quoted "1" even where LangType defines that value.
            if (Enum.TryParse<LangType>(s, ignoreCase: false, out var t) && Enum.IsDefined(t) && !int.TryParse(s, out _)) return new LangSetting((int)t);
            throw new JsonException($"'{s}' is not a language setting; use \"Eng\", \"Ru\" or \"System\"");
        }
        throw new JsonException("the language setting must be \"Eng\", \"Ru\", \"System\" or a whole number");
    }

    public override void Write(Utf8JsonWriter writer, LangSetting value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
