namespace Runvex.Engine.Platform;

/// <summary>
/// The line the start-up bench reads when the first frame is on the screen: the process's peak
/// resident memory so far (VmHWM). The bench times the launch itself from outside.
/// </summary>
public static class StartupReport
{
    public const string Variable = "RUNVEX_REPORT_FIRST_FRAME";

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public static string Line() => $"first-frame peak-kb={PeakKilobytes()}";

    public static long PeakKilobytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Not Linux, or no /proc: unknown.
        }
        return -1;
    }
}
