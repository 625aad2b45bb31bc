/*
 * Streams samples straight to the output while counting their bytes in _dataBytes, which both
 * header passes read. The constructor runs WriteHeader with that count at zero, and Append raises
 * it. Dispose then rewinds to position 0 and runs WriteHeader again over the same 44 bytes, so the
 * first header must have been written at the stream's start.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Runvex.Engine.Audio;

/// <summary>
/// Writes 16-bit stereo PCM to a WAV file as it comes: a header with placeholder sizes first,
/// the samples appended, and the sizes filled in when it is closed.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly int _sampleRate;
    private long _dataBytes;
    private bool _closed;

    public WavWriter(Stream stream, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek) throw new ArgumentException("The WAV stream must be seekable (its sizes are written last).", nameof(stream));
        _stream = stream;
        _sampleRate = sampleRate;
        WriteHeader();
    }

    public static WavWriter Create(string path, int sampleRate) => new(File.Create(path), sampleRate);

    /// <summary>
    /// A frame is two 2-byte samples, so 2940 data bytes give 735 frames.
    /// </summary>
    public long FramesWritten => _dataBytes / 4;

    public void Append(ReadOnlySpan<short> interleavedStereo)
    {
        if (_closed) return;
        // WAV samples are little-endian; where memory already has that order, the whole span goes
        // out in one write.
        if (BitConverter.IsLittleEndian)
        {
            _stream.Write(MemoryMarshal.AsBytes(interleavedStereo));
        }
        else
        {
            Span<byte> two = stackalloc byte[2];
            foreach (var s in interleavedStereo)
            {
                BinaryPrimitives.WriteInt16LittleEndian(two, s);
                _stream.Write(two);
            }
        }
        _dataBytes += interleavedStereo.Length * 2L;
    }

    /// <summary>Fills in the sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        // Set before the stream is touched, so a repeated Dispose returns early and a later Append
        // is ignored.
        _closed = true;
        _stream.Position = 0;
        WriteHeader();
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The size fields hold 32 bits; the cap also keeps the sum below from wrapping.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 2940 data bytes give 2976.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);          // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);          // stereo
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)_sampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);          // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);         // bits
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _stream.Write(h);
    }
}
