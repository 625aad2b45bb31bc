namespace Runvex.Engine.Platform;

/// <summary>
/// The game's folders after the XDG base directory rules: settings in the config home, the log
/// in the state home, the painted atlas in the cache home, each in a "runvex" folder. A variable
/// that is unset, empty or relative is ignored (the rules call a relative one invalid).
/// </summary>
public static class XdgFolders
{
    public const string AppFolder = "runvex";

    public static string Config(Func<string, string?>? getEnv = null) => Resolve("XDG_CONFIG_HOME", [".config"], getEnv);
    public static string State(Func<string, string?>? getEnv = null) => Resolve("XDG_STATE_HOME", [".local", "state"], getEnv);
    public static string Cache(Func<string, string?>? getEnv = null) => Resolve("XDG_CACHE_HOME", [".cache"], getEnv);

    private static string Resolve(string variable, string[] underHome, Func<string, string?>? getEnv)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var xdg = getEnv(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. underHome, AppFolder]);
    }
}
