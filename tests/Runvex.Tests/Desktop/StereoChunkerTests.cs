/*
 * Checks how stereo samples of varying amounts are gathered into chunks of fixed size, here four
 * frames, and what happens when too many arrive.
 */
using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class StereoChunkerTests
{
    /// <summary>
    /// Frame n holds n on the left and -n on the right, so a swapped channel or lost frame shows:
    /// Frames(3, 2) is 3, -3, 4, -4.
    /// </summary>
    private static short[] Frames(int first, int count)
    {
        var s = new short[count * 2];
        for (int i = 0; i < count; i++) (s[2 * i], s[2 * i + 1]) = ((short)(first + i), (short)-(first + i));
        return s;
    }

    [Fact]
    public void Small_submissions_gather_into_one_whole_chunk_in_order()
    {
        var chunker = new StereoChunker(4);
        Assert.Equal(4, chunker.FramesToCompleteChunk);
        chunker.Add(Frames(0, 3));
        Assert.False(chunker.HasChunk);
        Assert.Equal(1, chunker.FramesToCompleteChunk);
        chunker.Add(Frames(3, 3));
        Assert.True(chunker.HasChunk);
        Assert.Equal(0, chunker.FramesToCompleteChunk);
        Assert.Equal(Frames(0, 4), chunker.PeekChunk().ToArray());

        chunker.RemoveChunk();
        Assert.Equal(2, chunker.PendingFrames);
        chunker.Add(Frames(6, 2));
        Assert.Equal(Frames(4, 4), chunker.PeekChunk().ToArray());
    }

    [Fact]
    public void More_than_two_chunks_are_dropped_and_counted()
    {
        var chunker = new StereoChunker(4);
        chunker.Add(Frames(0, 11));
        Assert.Equal(8, chunker.PendingFrames);
        // Eleven frames meet room for eight: 0 to 7 stay and the newest three are dropped.
        Assert.Equal(3, chunker.DroppedFrames);
        chunker.RemoveChunk();
        Assert.Equal(Frames(4, 4), chunker.PeekChunk().ToArray());
    }
}
