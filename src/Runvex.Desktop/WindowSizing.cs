namespace Runvex.Desktop;

/// <summary>The default window: portrait 9:16, as tall as most of the monitor.</summary>
public static class WindowSizing
{
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    /// <summary>Share of the monitor height the window takes, leaving room for panels and the title bar.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>A 9:16 window that fits the monitor; an unknown monitor (0 x 0) gives 540 x 960.</summary>
    public static (int Width, int Height) FitPortrait(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int height = (int)(monitorHeight * MonitorShare);
        int width = height * 9 / 16;
        // A monitor turned on its side is narrow: there the width limits the window.
        int maxWidth = (int)(monitorWidth * MonitorShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * 16 / 9;
        }
        return (Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height));
    }
}
