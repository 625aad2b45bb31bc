using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

/// <summary>
/// A fingerprint of the game between two steps: the world's (every shown object's place, the
/// random generator, the steps and the game clock, see <see cref="WorldStateHash"/>) and the run's
/// counters: the screen, the points, the level, the clock, the stars of the run and the timers
/// that bring pursuers and bonuses. The same seed and the same input give the same hash at the same
/// step whatever the display draws, so a replay or a server can check a run by it.
/// </summary>
public static class RunStateHash
{
    public static ulong Of(GameControll gc)
    {
        var hasher = new StateHasher();
        WorldStateHash.Add(ref hasher, gc.World);
        hasher.Add(gc.curLocation);
        var run = gc.Run;
        hasher.Add(run.curPoints);
        hasher.Add(run.curLevel);
        hasher.Add(run.gameTime);
        hasher.Add(run.curMoney);
        hasher.Add(gc.Pursuers.timerEnemyCreate);
        hasher.Add(gc.Bonuses.bonusTimer);
        return hasher.Value;
    }
}
