using System.Text.Json;
using System.Text.Json.Serialization;
using Runvex.Engine.Audio;
using Runvex.Game.Art.Sound;

/// <summary>
/// Reads a sound by its name in the synthesized bank. The bank is built beside the art, before
/// the file is read, so the name is looked up in the finished bank; a load may name a bank of its
/// own in the serializer options (see <see cref="SceneSounds"/>).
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

    private static SoundBank BankOf(JsonSerializerOptions options)
    {
        foreach (var converter in options.Converters)
        {
            if (converter is SceneSounds carrier) return carrier.Bank;
        }
        return SoundBank.Shared;
    }

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}

/// <summary>
/// Carries the sound bank of one load to <see cref="SoundClipConverter"/> (a replay checked
/// without the synthesized sounds); like <see cref="SceneAtlas"/> it never converts.
/// </summary>
public sealed class SceneSounds(SoundBank bank) : JsonConverter<SoundBank>
{
    public SoundBank Bank { get; } = bank;

    public override SoundBank Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new JsonException("the scene file holds no sound bank");

    public override void Write(Utf8JsonWriter writer, SoundBank value, JsonSerializerOptions options) =>
        throw new NotSupportedException();
}
