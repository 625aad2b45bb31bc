using System.Text.Json.Serialization;
using Runvex.Engine.Audio;

/// <summary>One entry of the sound bank: interchangeable clips and the entry's volume.</summary>
public sealed class SoundsData
{
    /// <summary>A label for people reading the scene; the code never reads it.</summary>
    [JsonInclude, JsonRequired]
    public string sndName = string.Empty;

    /// <summary>The variants by their names in the synthesized bank; a play picks one (units and the countdown take the first).</summary>
    [JsonInclude, JsonRequired, SceneCount(1, 8)]
    public AudioClip[] clip = Array.Empty<AudioClip>();

    [JsonInclude, JsonRequired, SceneRange(0, 1)]
    public float volume;
}
