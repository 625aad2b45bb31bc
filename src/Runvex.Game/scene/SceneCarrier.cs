using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Carries what one load of a scene file names things in (the atlas its pictures are named in,
/// the bank its sounds are named in) to the converters that read the names. The serializer
/// options hold no other state of their own, and the file never holds such a value, so this never
/// converts; loads on two threads each carry their own.
/// </summary>
public sealed class SceneCarrier<T>(T value) : JsonConverter<T> where T : class
{
    public T Value { get; } = value;

    /// <summary>
    /// The value of this kind <paramref name="options"/> carry, or null. Found by a walk of the
    /// list rather than GetConverter, which may need reflection once trimmed.
    /// </summary>
    public static T? In(JsonSerializerOptions options)
    {
        foreach (var converter in options.Converters)
        {
            if (converter is SceneCarrier<T> carrier) return carrier.Value;
        }
        return null;
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new JsonException($"the scene file holds no {typeof(T).Name}");

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException();
}
