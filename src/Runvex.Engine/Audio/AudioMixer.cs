using Runvex.Engine.Platform;

namespace Runvex.Engine.Audio;

/// <summary>Mixes every playing source into the device. (Placeholder: filled in by the audio layer.)</summary>
public sealed class AudioMixer
{
    public AudioMixer(IAudioOutput? output, Log log) { _ = output; _ = log; }
    internal void Update(float realSeconds) { _ = realSeconds; }
}
