namespace Runvex.Engine.Platform;

/// <summary>
/// The player's settings: what the settings file holds and the settings panel sets. Values out
/// of range never get here: the file's reader drops such lines, and the setters clamp.
/// </summary>
public sealed class Settings
{
    public const int DefaultVolume = 80;
    public const int DefaultFrameRateCap = 60;

    /// <summary>Frame-rate caps the panel offers; 0 is no cap (the display's pace with vsync).</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    private int _volume = DefaultVolume;
    private int _frameRateCap = DefaultFrameRateCap;

    /// <summary>Master volume in percent, 0 to 100.</summary>
    public int MasterVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 100);
    }

    public bool Fullscreen { get; set; }

    /// <summary>The window's size in pixels, or null to fit a portrait window to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The window's top-left corner on the desktop, or null to centre it.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>"en", "ru" or "system"; null (no line in the file) leaves the choice to the scene.</summary>
    public string? Language { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = Math.Clamp(value, 0, 1000);
    }

    public bool ScreenShake { get; set; } = true;

    /// <summary>The name the player gave the leaderboard, kept here too so that it outlives a damaged scores file; null before any.</summary>
    public string? PlayerName { get; set; }

    /// <summary>The online leaderboard's server (checked by <see cref="ServerAddress"/>); null for none, the local board only.</summary>
    public string? LeaderboardServer { get; set; }

    public Settings Clone() => (Settings)MemberwiseClone();
}
