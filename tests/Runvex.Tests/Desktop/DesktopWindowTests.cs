/*
 * Runs DesktopHost with a real window and checks what comes out: exit code, log lines and the
 * pixels of the saved screenshot. The first test turns TestScene's world positions into picture
 * rows and columns and probes single pixels there, which catches a wrong axis, mirror, rotation or
 * pivot. The second only asks that the demo and the game fill a frame without logging an error,
 * and the third that a quit from inside the world ends the loop. Each test skips itself before
 * opening anything when there is no display.
 */
using Runvex.Desktop;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Xunit.Abstractions;

namespace Runvex.Tests.Desktop;

/// <summary>
/// The real window: opens it, draws the test scene, saves the screenshot and closes. Needs a
/// display (xvfb-run works); without one each test reports itself skipped and says why.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "runvex-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests(ITestOutputHelper output)
    {
        _output = output;
        // The constructor runs before each test, so the null sound device is chosen before any
        // window here opens.
        RaylibProcessState.UseNullSoundDevice();
    }

    /// <summary>RUNVEX_KEEP_TEST_SHOTS=1 keeps the folder, to look at the screenshot.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("RUNVEX_KEEP_TEST_SHOTS") == "1" || !Directory.Exists(_folder)) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* a left-over temp folder is harmless */ }
    }

    /// <summary>Without a display the test reports itself skipped, with the reason, rather than passed.</summary>
    private static void SkipWithoutDisplay()
    {
        var reason = RaylibProcessState.NoDisplayReason();
        Skip.If(reason is not null, reason);
    }

    [SkippableFact]
    public void Screenshot_frame_shows_sprites_y_up_and_mirrored_and_the_labels()
    {
        SkipWithoutDisplay();
        string shot = Path.Combine(_folder, "shot.png");
        var log = new MemoryLogSink();
        int code = DesktopHost.Run(new DesktopOptions
        {
            DataFolder = _folder,
            ScreenshotFile = shot,
            ScreenshotFrame = 3,
            Seed = 7,
            ExtraLogSink = log,
        }, TestScene.Build);
        foreach (var line in log.Lines) _output.WriteLine(line);
        _output.WriteLine($"Screenshot: {shot}");

        Assert.Equal(DesktopHost.ExitOk, code);
        var png = PngImage.Read(shot);
        Assert.True(png.Height > png.Width, $"A portrait window was expected, got {png.Width}x{png.Height}.");

        // The orthographic size is half the visible height, hence the 2. With a size of 5, a
        // picture 800 pixels high would have 80 pixels to the unit.
        float ppu = png.Height / (2 * TestScene.OrthographicSize);
        int cx = png.Width / 2;
        // Picture rows grow downwards while world y grows upwards, so y is subtracted. At 80
        // pixels to the unit and a height of 800, y = 2 falls on row 400 - 160 = 240.
        int RowOf(float worldY) => (int)(png.Height / 2f - worldY * ppu);
        int ColumnOf(float worldX) => (int)(png.Width / 2f + worldX * ppu);
        // A quarter of the width from the centre is the middle of a half, well away from the seam
        // and the outer edge, where filtering may blend colours.
        float quarter = 32 * TestScene.Scale / 4 * ppu; // a quarter of a picture's width, in pixels

        // y up: the square placed high is near the top of the picture.
        AssertColour(png, cx, RowOf(TestScene.SquareY), "red", c => c.R > 200 && c.G < 80 && c.B < 80);
        AssertColour(png, cx, RowOf(-TestScene.SquareY), "blue", IsBlue);
        // Both pictures sit on the middle row, the plain one left of centre and the mirrored one
        // equally far right, so the same two probes must find their colours swapped.
        int left = ColumnOf(-TestScene.HalvesX), right = ColumnOf(TestScene.HalvesX), mid = RowOf(0);
        AssertColour(png, (int)(left - quarter), mid, "green (left half)", IsGreen);
        AssertColour(png, (int)(left + quarter), mid, "yellow (right half)", IsYellow);
        AssertColour(png, (int)(right - quarter), mid, "yellow (mirrored: left half)", IsYellow);
        AssertColour(png, (int)(right + quarter), mid, "green (mirrored: right half)", IsGreen);
        // A quarter turn counterclockwise takes the picture's left half (green) to the bottom.
        int turned = RowOf(TestScene.TurnedY);
        // Adding to a row moves down the picture, so turned + quarter probes the lower half. A
        // clockwise turn would swap these two colours.
        AssertColour(png, cx, (int)(turned + quarter), "green (turned: bottom)", IsGreen);
        AssertColour(png, cx, (int)(turned - quarter), "yellow (turned: top)", IsYellow);
        // A bottom-left pivot: the square reaches up and right from its position, not down or left.
        var corner = TestScene.CornerPivotAt;
        // Four pixels to each side of the corner leave room for the rounding in RowOf and
        // ColumnOf, so neither probe lands on the edge itself.
        AssertColour(png, ColumnOf(corner.X) + 4, RowOf(corner.Y) - 4, "blue (above right of the pivot)", IsBlue);
        AssertColour(png, ColumnOf(corner.X) - 4, RowOf(corner.Y) + 4, "the background (below left of the pivot)", IsBackground);

        // Both label lines put bright pixels in their bands at the top.
        Assert.True(BrightPixels(png, (int)TestScene.LabelTop, (int)TestScene.LabelHeight) > 200, "The English label was not drawn.");
        // The label bands are taken as picture rows directly, without ppu, and the second starts
        // where the first ends; one line drawn over the other would leave a band empty.
        Assert.True(BrightPixels(png, (int)(TestScene.LabelTop + TestScene.LabelHeight), (int)TestScene.LabelHeight) > 200, "The Russian label was not drawn.");
        Assert.True(png.DistinctColours() > 30, "The screenshot has too few colours to hold anti-aliased text.");

        string logFile = Path.Combine(_folder, "runvex.log");
        Assert.True(File.Exists(logFile));
        Assert.Contains("Screenshot saved", File.ReadAllText(logFile));
    }

    [SkippableTheory]
    [InlineData("demo")]
    [InlineData("game")]
    public void The_demo_scene_and_the_game_draw_a_full_frame(string which)
    {
        SkipWithoutDisplay();
        string shot = Path.Combine(_folder, which + ".png");
        var log = new MemoryLogSink();
        Action<World> build = which == "demo"
            ? DemoScene.Build
            : GameScene.BuildBuiltIn;
        int code = DesktopHost.Run(new DesktopOptions
        {
            DataFolder = _folder,
            ScreenshotFile = shot,
            ScreenshotFrame = 5,
            WindowWidth = 360,
            WindowHeight = 640,
            ExtraLogSink = log,
        }, build);
        foreach (var line in log.Lines) _output.WriteLine(line);
        Assert.Equal(DesktopHost.ExitOk, code);
        var png = PngImage.Read(shot);
        // The size must match exactly here, so the screen has to have room for a 360x640 window.
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"The {which} frame looks blank: {png.DistinctColours()} colours.");
        // The search ignores case and looks inside words, so any new log line containing "error",
        // even a harmless one, fails this test.
        Assert.DoesNotContain(log.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [SkippableFact]
    public void Quitting_from_the_game_closes_the_window_cleanly()
    {
        SkipWithoutDisplay();
        var log = new MemoryLogSink();
        // The counter is static because the world creates the component itself and the test holds
        // no reference to it; it therefore has to be reset before the run.
        QuitAfterFrames.Frames = 0;
        // MaxFrames bounds the run: should the quit be ignored, the loop still ends and the frame
        // count below shows the failure instead of the test hanging.
        int code = DesktopHost.Run(new DesktopOptions
        {
            DataFolder = _folder,
            WindowWidth = 300,
            WindowHeight = 500,
            MaxFrames = 600,
            ExtraLogSink = log,
        }, world =>
        {
            world.Application.TargetFrameRate = 0;
            world.CreateObject("quitter").AddComponent<QuitAfterFrames>();
        });
        foreach (var line in log.Lines) _output.WriteLine(line);
        Assert.Equal(DesktopHost.ExitOk, code);
        // The counter rises on every Update, so exactly 5 also proves that no further update
        // followed the one that asked to quit.
        Assert.Equal(QuitAfterFrames.QuitOn, QuitAfterFrames.Frames);
        Assert.Contains(log.Lines, l => l.Contains("render 300x500", StringComparison.Ordinal));
    }

    private sealed class QuitAfterFrames : Behaviour
    {
        public const int QuitOn = 5;
        public static int Frames;

        protected override void Update()
        {
            if (++Frames == QuitOn) World.Application.Quit();
        }
    }

    /// <summary>
    /// Green and yellow are told apart by red, below 90 for one and above 200 for the other, so no
    /// pixel can pass as both.
    /// </summary>
    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > 160 && c.R < 90 && c.B < 100;
    private static bool IsYellow((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 180 && c.B < 90;
    private static bool IsBlue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R < 80;

    /// <summary>
    /// Each channel may be off by at most 7, which allows for rounding in drawing and saving.
    /// </summary>
    private static bool IsBackground((byte R, byte G, byte B, byte A) c) =>
        Math.Abs(c.R - TestScene.Background.R8) < 8 && Math.Abs(c.G - TestScene.Background.G8) < 8 && Math.Abs(c.B - TestScene.Background.B8) < 8;

    private static void AssertColour(PngImage png, int x, int y, string expected, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var c = png.At(x, y);
        Assert.True(test(c), $"Expected {expected} at ({x}, {y}) of {png.Width}x{png.Height}, found ({c.R}, {c.G}, {c.B}).");
    }

    /// <summary>
    /// Counts near-white pixels, those with all three channels above 180, so saturated colours do
    /// not count. The band is cut off at the picture's bottom, but top must not be negative.
    /// </summary>
    private static int BrightPixels(PngImage png, int top, int height)
    {
        int count = 0;
        for (int y = top; y < top + height && y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var c = png.At(x, y);
            if (c.R > 180 && c.G > 180 && c.B > 180) count++;
        }
        return count;
    }
}
