using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Audio;

/// <summary>
/// A world with a recording device of a chosen rate and one source on one object. Each
/// <see cref="Step"/> mixes <see cref="FramesPerStep"/> frames. The limiter is off unless asked
/// for, so levels and sums read back exactly.
/// </summary>
internal sealed class AudioRig
{
    public const int Rate = 44100;

    public AudioRig(int outputRate = Rate, int framesPerStep = 735, bool withOutput = true, bool limiter = false)
    {
        var log = new Log();
        Output = new RecordingAudioOutput(outputRate) { FramesWanted = framesPerStep };
        World = new World(new WorldServices { Log = log, Store = KeyValueStore.InMemory(log), AudioOutput = withOutput ? Output : null });
        Object = World.CreateObject("speaker");
        Source = Object.AddComponent<AudioSource>();
        World.Audio.Limiter = limiter;
    }

    public World World { get; }
    public RecordingAudioOutput Output { get; }
    public GameObject Object { get; }
    public AudioSource Source { get; }
    public AudioMixer Mixer => World.Audio;

    public int FramesPerStep => Output.FramesWanted;
    public double SecondsPerStep => FramesPerStep / (double)Output.SampleRate;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step();
    }

    /// <summary>The left channel of the last submission.</summary>
    public short Left(int frame) => Output.LastSubmission[frame * 2];
    public short Right(int frame) => Output.LastSubmission[frame * 2 + 1];

    /// <summary>A mono clip holding one value throughout: its level is easy to read back from the mix.</summary>
    public static AudioClip Level(float level, float seconds = 1f, int rate = Rate) =>
        AudioClip.FromFunction($"level {level}", seconds, rate, _ => level);

    /// <summary>A mono clip whose sample is its own index, so the mix shows where a voice is.</summary>
    public static AudioClip Ramp(int frames, int rate = Rate)
    {
        var pcm = new short[frames];
        for (int i = 0; i < frames; i++) pcm[i] = (short)i;
        return new AudioClip("ramp", pcm, 1, rate);
    }
}
