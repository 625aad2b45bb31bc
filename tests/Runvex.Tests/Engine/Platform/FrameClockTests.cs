using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Platform;

/// <summary>Drawn frames of any length turned into whole steps of a sixtieth, at most five a frame.</summary>
public class FrameClockTests
{
    private static FrameClock Clock(out MemoryLogSink lines)
    {
        lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return new FrameClock(log);
    }

    [Theory]
    [InlineData(60.0)]     // a frame a step
    [InlineData(30.0)]     // two steps a frame
    [InlineData(144.0)]    // a step on most second frames
    [InlineData(75.0)]
    [InlineData(240.0)]
    [InlineData(59.94)]    // a rate just off the steps' own still pays them in whole steps
    public void Ten_seconds_of_frames_at_any_rate_pay_six_hundred_steps_never_more_than_a_step_ahead(double rate)
    {
        var clock = Clock(out _);
        float frame = (float)(1 / rate);
        double step = GameTime.StepSeconds;
        int steps = 0;
        double realTime = 0;
        for (int f = 0; f < Math.Round(rate * 10); f++)
        {
            steps += clock.BeginFrame(frame);
            realTime += frame;
            // The steps reach the display's moment and at most a step past it; the draw eases back to it.
            double ahead = steps * step - realTime;
            Assert.InRange(ahead, -1e-4, step + 1e-4);
            Assert.Equal(1 - ahead / step, clock.Alpha, 2);
        }
        Assert.Equal(realTime / step, steps, 1.0);
        Assert.Equal(0, clock.DroppedSteps);
    }

    [Fact]
    public void Frames_of_exactly_a_step_run_one_step_each_for_hours_and_draw_on_the_step()
    {
        var clock = Clock(out _);
        for (int f = 0; f < 60 * 60 * 60 * 3; f++)
        {
            if (clock.BeginFrame(GameTime.StepSeconds) != 1) Assert.Fail($"frame {f} ran another number of steps");
        }
        Assert.Equal(1f, clock.Alpha);
    }

    [Theory]
    [InlineData(0.05f, 3, 0)]
    [InlineData(5 / 60f, 5, 0)]          // five steps: the most a frame runs
    [InlineData(0.3f, 5, 13)]            // a stall: eighteen owed, five run, the rest dropped
    [InlineData(1f, 5, 55)]
    [InlineData(0f, 0, 0)]
    [InlineData(-1f, 0, 0)]              // a clock that went back brings no time
    [InlineData(float.NaN, 0, 0)]
    [InlineData(float.PositiveInfinity, 5, 60 * 3600 - 5)]   // cut to an hour so the counts stay whole
    public void A_long_frame_runs_at_most_five_steps_and_counts_the_rest_as_dropped(float frame, int steps, long dropped)
    {
        var clock = Clock(out var lines);
        Assert.Equal(steps, clock.BeginFrame(frame));
        Assert.Equal(dropped, clock.DroppedSteps);
        Assert.Equal(dropped > 0 ? 1 : 0, clock.SlowFrames);
        Assert.Equal(dropped > 0 ? 1 : 0, lines.Lines.Count);
        // The dropped time is gone, not owed: the next frame of a step runs one.
        Assert.Equal(1, clock.BeginFrame(GameTime.StepSeconds));
    }

    [Fact]
    public void Drops_are_logged_at_once_then_at_most_every_ten_seconds_with_what_came_between()
    {
        var clock = Clock(out var lines);
        // Forty frames of half a second: each runs five steps and drops twenty-five.
        for (int f = 0; f < 40; f++) clock.BeginFrame(0.5f);
        Assert.Equal(40 * 25, clock.DroppedSteps);
        Assert.Equal(2, lines.Lines.Count);   // at 0.5 s and at 10.5 s; the next would be due at 20.5 s
        Assert.Contains("25 steps of the game dropped in 1 frame(s), the longest 500 ms; 25 dropped since the start", lines.Lines[0]);
        Assert.Contains("500 steps of the game dropped in 20 frame(s), the longest 500 ms; 525 dropped since the start", lines.Lines[1]);
        Assert.Equal("1000 steps dropped in 40 slow frame(s)", clock.DropSummary());
        Assert.Equal("no steps dropped", Clock(out _).DropSummary());
    }

    [Fact]
    public void A_frame_stops_stepping_once_the_game_asks_to_quit()
    {
        var world = TestWorlds.Create();
        var quitter = world.CreateObject("q").AddComponent<QuitOnStep>();
        quitter.At = 2;
        Assert.Equal(2, world.RunFrame(5 / 60f));
        Assert.Equal(2, world.Time.StepCount);
        Assert.Equal(0, world.RunFrame(1 / 60f));
    }

    private sealed class QuitOnStep : Behaviour
    {
        public long At;

        protected override void Update()
        {
            if (World.Time.StepCount == At) World.Application.Quit();
        }
    }
}
