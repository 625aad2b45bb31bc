using System.Diagnostics;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>Finds the TTF file for the game's text: the one asked for, else fontconfig's sans-serif with Cyrillic.</summary>
public static class FontLocator
{
    /// <summary>A readable font file, or null (with a warning in the log) when there is none.</summary>
    public static string? Find(string? requested, Log log)
    {
        if (!string.IsNullOrEmpty(requested))
        {
            if (File.Exists(requested)) return Path.GetFullPath(requested);
            log.Warning($"Font file '{requested}' does not exist; asking fontconfig for a font instead.");
        }
        var found = AskFontconfig("sans-serif:lang=ru");
        if (found is not null) return found;
        log.Warning("No TTF font with Cyrillic was found through fontconfig (fc-match); using the built-in font, which has no Cyrillic.");
        return null;
    }

    /// <summary>The file fc-match names for <paramref name="pattern"/>, or null when fc-match is missing or names nothing.</summary>
    public static string? AskFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var errors = process.StandardError.ReadToEndAsync();
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            _ = errors.Result;
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
