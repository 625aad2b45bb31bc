using System.Text.Json;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;

/// <summary>
/// Reads a picture by its name in the atlas, which is drawn before the file is read; "" stands
/// for no picture, where a field allows none. The atlas of the load in progress travels in the
/// serializer options (see <see cref="SceneAtlas"/>), so loads on two threads never mix.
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

    // Found by a walk of the list rather than GetConverter, which may need reflection once trimmed.
    private static SpriteAtlas AtlasOf(JsonSerializerOptions options)
    {
        foreach (var converter in options.Converters)
        {
            if (converter is SceneAtlas carrier) return carrier.Atlas;
        }
        throw new InvalidOperationException("The scene file is read without an atlas to name its pictures.");
    }
}

/// <summary>
/// Carries the atlas of one load to <see cref="SpriteNameConverter"/>. The serializer options
/// hold no other state of their own, and the file never holds an atlas, so this never converts.
/// </summary>
public sealed class SceneAtlas(SpriteAtlas atlas) : JsonConverter<SpriteAtlas>
{
    public SpriteAtlas Atlas { get; } = atlas;

    public override SpriteAtlas Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new JsonException("the scene file holds no atlas");

    public override void Write(Utf8JsonWriter writer, SpriteAtlas value, JsonSerializerOptions options) =>
        throw new NotSupportedException();
}
