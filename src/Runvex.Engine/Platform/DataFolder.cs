namespace Runvex.Engine.Platform;

/// <summary>Where the game keeps its progress, log and screenshots.</summary>
public static class DataFolder
{
    /// <summary>The override when given, else $XDG_DATA_HOME/APP, else ~/.local/share/APP (APP: runvex, or the server's folder).</summary>
    public static string Resolve(string? overrideFolder, Func<string, string?>? getEnv = null, string appFolder = "runvex")
    {
        if (!string.IsNullOrEmpty(overrideFolder)) return Path.GetFullPath(overrideFolder);
        getEnv ??= Environment.GetEnvironmentVariable;
        var xdg = getEnv("XDG_DATA_HOME");
        // The base directory spec says a relative XDG path is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolder);
    }

    /// <summary>Creates the folder and checks that a file can be written there; returns the problem or null.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A name of our own, created exclusively: a planted ".write-test" link is never written through.
            string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
            SafeFile.CreateNew(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public const string LockFileName = "runvex.lock";

    /// <summary>What <see cref="TryClaim"/> says when another copy of the game holds the folder.</summary>
    public const string HeldByAnotherCopy = "another copy of the game is using it";

    /// <summary>
    /// Claims the folder for this process with an advisory lock on <see cref="LockFileName"/>, so
    /// that two copies of the game never save over each other's progress. Returns the lock to keep
    /// until the game ends, or null with <paramref name="problem"/> saying why it is not ours.
    /// </summary>
    public static IDisposable? TryClaim(string folder, out string? problem)
    {
        try
        {
            var held = SafeFile.TryLock(Path.Combine(folder, LockFileName));
            problem = held is null ? HeldByAnotherCopy : null;
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
