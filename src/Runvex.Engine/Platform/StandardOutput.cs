namespace Runvex.Engine.Platform;

/// <summary>
/// Lines for standard output that may not arrive: it can be a closed pipe (`runvex --help | head
/// -0`) or a full disk (`> /dev/full`). Such a failure is the caller's to report as an exit code,
/// never a trace.
/// </summary>
public static class StandardOutput
{
    /// <summary>Writes and flushes <paramref name="text"/> and a line end; false when standard output refused them.</summary>
    public static bool TryWriteLine(string text, TextWriter? writer = null)
    {
        writer ??= Console.Out;
        try
        {
            writer.WriteLine(text);
            writer.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
