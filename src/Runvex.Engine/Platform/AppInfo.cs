using System.Reflection;
using System.Runtime.InteropServices;

namespace Runvex.Engine.Platform;

/// <summary>The game's version (one &lt;Version&gt; in the build properties) and the system it runs on, for --version and the log's first line.</summary>
public static class AppInfo
{
    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppInfo).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>The distribution's own name when it gives one ("Debian GNU/Linux 13 (trixie)") with the kernel's version.</summary>
    public static string OperatingSystem()
    {
        string kernel = $"kernel {Environment.OSVersion.Version}";
        try
        {
            foreach (var line in File.ReadLines("/etc/os-release"))
            {
                if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))
                    return $"{line["PRETTY_NAME=".Length..].Trim('"')}, {kernel}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No os-release: the kernel's description alone.
        }
        return RuntimeInformation.OSDescription;
    }
}
