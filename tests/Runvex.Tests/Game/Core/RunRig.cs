using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Core;

/// <summary>Runs whose counters move only by the clock and by what a test awards, one step at a time.</summary>
internal static class RunRig
{
    /// <summary>A game with a quiet run just started from the menu: only the clock and the test change the points.</summary>
    public static GameRig Started()
    {
        var rig = new GameRig();
        rig.StartQuietRun();
        return rig;
    }

    /// <summary>One step lasting <paramref name="seconds"/> of game time, as long as asked: a step's time scaled up.</summary>
    public static void Clock(this GameRig rig, float seconds)
    {
        var time = rig.World.Time;
        float scale = time.TimeScale;
        time.TimeScale = seconds * GameTime.StepsPerSecond;   // exact for these values: the step is scaled in double precision
        rig.Host.Step();
        time.TimeScale = scale;
    }

    /// <summary>Ends the run with <paramref name="points"/> and opens the end screen at once.</summary>
    public static void EndWith(this GameRig rig, int points)
    {
        rig.Gc.AddPoints(points, true);
        rig.Gc.BeforeEndGame();
        rig.Gc.EndGame();
    }

    /// <summary>The label texts of the end panel's results: points, best, stars.</summary>
    public static (string points, string best, string stars) Results(this GameRig rig) =>
        (rig.Ui.End.Points.Value, rig.Ui.End.Best.Value, rig.Ui.End.Stars.Value);
}
