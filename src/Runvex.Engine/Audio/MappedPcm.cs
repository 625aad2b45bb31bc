using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Runvex.Engine.Audio;

/// <summary>
/// A file mapped into memory for reading 16-bit PCM straight from it: a page is read from disk
/// when the mixer first plays it, and being a clean copy of the file the system may drop it and
/// read it again, so half a minute of music costs no private memory. The file must not be
/// rewritten in place while mapped (a cache replaced by renaming a new file over it is fine).
/// Kept for the life of the process, as the clips over it are.
/// </summary>
public sealed unsafe class MappedPcm
{
    // Held so the mapping stays: the clips over it live as long as the process.
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly long _bytes;

    private MappedPcm(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* start, long bytes)
    {
        _file = file;
        _view = view;
        _start = start;
        _bytes = bytes;
    }

    /// <summary>Maps the whole of <paramref name="path"/> for reading; null when it cannot be mapped.</summary>
    public static MappedPcm? Open(string path) => Map(() => MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read));

    /// <summary>Maps the whole of an open file for reading (the handle stays the caller's); null when it cannot be mapped.</summary>
    public static MappedPcm? Open(Microsoft.Win32.SafeHandles.SafeFileHandle handle) =>
        Map(() => MemoryMappedFile.CreateFromFile(handle, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true));

    private static MappedPcm? Map(Func<MemoryMappedFile> create)
    {
        MemoryMappedFile? file = null;
        try
        {
            file = create();
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            start += view.PointerOffset;
            return new MappedPcm(file, view, start, (long)view.SafeMemoryMappedViewHandle.ByteLength - view.PointerOffset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            file?.Dispose();
            return null;
        }
    }

    /// <summary>The <paramref name="count"/> samples that start <paramref name="byteOffset"/> bytes into the file (on any byte: x64 and ARM64 read unaligned).</summary>
    public ReadOnlyMemory<short> Samples(long byteOffset, int count)
    {
        if (byteOffset < 0 || count < 0 || byteOffset + 2L * count > _bytes) throw new ArgumentOutOfRangeException(nameof(byteOffset), "the samples lie outside the file");
        return new Slice(this, byteOffset, count).Memory;
    }

    /// <summary>One clip's samples in the mapping.</summary>
    private sealed class Slice(MappedPcm owner, long byteOffset, int count) : MemoryManager<short>
    {
        public override Span<short> GetSpan() => new(owner._start + byteOffset, count);
        public override MemoryHandle Pin(int elementIndex = 0) => new(owner._start + byteOffset + 2L * elementIndex);
        public override void Unpin()
        {
        }
        protected override void Dispose(bool disposing)
        {
        }
    }
}
