using System.Text.Json;
using System.Text.Json.Serialization;
using Runvex.Engine.Audio;
using Runvex.Game.Art.Sound;

/// <summary>
/// Reads a sound by its name in the synthesized bank. The bank is built beside the art, before
/// the file is read, so the name is looked up in the finished bank; a load may name a bank of its
/// own in the serializer options (see <see cref="SceneCarrier{T}"/>).
/// </summary>
public sealed class SoundClipConverter : JsonConverter<AudioClip>
{
    public override bool HandleNull => false;

    public override AudioClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("it must be the name of a sound, in quotes");
        var name = reader.GetString()!;
        return BankOf(options).Find(name) ?? throw new JsonException($"there is no sound named '{name}'");
    }

    private static SoundBank BankOf(JsonSerializerOptions options) => SceneCarrier<SoundBank>.In(options) ?? SoundBank.Shared;

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}
