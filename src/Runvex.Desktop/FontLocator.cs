using System.Diagnostics;
using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>Finds the TTF file for the game's text: the one asked for, else fontconfig's sans-serif with Cyrillic.</summary>
public static class FontLocator
{
    /// <summary>The largest font file read; real ones are a few megabytes, CJK collections some twenty.</summary>
    public const long MaxFontBytes = 64L << 20;

    /// <summary>How long fontconfig may take to answer before start-up goes on without it.</summary>
    public static readonly TimeSpan FontconfigLimit = TimeSpan.FromSeconds(5);

    /// <summary>The pattern for a font with the letters of both interface languages.</summary>
    public const string CyrillicPattern = "sans-serif:lang=ru";

    /// <summary>How many of fontconfig's further choices are looked at when its first is no usable font.</summary>
    private const int CandidatesTried = 20;

    /// <summary>
    /// Why <paramref name="requested"/> cannot serve as a font file (a FIFO, a device, a huge
    /// file, a file that is no TrueType or OpenType font), or null.
    /// </summary>
    public static string? ProblemWithFontFile(string requested)
    {
        if (SafeFile.ProblemWithRegularFile(requested, MaxFontBytes) is { } problem) return problem;
        var data = RegularFile.TryReadAll(requested, (int)MaxFontBytes, out problem);
        return data is null ? problem : FontFileCheck.Problem(data);
    }

    /// <summary>
    /// A font file that checks out, or null (with a warning in the log) when there is none:
    /// <paramref name="requested"/>, else fontconfig's choice, else the next of its choices that is a font.
    /// </summary>
    public static string? Find(string? requested, Log log, string fcMatch = "fc-match")
    {
        if (!string.IsNullOrEmpty(requested))
        {
            if (ProblemWithFontFile(requested) is not { } problem) return Path.GetFullPath(requested);
            log.Warning($"Font file '{requested}' cannot be used ({problem}); asking fontconfig for a font instead.");
        }
        var found = AskFontconfig(CyrillicPattern, FontconfigLimit, fcMatch);
        if (found is not null && ProblemWithFontFile(found) is { } bad)
        {
            log.Warning($"fontconfig's font {found} cannot be used ({bad}); trying its next choices.");
            found = null;
            foreach (var candidate in FontconfigChoices(CyrillicPattern, FontconfigLimit, fcMatch).Take(CandidatesTried))
            {
                if (ProblemWithFontFile(candidate) is null)
                {
                    found = candidate;
                    break;
                }
            }
        }
        if (found is not null) return found;
        log.Warning("No TTF font with Cyrillic was found through fontconfig (fc-match); using the built-in font, which has no Cyrillic.");
        return null;
    }

    /// <summary>
    /// The file fc-match names for <paramref name="pattern"/>, or null when fc-match is missing,
    /// names nothing or takes longer than <paramref name="limit"/> in all (then it is killed).
    /// </summary>
    public static string? AskFontconfig(string pattern, TimeSpan limit, string program = "fc-match")
    {
        string? path = RunFcMatch(program, limit, "-f", "%{file}", pattern)?.Trim();
        return path is { Length: > 0 } && File.Exists(path) ? path : null;
    }

    /// <summary>fontconfig's choices for <paramref name="pattern"/>, best first (its sorted list), that exist.</summary>
    public static IEnumerable<string> FontconfigChoices(string pattern, TimeSpan limit, string program = "fc-match")
    {
        string output = RunFcMatch(program, limit, "-s", "-f", "%{file}\n", pattern) ?? "";
        foreach (var line in output.Split('\n'))
        {
            string path = line.Trim();
            if (path.Length > 0 && File.Exists(path)) yield return path;
        }
    }

    /// <summary>fc-match's output, or null when it is missing, fails or outlasts <paramref name="limit"/>.</summary>
    private static string? RunFcMatch(string program, TimeSpan limit, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // Both streams are read in the background, so the limit covers the whole call: a
            // fc-match that hangs with its output open cannot hold start-up on a blocking read.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            var deadline = Stopwatch.StartNew();
            if (!process.WaitForExit(limit))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            var left = limit - deadline.Elapsed;
            // A child of fc-match that inherited its output could keep the streams open past its exit.
            if (!output.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero)) return null;
            _ = errors.Wait(TimeSpan.Zero);
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
