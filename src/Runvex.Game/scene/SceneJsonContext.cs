using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The scene file's serializer, generated at build time so that nothing is looked up by
/// reflection and the game can be published trimmed. Only members marked for the file are read:
/// a component's working state never is.
/// </summary>
/// <remarks>
/// The generator describes every public member of the components, marked or not (the runtime
/// then leaves the unmarked fields out, as IncludeFields is false), and so reaches engine types
/// through their working-state fields. One of them holds a span it cannot describe and says so
/// (SYSLIB1225); nothing of it is ever read from the file, so the project silences that notice.
/// The loader reads through <see cref="SceneContract"/>, which leaves out every member the file
/// cannot set, so a key naming one is refused as unknown.
/// </remarks>
[JsonSerializable(typeof(SceneFile))]
[JsonSourceGenerationOptions(
    IncludeFields = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    Converters = [typeof(PairConverter), typeof(HexColorConverter), typeof(SpriteNameConverter), typeof(SoundClipConverter)])]
internal sealed partial class SceneJsonContext : JsonSerializerContext;
