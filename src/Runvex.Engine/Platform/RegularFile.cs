using System.Runtime.InteropServices;

namespace Runvex.Engine.Platform;

/// <summary>
/// Reads a file given from outside whole, but only when it is a regular file of a bounded size:
/// a named pipe would block the read for ever and a device such as /dev/zero never ends.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, or null with <paramref name="problem"/> saying why it cannot be read.</summary>
    public static byte[]? TryReadAll(string path, int maxBytes, out string problem)
    {
        try
        {
            if (Refusal(path) is { } refusal)
            {
                problem = refusal;
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read one byte past the limit, so a file that grew after the check is still refused.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes)
            {
                problem = $"it is larger than {maxBytes / (1024 * 1024)} MB";
                return null;
            }
            Array.Resize(ref buffer, filled);
            problem = "";
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Why the path cannot be read as a file, or null for a regular file.</summary>
    private static string? Refusal(string path)
    {
        if (Directory.Exists(path)) return "it is a directory, not a regular file";
        if (!File.Exists(path)) return "there is no such file";
        if (!OperatingSystem.IsLinux()) return null;
        // statx has one layout on every Linux architecture; the file type sits in stx_mode at byte 28.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;   // a C library without statx (before glibc 2.28): the size limit still holds
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        string? kind = mode switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "an unusual kind of file",
        };
        return kind is null ? null : $"it is {kind}, not a regular file";
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
