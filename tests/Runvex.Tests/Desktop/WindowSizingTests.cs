using Runvex.Desktop;

namespace Runvex.Tests.Desktop;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(2560, 1440, 688, 1224)]
    [InlineData(1080, 1920, 918, 1632)]  // a monitor on its side: still 9:16, still inside
    [InlineData(600, 1600, 510, 906)]    // a narrow one: the width limits
    [InlineData(320, 240, 270, 480)]     // never below the minimum
    [InlineData(0, 0, 540, 960)]         // no monitor reported
    public void The_default_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.FitPortrait(mw, mh));
    }
}
