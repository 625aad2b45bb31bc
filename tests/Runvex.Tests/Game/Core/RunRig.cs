namespace Runvex.Tests.Game.Core;

/// <summary>Driving the run's counters directly, without the rest of the frame loop.</summary>
internal static class RunRig
{
    /// <summary>A game with a run just started from the menu.</summary>
    public static GameRig Started()
    {
        var rig = new GameRig();
        rig.Gc.PressStartGame();
        return rig;
    }

    /// <summary>One frame of the clock lasting <paramref name="seconds"/> of game time, longer than the engine's cap if asked.</summary>
    public static void Clock(this GameRig rig, float seconds)
    {
        var time = rig.World.Time;
        float scale = time.TimeScale;
        time.TimeScale = seconds * 4;      // a quarter-second frame scaled: exact for these values
        time.Advance(0.25f);
        time.TimeScale = scale;
        rig.Gc.ChangeGameTime();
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
        (rig.Text(UiParts.ResultPoints), rig.Text(UiParts.ResultBest), rig.Text(UiParts.ResultStars));
}
