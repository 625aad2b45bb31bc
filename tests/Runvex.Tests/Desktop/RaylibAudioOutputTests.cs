using Runvex.Desktop;
using Runvex.Engine.Platform;
using Xunit.Abstractions;

namespace Runvex.Tests.Desktop;

/// <summary>The real sound stream, on ALSA's null device: it takes whole chunks and asks for more as it plays.</summary>
[Collection(RaylibCollection.Name)]
public sealed class RaylibAudioOutputTests(ITestOutputHelper output)
{
    [Fact]
    public void The_stream_asks_for_whole_chunks_and_for_more_as_it_plays()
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
        Assert.Equal(RaylibAudioOutput.ChunkFrames, audio.FramesWanted);

        var chunk = new short[RaylibAudioOutput.ChunkFrames * 2];
        // Half a chunk is held back, not played padded with silence: the device still wants the rest.
        audio.Submit(chunk.AsSpan(0, RaylibAudioOutput.ChunkFrames));
        Assert.Equal(RaylibAudioOutput.ChunkFrames / 2, audio.FramesWanted);
        audio.Submit(chunk.AsSpan(RaylibAudioOutput.ChunkFrames));

        // Fill what the stream takes now, then wait (bounded) for it to play a chunk and ask again.
        for (int i = 0; i < 8 && audio.FramesWanted > 0; i++) audio.Submit(chunk);
        bool askedAgain = false;
        for (int i = 0; i < 200 && !askedAgain; i++)
        {
            Thread.Sleep(10);
            askedAgain = audio.FramesWanted == RaylibAudioOutput.ChunkFrames;
        }
        Assert.True(askedAgain, "The stream never asked for more sound.");
        Assert.Empty(lines.Lines);
    }
}
