using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Runvex.Engine.Rendering;

/// <summary>
/// What the scene file may name: the scene values and nothing else. The generated description of
/// a component also lists the members the serializer skips (the engine's links to the scene,
/// the enabled flag) and the ones it can only read; a key naming one of those would be passed
/// over in silence, so they are taken out of the description and such a key is refused like any
/// other that is not a scene value.
/// </summary>
internal static class SceneContract
{
    /// <summary>
    /// The serializer's options for one read, with the pictures looked up in <paramref name="atlas"/>
    /// and the sounds in <paramref name="sounds"/> (by default the process's synthesized bank).
    /// </summary>
    public static JsonSerializerOptions Options(SpriteAtlas atlas, Runvex.Game.Art.Sound.SoundBank? sounds = null)
    {
        var options = new JsonSerializerOptions(SceneJsonContext.Default.Options)
        {
            TypeInfoResolver = SceneJsonContext.Default.WithAddedModifier(KeepSceneValuesOnly),
            Converters = { new SceneCarrier<SpriteAtlas>(atlas) },
        };
        if (sounds is not null) options.Converters.Add(new SceneCarrier<Runvex.Game.Art.Sound.SoundBank>(sounds));
        return options;
    }

    /// <summary>Every member the file cannot set is dropped, so that naming it is an unknown key.</summary>
    private static void KeepSceneValuesOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Set is null) info.Properties.RemoveAt(i);
        }
    }
}
