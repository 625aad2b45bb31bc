using System.Runtime.InteropServices;

namespace Runvex.Tests;

/// <summary>Files that are not regular files, for the tests of what the game refuses to read or write through.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>A named pipe at <paramref name="path"/>: opened for reading the usual way, it waits for a writer for ever.</summary>
    public static void MakeFifo(string path)
    {
        if (Mkfifo(path, 0x180) != 0) throw new IOException($"mkfifo {path} failed (error {Marshal.GetLastPInvokeError()})");
    }
}
