using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Bot;

/// <summary>The game steps a fixed sixtieth whatever the window draws: a display's rate changes nothing in a run.</summary>
[Collection("GD")]
public class DisplayRateTests
{
    private const ulong Seed = 3;
    /// <summary>Two minutes of game: runs start and end on the end screen, and another starts.</summary>
    private const int Steps = 2 * 60 * 60;

    private sealed record Outcome(RunRecord[] Records, ulong Hash, string Screen, long DroppedSteps);

    /// <summary>The bot plays through the real frame, drawn once a frame of the given length, up to the same step.</summary>
    private static Outcome Play(Func<int, float> frameSeconds)
    {
        var rig = new GameRig(seed: Seed);
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, Seed);
        var world = rig.World;
        for (int f = 0; world.Time.StepCount < Steps - FrameClock.MaxStepsPerFrame; f++)
        {
            rig.Host.Step(frameSeconds(f));
            rig.Host.Draw();
        }
        // The last few one at a time, so every display stops on the same step.
        while (world.Time.StepCount < Steps) rig.Host.Step();
        return new Outcome(bot.Recorder.Records.ToArray(), RunStateHash.Of(rig.Gc), rig.Gc.curLocation, world.Clock.DroppedSteps);
    }

    /// <summary>An uneven display: short and long frames, frames that owe no step, and now and then a stall that drops steps.</summary>
    private static float Uneven(int frame)
    {
        float[] pattern = { 1 / 144f, 1 / 60f, 1 / 30f, 0.004f, 1 / 90f, 0f, 0.021f };
        return frame % 97 == 96 ? 0.3f : pattern[frame % pattern.Length];
    }

    [Fact]
    public void One_seed_and_one_bot_play_the_same_runs_whether_the_window_draws_30_60_or_144_frames_a_second_or_stalls()
    {
        var at60 = Play(_ => 1 / 60f);
        Assert.True(at60.Records.Length >= 2, $"only {at60.Records.Length} runs ended: the comparison must cover a run's end");
        Assert.Equal(0, at60.DroppedSteps);

        foreach (var (name, frames) in new (string, Func<int, float>)[] { ("30 Hz", _ => 1 / 30f), ("144 Hz", _ => 1 / 144f), ("uneven", Uneven) })
        {
            var other = Play(frames);
            Assert.True(at60.Records.SequenceEqual(other.Records), $"{name}: {string.Join("; ", other.Records)} against {string.Join("; ", at60.Records)}");
            Assert.Equal((at60.Screen, at60.Hash), (other.Screen, other.Hash));
            if (name == "uneven") Assert.True(other.DroppedSteps > 0, "the stalls dropped no steps");
        }
    }
}
