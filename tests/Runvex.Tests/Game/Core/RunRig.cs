namespace Runvex.Tests.Game.Core;

/// <summary>Runs whose counters move only by the clock and by what a test awards, one real frame at a time.</summary>
internal static class RunRig
{
    /// <summary>A game with a quiet run just started from the menu: only the clock and the test change the points.</summary>
    public static GameRig Started()
    {
        var rig = new GameRig();
        rig.StartQuietRun();
        return rig;
    }

    /// <summary>One real frame lasting <paramref name="seconds"/> of game time, longer than the engine's cap if asked.</summary>
    public static void Clock(this GameRig rig, float seconds)
    {
        var time = rig.World.Time;
        float scale = time.TimeScale;
        time.TimeScale = seconds * 4;      // a quarter-second frame scaled: exact for these values
        rig.Host.Step(0.25f);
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
