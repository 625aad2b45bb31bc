/*
 * Checks how the game reacts to its surroundings: window focus and minimizing, the letters the
 * font covers, and the length of drawn frames. Each test builds its own rig, changes one of these
 * inputs, and reads the controller's location, the language, the log or the overlay's text.
 */
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Ui;

/// <summary>How the game answers the desktop window: leaving it pauses a run, and a font without Cyrillic means English.</summary>
public class WindowAndFontReactionsTests
{
    /// <summary>
    /// Losing focus or being minimized is enough alone; the second case is minimized while still
    /// focused.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Leaving_the_window_pauses_a_run_which_then_waits_on_the_pause_screen(bool focused, bool minimized)
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        rig.Frames(5);
        rig.World.Application.SetWindowState(focused, minimized);
        rig.Frames(360);
        Assert.Equal("pause", rig.Gc.curLocation);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The clock is read once the pause holds, so finding it unchanged 60 frames after the
        // window returns shows that coming back does not resume the run.
        float clock = rig.Gc.Run.gameTime;

        rig.World.Application.SetWindowState(true, false);
        rig.Frames(60);
        Assert.Equal("pause", rig.Gc.curLocation);
        Assert.Equal(clock, rig.Gc.Run.gameTime);
    }

    [Fact]
    public void Leaving_the_window_outside_a_run_changes_no_screen()
    {
        var rig = new GameRig();
        rig.World.Application.SetWindowState(false, false);
        rig.Frames(2);
        Assert.Equal("menu", rig.Gc.curLocation);
        // The run starts only after focus is back, so a pause wrongly remembered from the menu
        // would show up here.
        rig.World.Application.SetWindowState(true, false);
        rig.Gc.PressStartGame();
        rig.Frames(2);
        Assert.Equal("game", rig.Gc.curLocation);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Russian_is_spoken_only_when_the_font_has_its_letters(bool fontHasCyrillic, int language)
    {
        // Without Cyrillic, the check refuses a text with even one character from U+0400 to U+04FF
        // and accepts the rest.
        var rig = new GameRig(language: "ru", lang: LangSetting.System,
            textCoverage: text => fontHasCyrillic || !text.Any(c => c is >= '\u0400' and <= '\u04FF'));
        Assert.Equal(language, rig.Gd.curLang);
        Assert.Equal(!fontHasCyrillic, rig.Host.LogLines.Contains("speaks English instead"));
    }

    [Theory]
    [InlineData(1f / 144f, "6.9 ms (144 fps)")]
    [InlineData(1f / 30f, "33.3 ms (30 fps)")]
    public void The_frame_rate_overlay_shows_the_drawn_frames_not_the_steps(float frame, string shown)
    {
        var rig = new GameRig();
        var overlay = rig.World.GetRoot(0).GetComponent<FPSDisplay>()!;
        overlay.shown = true;
        rig.Host.Step(600, frame);
        rig.Host.Draw();
        Assert.Contains(shown, rig.World.RenderList.Commands.ToArray().Select(c => c.Text.ToString()));
    }

    /// <summary>
    /// The rate must come from the average, not from the rounded milliseconds: 1/165 s is 6.06 ms,
    /// shown as 6.1, and 1000 / 6.1 would give 164 instead of 165. A zero average gives zeros
    /// rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 144f, 69, 144)]
    [InlineData(1f / 60f, 167, 60)]
    [InlineData(1f / 165f, 61, 165)]
    [InlineData(1f / 30f, 333, 30)]
    [InlineData(0f, 0, 0)]
    public void The_frame_rate_overlay_rounds_the_rate_from_the_average_itself(float average, int msTenths, int fps)
    {
        Assert.Equal((msTenths, fps), FPSDisplay.Shown(average));
        Assert.Equal($"{msTenths / 10f:0.0} ms ({fps} fps)", FPSDisplay.Format(msTenths, fps));
    }
}
