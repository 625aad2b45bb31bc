using System.Text.Json;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;

/// <summary>
/// Reads a picture by its name in the atlas, which is drawn before the file is read; "" stands
/// for no picture, where a field allows none. The atlas of the load in progress travels in the
/// serializer options (see <see cref="SceneCarrier{T}"/>), so loads on two threads never mix.
/// </summary>
public sealed class SpriteNameConverter : JsonConverter<Sprite?>
{
    public override bool HandleNull => false;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("it must be the name of a picture, in quotes");
        var name = reader.GetString()!;
        if (name.Length == 0) return null;
        return AtlasOf(options).Find(name) ?? throw new JsonException($"there is no picture named '{name}'");
    }

    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.Name ?? "");

    private static SpriteAtlas AtlasOf(JsonSerializerOptions options) =>
        SceneCarrier<SpriteAtlas>.In(options) ?? throw new InvalidOperationException("The scene file is read without an atlas to name its pictures.");
}
