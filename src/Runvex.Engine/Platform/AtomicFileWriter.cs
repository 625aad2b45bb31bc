using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Runvex.Engine.Platform;

/// <summary>
/// Replaces one file as a whole, again and again, so that a crash at any moment (kill -9, a power
/// cut) leaves either the old contents or the new and a reader never sees a partial file: each
/// write goes to a temporary file of its own (a name no other writer, in this process or another,
/// uses), is flushed to disk, renamed over the file and the folder is flushed. A link planted
/// under the temporary name is never written through.
/// </summary>
/// <remarks>
/// On Linux the file is written with the system calls themselves, on paths encoded once, so a
/// write allocates nothing; elsewhere it goes through the managed file API. One writer is used by
/// one thread at a time.
/// </remarks>
public sealed class AtomicFileWriter
{
    public const string TempSuffix = ".tmp";

    private const int OWrOnly = 1, OCreat = 0x40, OExcl = 0x80, ORdOnly = 0, OCloExec = 0x80000;
    private const int Eintr = 4;
    private const int CounterDigits = 16;

    // Only these two flags differ between the Linux architectures .NET runs on.
    private static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private static int ODirectory => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    private readonly string _path, _folder, _tempPrefix;
    // NUL-terminated UTF-8 paths for the system calls; the temporary name's counter is written in place.
    private readonly byte[] _pathZ, _folderZ, _tempZ;
    private readonly int _counterAt;
    private readonly UnixFileMode _mode;
    private long _counter;

    /// <param name="mode">The file's permissions (the default lets others read it; a secret's file is the owner's alone).</param>
    public AtomicFileWriter(string path, UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)
    {
        _path = path;
        _mode = mode;
        _folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // <file>.<process>-<random>-<counter>.tmp: the random part keeps two writers of one process apart.
        _tempPrefix = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12] + "-";
        _pathZ = Terminated(path);
        _folderZ = Terminated(_folder);
        var prefix = Encoding.UTF8.GetBytes(_tempPrefix);
        var suffix = Encoding.UTF8.GetBytes(TempSuffix);
        _tempZ = new byte[prefix.Length + CounterDigits + suffix.Length + 1];
        prefix.CopyTo(_tempZ, 0);
        _counterAt = prefix.Length;
        suffix.CopyTo(_tempZ, _counterAt + CounterDigits);
    }

    public string FilePath => _path;

    /// <summary>Replaces the file with <paramref name="bytes"/>; returns what went wrong, or null.</summary>
    public string? Write(ReadOnlySpan<byte> bytes) => OperatingSystem.IsLinux() ? WriteNative(bytes) : WriteManaged(bytes);

    private string? WriteNative(ReadOnlySpan<byte> bytes)
    {
        NextTempName();
        int fd = open(ref _tempZ[0], OWrOnly | OCreat | OExcl | ONoFollow | OCloExec, (int)_mode);
        if (fd < 0) return Failure("could not create the temporary file");
        bool written = WriteAll(fd, bytes) && fsync(fd) == 0;
        // The error of a failed write is read before close can change it.
        string? problem = written ? null : Failure("could not write the temporary file");
        if (close(fd) != 0 && problem is null) problem = Failure("could not close the temporary file");
        if (problem is null && rename(ref _tempZ[0], ref _pathZ[0]) != 0) problem = Failure("could not rename the temporary file over it");
        if (problem is not null)
        {
            // The temporary file is this write's own (created exclusively above); unlink never follows a link.
            unlink(ref _tempZ[0]);
            return problem;
        }
        int dir = open(ref _folderZ[0], ORdOnly | ODirectory | OCloExec, 0);
        if (dir < 0) return Failure("could not open the folder to flush it");
        bool synced = fsync(dir) == 0;
        problem = synced ? null : Failure("could not flush the folder");
        close(dir);
        return problem;
    }

    private static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            nint n = write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == Eintr) continue;
                return false;
            }
            bytes = bytes[(int)n..];
        }
        return true;
    }

    /// <summary>Writes the next counter value, in hexadecimal, into the temporary name.</summary>
    private void NextTempName()
    {
        ulong n = (ulong)++_counter;
        for (int i = CounterDigits - 1; i >= 0; i--)
        {
            _tempZ[_counterAt + i] = (byte)"0123456789abcdef"[(int)(n & 0xF)];
            n >>= 4;
        }
    }

    private static string Failure(string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return $"{what} (error {errno}: {Marshal.GetPInvokeErrorMessage(errno)})";
    }

    private string? WriteManaged(ReadOnlySpan<byte> bytes)
    {
        string tmp = _tempPrefix + (++_counter).ToString("x16", CultureInfo.InvariantCulture) + TempSuffix;
        try
        {
            using (var fs = SafeFile.CreateNew(tmp))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, _mode);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // A rename replaces a link of that name rather than writing through it.
            File.Move(tmp, _path, overwrite: true);
            SafeFile.SyncFolder(_folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (!IsLinkOrMissing(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return e.Message;
        }
    }

    private static bool IsLinkOrMissing(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is not null || !info.Exists;
    }

    private static byte[] Terminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(ref byte from, ref byte to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(ref byte path);
}
