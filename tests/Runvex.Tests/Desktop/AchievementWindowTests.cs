/*
 * Opens the real window on the built-in game, plays a timed script in it and judges the saved
 * screenshot by its shape and number of colours. The theory picks one of two scripts, hands it to
 * the world as a component and lets DesktopHost run until the screenshot frame. The script's frame
 * numbers and ScreenshotFrame belong together: each action must come before the frame that is
 * captured.
 */
using Runvex.Desktop;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Xunit.Abstractions;

namespace Runvex.Tests.Desktop;

/// <summary>The achievements view and the unlock banner drawn in the real window, in English and Russian.</summary>
[Collection(RaylibCollection.Name)]
public sealed class AchievementWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets its own folder and no settings
    /// or progress pass from one to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "runvex-achievements-" + Guid.NewGuid().ToString("N"));

    public AchievementWindowTests(ITestOutputHelper output)
    {
        _output = output;
        RaylibProcessState.UseNullSoundDevice();
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("RUNVEX_KEEP_TEST_SHOTS") == "1" || !Directory.Exists(_folder)) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* a left-over temp folder is harmless */ }
    }

    /// <summary>Runs the game's operations at the frames given, as a player's presses would.</summary>
    private sealed class Script(params (int Frame, Action<GameControll> Act)[] steps) : Behaviour
    {
        private int _frame;

        protected override void Update()
        {
            // Counting comes before comparing, so the first Update is frame 1 and a step given
            // frame 0 would not run.
            _frame++;
            var gc = World.GetRoot(0).GetComponent<GameControll>()!;
            foreach (var (frame, act) in steps) if (frame == _frame) act(gc);
        }
    }

    [SkippableTheory]
    [InlineData("view", "en")]
    [InlineData("view", "ru")]
    [InlineData("second page", "ru")]
    [InlineData("banner", "en")]
    [InlineData("banner", "ru")]
    public void The_view_and_the_banner_draw_in_the_window(string what, string language)
    {
        var reason = RaylibProcessState.NoDisplayReason();
        Skip.If(reason is not null, reason);
        string shot = Path.Combine(_folder, $"{what}-{language}.png");
        var log = new MemoryLogSink();
        // For the view, points are added one frame after the run starts, the menu follows at 8,
        // the achievements at 20 and the page turn at 50, ten frames before the shot at 60. The
        // banner is shown at 8 and captured at 22.
        var script = what != "banner"
            ? new Script(
                (5, gc => gc.AskRunStart()),
                (6, gc => gc.AddPoints(gc.levelsProps[5].pointsToStart, false)),
                (8, gc => gc.PressToMainMenu(false)),
                (20, gc => gc.ShowAchieve()),
                (50, gc => { if (what == "second page") gc.Ui.Board.achievementList!.NextPage(); }))
            : new Script(
                (5, gc => gc.AskRunStart()),
                (8, gc => gc.achievementBanner!.Show(Runvex.Tests.Game.Services.AchievementTests.Index(gc, "chain_8"))));
        int code = DesktopHost.Run(new DesktopOptions
        {
            DataFolder = _folder,
            SettingsFolder = Path.Combine(_folder, "settings"),
            SystemLanguage = language,
            ScreenshotFile = shot,
            ScreenshotFrame = what == "banner" ? 22 : 60,
            WindowWidth = 450,
            WindowHeight = 800,
            ExtraLogSink = log,
        }, world =>
        {
            // The scene is built first because the script looks for GameControll on root 0;
            // creating the script's object earlier would put the wrong object there.
            GameScene.BuildBuiltIn(world);
            world.CreateObject("script").AddComponent(script);
        });
        foreach (var line in log.Lines) _output.WriteLine(line);
        _output.WriteLine($"Screenshot: {shot}");
        Assert.Equal(DesktopHost.ExitOk, code);
        var png = PngImage.Read(shot);
        // A portrait window (the window is fitted to the screen it opens on).
        Assert.InRange(png.Height / (double)png.Width, 1.7, 1.85);
        Assert.True(png.DistinctColours() > 200, $"The {what} looks blank: {png.DistinctColours()} colours.");
    }
}
