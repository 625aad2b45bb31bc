using System.Globalization;
using System.Text;

namespace Runvex.Engine.Platform;

/// <summary>
/// The settings file, settings.txt in the config folder: one "name = value" a line, readable and
/// editable by hand. A line that cannot be read (an unknown name, a value out of range, no "=")
/// is ignored with a log line and the setting keeps its default. Saving writes a temporary file,
/// flushes it and renames it over the old one, as progress is saved, so a crash leaves the old
/// settings or the new. <see cref="Current"/> is what this launch uses: the file's values with the
/// command line's over them; a change from the game goes into both and is saved, while a value
/// given on the command line is not written back unless the player changes it.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.txt";
    public const string Header = "# Runvex settings: one 'name = value' a line; a line that cannot be read is ignored.";
    private const int MaxFileBytes = 64 * 1024;

    private readonly Log _log;
    private readonly Settings _saved;
    private readonly HashSet<string> _overridden = new(StringComparer.Ordinal);
    private AtomicFileWriter? _file;

    private SettingsFile(string? path, Log log, Settings saved)
    {
        FilePath = path;
        _log = log;
        _saved = saved;
        Current = saved.Clone();
    }

    /// <summary>Null for settings kept in memory (headless runs and tests).</summary>
    public string? FilePath { get; }

    /// <summary>The settings of this launch.</summary>
    public Settings Current { get; }

    /// <summary>Raised after <see cref="Change"/>, with the name of the setting changed.</summary>
    public event Action<string>? Changed;

    public static SettingsFile InMemory(Log log) => new(null, log, new Settings());

    /// <summary>Reads the file in <paramref name="folder"/>; a missing file gives the defaults.</summary>
    public static SettingsFile Open(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        var settings = new Settings();
        try
        {
            var bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
            if (bytes is not null) Parse(Encoding.UTF8.GetString(bytes), settings, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings in {path} could not be read ({e.Message}); the defaults are used.");
        }
        return new SettingsFile(path, log, settings);
    }

    /// <summary>For this launch only: the command line's value, which saving leaves out.</summary>
    public void Override(string name, Action<Settings> set)
    {
        set(Current);
        _overridden.Add(name);
    }

    /// <summary>The player changed a setting: it applies now and is saved.</summary>
    public void Change(string name, Action<Settings> set)
    {
        set(Current);
        set(_saved);
        _overridden.Remove(name);
        Save();
        Changed?.Invoke(name);
    }

    /// <summary>Whether <paramref name="name"/> was given on the command line for this launch (and not changed since).</summary>
    public bool IsOverridden(string name) => _overridden.Contains(name);

    /// <summary>The longest player name the file keeps, in UTF-16 units.</summary>
    public const int MaxPlayerName = 64;

    public static class Names
    {
        public const string MasterVolume = "master_volume", Fullscreen = "fullscreen", Window = "window", WindowPosition = "window_position",
            Language = "language", VSync = "vsync", FrameRateCap = "frame_rate_cap", ScreenShake = "screen_shake", PlayerName = "player_name",
            LeaderboardServer = "leaderboard_server";
    }

    /// <summary>The file's text for <paramref name="s"/>.</summary>
    public static string Format(Settings s)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        Line(text, Names.MasterVolume, s.MasterVolume.ToString(CultureInfo.InvariantCulture));
        Line(text, Names.Fullscreen, Bool(s.Fullscreen));
        Line(text, Names.Window, s.WindowSize is var (w, h) ? $"{w}x{h}" : "auto");
        Line(text, Names.WindowPosition, s.WindowPosition is var (x, y) ? $"{x},{y}" : "centre");
        // No language line leaves the choice to the scene's own setting.
        if (s.Language is not null) Line(text, Names.Language, s.Language);
        Line(text, Names.VSync, Bool(s.VSync));
        Line(text, Names.FrameRateCap, s.FrameRateCap == 0 ? "off" : s.FrameRateCap.ToString(CultureInfo.InvariantCulture));
        Line(text, Names.ScreenShake, Bool(s.ScreenShake));
        if (s.PlayerName is not null) Line(text, Names.PlayerName, s.PlayerName);
        Line(text, Names.LeaderboardServer, s.LeaderboardServer ?? "none");
        return text.ToString();

        static void Line(StringBuilder b, string name, string value) => b.Append(name).Append(" = ").Append(value).Append('\n');
        static string Bool(bool v) => v ? "on" : "off";
    }

    /// <summary>Reads <paramref name="text"/> into <paramref name="into"/>; each line it cannot read is logged and skipped.</summary>
    public static void Parse(string text, Settings into, string where, Log log)
    {
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            string? problem = eq <= 0 ? "no 'name = value'" : Apply(line[..eq].Trim(), line[(eq + 1)..].Trim(), into);
            if (problem is not null) log.Warning($"Settings in {where}, line {number} ('{Shorten(line)}') is ignored: {problem}.");
        }
    }

    private static string Shorten(string line) => line.Length <= 60 ? line : line[..60] + "...";

    private static string? Apply(string name, string value, Settings s)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (name)
        {
            case Names.MasterVolume:
                if (!int.TryParse(value, NumberStyles.None, inv, out int volume) || volume > 100) return "the volume is a whole number from 0 to 100";
                s.MasterVolume = volume;
                return null;
            case Names.Fullscreen:
                return ReadBool(value, v => s.Fullscreen = v);
            case Names.VSync:
                return ReadBool(value, v => s.VSync = v);
            case Names.ScreenShake:
                return ReadBool(value, v => s.ScreenShake = v);
            case Names.Window:
                if (value == "auto") { s.WindowSize = null; return null; }
                var size = value.Split('x');
                if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, inv, out int w) || !int.TryParse(size[1], NumberStyles.None, inv, out int h)
                    || w is < 100 or > 10000 || h is < 100 or > 10000)
                    return "the window is 'auto' or a size like 540x960 (each side 100 to 10000)";
                s.WindowSize = (w, h);
                return null;
            case Names.WindowPosition:
                if (value is "centre" or "center") { s.WindowPosition = null; return null; }
                var at = value.Split(',');
                if (at.Length != 2 || !int.TryParse(at[0].Trim(), NumberStyles.AllowLeadingSign, inv, out int x) || !int.TryParse(at[1].Trim(), NumberStyles.AllowLeadingSign, inv, out int y)
                    || Math.Abs(x) > 100000 || Math.Abs(y) > 100000)
                    return "the position is 'centre' or two whole numbers like 100,50";
                s.WindowPosition = (x, y);
                return null;
            case Names.Language:
                if (value is not ("en" or "ru" or "system")) return "the language is en, ru or system";
                s.Language = value;
                return null;
            case Names.FrameRateCap:
                if (value == "off") { s.FrameRateCap = 0; return null; }
                if (!int.TryParse(value, NumberStyles.None, inv, out int cap) || cap is < 10 or > 1000) return "the cap is 'off' or 10 to 1000 frames per second";
                s.FrameRateCap = cap;
                return null;
            case Names.PlayerName:
                if (value.Length == 0 || value.Length > MaxPlayerName || value.Any(char.IsControl)) return $"the player's name is 1 to {MaxPlayerName} letters";
                s.PlayerName = value;
                return null;
            case Names.LeaderboardServer:
                if (value == "none") { s.LeaderboardServer = null; return null; }
                if (ServerAddress.Check(value, out var problem) is not { } server) return problem;
                s.LeaderboardServer = server;
                return null;
            default:
                return "no such setting";
        }
    }

    private static string? ReadBool(string value, Action<bool> set)
    {
        switch (value)
        {
            case "on" or "true" or "yes" or "1": set(true); return null;
            case "off" or "false" or "no" or "0": set(false); return null;
            default: return "the value is on or off";
        }
    }

    /// <summary>Writes the saved settings atomically; false (logged) when it cannot.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        string? problem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _file ??= new AtomicFileWriter(FilePath);
            problem = _file.Write(Encoding.UTF8.GetBytes(Format(_saved)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return true;
        _log.Warning($"Could not save the settings to {FilePath}: {problem}");
        return false;
    }
}
