namespace Runvex.Desktop;

/// <summary>
/// Gathers submitted stereo frames into whole chunks of the device's buffer size. Raylib's
/// stream takes one whole sub-buffer per update and pads a short one with silence, so frames are
/// held here until a full chunk is ready. Holds at most two chunks; frames beyond that are dropped
/// and counted (the mixer is told how many frames are wanted, so that only happens on misuse).
/// </summary>
public sealed class StereoChunker
{
    private readonly short[] _samples;
    private int _frames;

    public StereoChunker(int chunkFrames)
    {
        if (chunkFrames <= 0) throw new ArgumentOutOfRangeException(nameof(chunkFrames));
        ChunkFrames = chunkFrames;
        _samples = new short[chunkFrames * 2 * 2];
    }

    public int ChunkFrames { get; }
    public int PendingFrames => _frames;
    public long DroppedFrames { get; private set; }
    public bool HasChunk => _frames >= ChunkFrames;

    /// <summary>Frames still needed to complete the chunk being gathered (a whole chunk when none is started).</summary>
    public int FramesToCompleteChunk => HasChunk ? 0 : ChunkFrames - _frames;

    public void Add(ReadOnlySpan<short> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        int room = _samples.Length / 2 - _frames;
        int take = Math.Min(frames, room);
        interleavedStereo[..(take * 2)].CopyTo(_samples.AsSpan(_frames * 2));
        _frames += take;
        DroppedFrames += frames - take;
    }

    /// <summary>The oldest full chunk; valid until <see cref="RemoveChunk"/>.</summary>
    public ReadOnlySpan<short> PeekChunk() => HasChunk ? _samples.AsSpan(0, ChunkFrames * 2) : ReadOnlySpan<short>.Empty;

    public void RemoveChunk()
    {
        if (!HasChunk) return;
        int remaining = (_frames - ChunkFrames) * 2;
        _samples.AsSpan(ChunkFrames * 2, remaining).CopyTo(_samples);
        _frames -= ChunkFrames;
    }
}
