using Runvex.Engine.Audio;

/// <summary>One entry of the sound bank: interchangeable clips and the entry's volume.</summary>
public sealed class SoundsData
{
    /// <summary>A label for people reading the scene; the code never reads it.</summary>
    public string sndName = "";
    public AudioClip[] clip = Array.Empty<AudioClip>();
    public float volume = 1f;
}
