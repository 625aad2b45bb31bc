using System.Globalization;
using System.Runtime.InteropServices;
using Runvex.Engine.Platform;

namespace Runvex.Game.Art;

/// <summary>
/// What the atlas and sound caches share: a file that ends in a checksum of every byte before
/// it, read only when it is a regular file (a link is not followed, a FIFO does not hang the
/// start-up) and written under a temporary name of its own, created exclusively, then renamed
/// into place. Anyone who can write the cache folder can damage or replace the files there, so a
/// file is trusted only once its checksum matches; anything else is deleted and made anew.
/// </summary>
internal static class CacheFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>A temporary file older than this was left by a launch that stopped while writing it.</summary>
    private static readonly TimeSpan StaleTemp = TimeSpan.FromHours(1);

    /// <summary>
    /// The cache file at <paramref name="path"/>, opened and checked whole and positioned at its
    /// start; null when there is none. Throws <see cref="InvalidDataException"/> (the file is then
    /// damage to delete) when it is a link or a special file, cannot be read or fails its checksum.
    /// </summary>
    public static FileStream? OpenChecked(string path)
    {
        FileStream? stream;
        try { stream = SafeFile.OpenRead(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (stream is null) return null;
        try
        {
            if (!ChecksumMatches(stream)) throw new InvalidDataException("its checksum does not match its contents");
            stream.Position = 0;
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            throw new InvalidDataException($"it could not be read ({e.Message})", e);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static bool ChecksumMatches(FileStream stream)
    {
        long length = stream.Length - sizeof(ulong);
        if (length < 0) return false;
        var band = new byte[1 << 20];
        var sum = new CacheChecksum();
        while (length > 0)
        {
            int n = (int)Math.Min(band.Length, length);
            stream.ReadExactly(band, 0, n);
            sum.Append(band.AsSpan(0, n));
            length -= n;
        }
        Span<byte> stored = stackalloc byte[sizeof(ulong)];
        stream.ReadExactly(stored);
        return MemoryMarshal.Read<ulong>(stored) == sum.Value;
    }

    /// <summary>
    /// Writes a new cache file: <paramref name="write"/> fills it, the checksum is added, and the
    /// file is renamed over <paramref name="path"/> only when whole. False when it could not be
    /// written (the next launch makes the art or the sound again).
    /// </summary>
    public static bool Write(string path, Action<Stream> write)
    {
        string folder = Path.GetDirectoryName(path)!;
        string tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12] + TempSuffix;
        bool created = false;
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = SafeFile.CreateNew(tmp))
            {
                created = true;
                using var summed = new ChecksumStream(new BufferedStream(file, 1 << 16));
                write(summed);
                summed.Finish();
            }
            // rename(2) replaces whatever has the name (a link too) and never writes through it.
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created) TryDelete(tmp);
            return false;
        }
    }

    /// <summary>
    /// Deletes the other caches named <paramref name="prefix"/>*<paramref name="suffix"/> (of
    /// earlier builds) and temporary files that launches stopped while writing left behind.
    /// </summary>
    public static void RemoveOthers(string folder, string prefix, string suffix, string keep)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + suffix))
            {
                if (file != keep) TryDelete(file);
            }
            var before = DateTime.UtcNow - StaleTemp;
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + suffix + ".*" + TempSuffix))
            {
                // Another launch may be writing a young one right now.
                if (File.GetLastWriteTimeUtc(file) < before) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for next time */ }
    }

    /// <summary>Removes the name only: a link goes, never what it points at.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for next time */ }
    }

    /// <summary>Passes writes on and sums them; <see cref="Finish"/> writes the sum after them.</summary>
    private sealed class ChecksumStream(Stream inner) : Stream
    {
        private readonly CacheChecksum _sum = new();

        public void Finish()
        {
            Span<byte> value = stackalloc byte[sizeof(ulong)];
            MemoryMarshal.Write(value, _sum.Value);
            inner.Write(value);
            inner.Flush();
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            _sum.Append(buffer);
            inner.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void WriteByte(byte value) => Write([value]);
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

/// <summary>
/// A 64-bit FNV-style sum, eight bytes at a time: quick over tens of megabytes, and any damaged
/// byte changes it. The bytes may come in pieces of any size; the sum is that of the whole.
/// </summary>
internal sealed class CacheChecksum
{
    private const ulong Start = 14695981039346656037UL, Prime = 1099511628211UL;

    private ulong _h = Start;
    private ulong _pending;
    private int _pendingBytes;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        Span<byte> word = stackalloc byte[sizeof(ulong)];
        while (_pendingBytes != 0 && !bytes.IsEmpty)
        {
            MemoryMarshal.Write(word, _pending);
            int take = Math.Min(sizeof(ulong) - _pendingBytes, bytes.Length);
            bytes[..take].CopyTo(word[_pendingBytes..]);
            _pending = MemoryMarshal.Read<ulong>(word);
            _pendingBytes += take;
            bytes = bytes[take..];
            if (_pendingBytes == sizeof(ulong))
            {
                _h = (_h ^ _pending) * Prime;
                _pending = 0;
                _pendingBytes = 0;
            }
        }
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        ulong h = _h;
        foreach (ulong w in words) h = (h ^ w) * Prime;
        _h = h;
        var rest = bytes[(words.Length * sizeof(ulong))..];
        if (rest.IsEmpty) return;
        word.Clear();
        rest.CopyTo(word);
        _pending = MemoryMarshal.Read<ulong>(word);
        _pendingBytes = rest.Length;
    }

    /// <summary>The sum of everything appended; the last bytes short of a word are summed one by one.</summary>
    public ulong Value
    {
        get
        {
            ulong h = _h;
            Span<byte> word = stackalloc byte[sizeof(ulong)];
            MemoryMarshal.Write(word, _pending);
            for (int i = 0; i < _pendingBytes; i++) h = (h ^ word[i]) * Prime;
            return h;
        }
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var sum = new CacheChecksum();
        sum.Append(bytes);
        return sum.Value;
    }
}
