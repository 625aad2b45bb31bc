using Runvex.Desktop;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Xunit.Abstractions;

namespace Runvex.Tests.Desktop;

/// <summary>The real sound stream, on ALSA's null device: the device's requests keep the mix going while the frame does nothing.</summary>
[Collection(RaylibCollection.Name)]
public sealed class RaylibAudioOutputTests(ITestOutputHelper output)
{
    [Fact]
    public void The_device_keeps_asking_for_sound_while_the_frame_stalls()
    {
        RaylibProcessState.UseNullSoundDevice();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var audio = RaylibAudioOutput.Open(log);
        if (audio is null)
        {
            // Without ALSA at all the host runs silent; that path has said so once.
            Assert.Equal(["No audio device; the game runs silent."], lines.Lines);
            output.WriteLine("No audio device could be opened here; only the silent path was checked.");
            return;
        }
        Assert.Equal(44100, audio.SampleRate);
        var world = new World(new WorldServices { Log = log, Store = KeyValueStore.InMemory(log), AudioDevice = audio });
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromFunction("tone", 1f, 44100, t => 0.3f * MathF.Sin(t * 440f * MathF.Tau));
        source.Loop = true;
        source.Play();
        Assert.True(world.Audio.MixesOffTheFrame);

        // No world step for a while (a stalled frame): the clock still runs and the source with it.
        double before = world.Audio.AudioTime;
        long fed = audio.FramesFed;
        for (int i = 0; i < 100 && world.Audio.AudioTime - before < 0.25; i++) Thread.Sleep(10);

        Assert.True(world.Audio.AudioTime - before >= 0.25, $"The mixer clock moved only {world.Audio.AudioTime - before:0.000} s.");
        Assert.True(audio.FramesFed - fed >= 0.25 * audio.SampleRate, $"Only {audio.FramesFed - fed} frames were mixed for the device.");
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 1f);
        Assert.Empty(lines.Lines);
    }
}
