using Runvex.Engine.Platform;

namespace Runvex.Desktop;

/// <summary>How the desktop host opens its window and where it keeps its files.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in pixels; null (with <see cref="WindowHeight"/> null) fits a 9:16 window to the monitor.</summary>
    public int? WindowWidth { get; init; }

    /// <summary>Window height in pixels; null (with <see cref="WindowWidth"/> null) fits a 9:16 window to the monitor.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>A TTF file for all text; null asks fontconfig for a sans-serif font with Cyrillic.</summary>
    public string? FontFile { get; init; }

    /// <summary>The folder for the store, the log and screenshots; null resolves the usual data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Where settings.txt is kept; when set, the window's size, place and fullscreen, vsync, the
    /// volume and the frame-rate cap come from it (the window's size and place are remembered at
    /// exit). Null keeps the settings in memory and uses the values here.
    /// </summary>
    public string? SettingsFolder { get; init; }

    /// <summary>The command line's values over the file's, for this launch only.</summary>
    public Action<SettingsFile>? SettingsOverrides { get; init; }

    /// <summary>
    /// The window's icon: a square picture as straight RGBA bytes, row 0 at the top; asked for once
    /// the scene is built (it may come from the art); null keeps the window system's.
    /// </summary>
    public Func<(int Size, byte[] Rgba)?>? WindowIcon { get; init; }

    /// <summary>Where runvex.log is kept; null keeps it in the data folder.</summary>
    public string? LogFolder { get; init; }

    /// <summary>The random seed; null picks one at random (the log names it, so a run can be repeated).</summary>
    public ulong? Seed { get; init; }

    /// <summary>The desktop language override; null reads the locale variables.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>When set, the host renders <see cref="ScreenshotFrame"/>, saves it here as PNG and exits.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>The frame (counted from 1) that <see cref="ScreenshotFile"/> captures.</summary>
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>The mixer's master volume, 0..1 (the on/off sound setting is the game's own).</summary>
    public float MasterVolume { get; init; } = 0.8f;

    /// <summary>Ask the driver to wait for the vertical blank.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Ask for a 4x multisampled back buffer (smoother edges of turned sprites).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Let the frame loop run at most this many frames; 0 = until the window closes (tests).</summary>
    public int MaxFrames { get; init; }

    /// <summary>
    /// Nothing of the game's is written to the data folder: the store is kept in memory and the
    /// world has no folder of its own (a replay watched from the command line changes nothing the
    /// player keeps). The log still goes where <see cref="LogFolder"/> says.
    /// </summary>
    public bool KeepNothing { get; init; }

    /// <summary>Write every frame's time here (ms, one a line) and print a summary line at exit; null: no log.</summary>
    public string? FrameLogFile { get; init; }

    /// <summary>Every log line on standard error too; else only warnings and errors (the log file has them all).</summary>
    public bool Verbose { get; init; }

    /// <summary>One more place the log goes (tests read it from memory).</summary>
    public ILogSink? ExtraLogSink { get; init; }
}
