using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Runvex.Engine.Platform;

/// <summary>
/// Opens the game's own files in its data folder without following symbolic links and without
/// hanging on special files. Anyone who can write the data folder could plant a link named like
/// one of our files (pointing at a file of the user's to truncate, or at /dev/zero to fill the
/// memory) or a FIFO (to stop start-up); .NET's file API follows links and blocks on FIFOs, so on
/// Linux the files are opened with open(2) flags that refuse both, and checked to be regular.
/// </summary>
public static class SafeFile
{
    private const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2, OCreat = 0x40, OExcl = 0x80, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000, SIfLnk = 0xA000;
    private const int AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, AtFdCwd = -100;
    private const int LockExclusiveNoWait = 2 | 4;
    private const int Eexist = 17, Eloop = 40, Ewouldblock = 11;

    // Only these two flags differ between the Linux architectures .NET runs on.
    private static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private static int ODirectory => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    private static bool Native => OperatingSystem.IsLinux();

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Returns null when
    /// it is missing; throws <see cref="IOException"/> naming the problem when it is a link, not
    /// a regular file, larger than the cap or unreadable.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        if (stream is null) return null;
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(0, stream.Length) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Creates a new file that must not exist yet (a link of that name counts as existing).</summary>
    public static FileStream CreateNew(string path) =>
        Open(path, OWrOnly | OCreat | OExcl, FileMode.CreateNew, FileAccess.Write)!;

    /// <summary>Opens a regular file for appending, creating it when missing; a link or special file is refused.</summary>
    public static FileStream OpenAppend(string path) =>
        Open(path, OWrOnly | OCreat | OAppend | ONonBlock, FileMode.Append, FileAccess.Write)!;

    /// <summary>
    /// Takes an advisory lock on <paramref name="path"/> (created when missing) that lasts until
    /// the result is disposed or the process ends; null when another process holds it.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        if (!Native)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { return null; }
        }
        var stream = Open(path, ORdWr | OCreat | ONonBlock, FileMode.OpenOrCreate, FileAccess.ReadWrite)!;
        if (flock(stream.SafeFileHandle, LockExclusiveNoWait) == 0) return stream;
        int errno = Marshal.GetLastPInvokeError();
        stream.Dispose();
        if (errno == Ewouldblock) return null;
        throw new IOException($"could not lock {path} (error {errno})");
    }

    /// <summary>Flushes a folder's entries to disk, so that a rename in it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        int fd = open(folder, ORdOnly | ODirectory | OCloExec, 0);
        if (fd < 0) throw new IOException($"could not open the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (fsync(handle) != 0) throw new IOException($"could not flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>
    /// Why <paramref name="path"/> (links followed: a font may well be one) is no regular file of at
    /// most <paramref name="maxBytes"/> bytes, or null when it is one.
    /// </summary>
    public static string? ProblemWithRegularFile(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (Native)
            {
                if (!TryStat(path, 0, out int mode, out long size)) return Directory.Exists(path) ? "it is a folder" : "it does not exist";
                if ((mode & SIfMt) != SIfReg) return "it is not a regular file";
                if (size > maxBytes) return $"it is larger than {maxBytes} bytes";
                return null;
            }
            if (!info.Exists) return "it does not exist";
            return info.Length > maxBytes ? $"it is larger than {maxBytes} bytes" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Opens a regular file for reading, unbuffered; null when it is missing. Throws
    /// <see cref="IOException"/> naming the problem when it is a link or not a regular file (a
    /// FIFO is refused at once, never waited on).
    /// </summary>
    public static FileStream? OpenRead(string path)
    {
        if (!Native)
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).LinkTarget is not null) throw new IOException("it is a symbolic link");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        return Open(path, ORdOnly | ONonBlock, FileMode.Open, FileAccess.Read);
    }

    private static FileStream? Open(string path, int flags, FileMode managedMode, FileAccess access)
    {
        if (!Native)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link; it is not followed");
            return new FileStream(path, managedMode, access, FileShare.ReadWrite);
        }
        int fd = open(path, flags | ONoFollow | OCloExec, 0x1A4 /* rw-r--r-- */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2 && (flags & OCreat) == 0) return null;
            if (errno == Eloop || (errno == Eexist && IsLink(path))) throw new IOException($"{path} is a symbolic link; it is not followed");
            if (errno == Eexist) throw new IOException($"{path} already exists");
            throw new IOException($"could not open {path} (error {errno}: {Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryStat(handle, out int mode) || (mode & SIfMt) != SIfReg)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file ({KindName(mode)})");
        }
        return new FileStream(handle, access, bufferSize: 1);
    }

    /// <summary>
    /// What <paramref name="path"/> itself is (a link is not followed) when it is there and no
    /// regular file: "a symbolic link", "a FIFO", "a folder"...; null when it is a regular file or missing.
    /// </summary>
    public static string? KindIfNotRegular(string path)
    {
        if (!Native)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return "a symbolic link";
            return Directory.Exists(path) ? "a folder" : null;
        }
        if (!TryStat(path, AtSymlinkNoFollow, out int mode, out _)) return null;
        return (mode & SIfMt) switch
        {
            SIfReg => null,
            SIfLnk => "a symbolic link",
            _ => KindName(mode),
        };
    }

    /// <summary>Whether <paramref name="path"/> is a folder itself: a link to one is not (it is not followed).</summary>
    public static bool IsFolder(string path)
    {
        if (!Native) return Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;
        return TryStat(path, AtSymlinkNoFollow, out int mode, out _) && (mode & SIfMt) == SIfDir;
    }

    private static bool IsLink(string path) => TryStat(path, AtSymlinkNoFollow, out int mode, out _) && (mode & SIfMt) == SIfLnk;

    private static string KindName(int mode) => (mode & SIfMt) switch
    {
        SIfDir => "a folder",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    // statx has one layout on every Linux architecture, unlike stat: the mode is at byte 28 and
    // the size at byte 40.
    private static bool TryStat(string path, int flags, out int mode, out long size)
    {
        var buffer = new byte[256];
        mode = 0;
        size = 0;
        if (statx(AtFdCwd, path, flags, 0x7FF, buffer) != 0) return false;
        mode = BitConverter.ToUInt16(buffer, 28);
        size = BitConverter.ToInt64(buffer, 40);
        return true;
    }

    private static bool TryStat(SafeFileHandle handle, out int mode)
    {
        var buffer = new byte[256];
        mode = 0;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, 0x7FF, buffer) != 0) return false;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        mode = BitConverter.ToUInt16(buffer, 28);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(SafeFileHandle fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);
}
