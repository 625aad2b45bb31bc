using System.Numerics;

namespace Runvex.Tests.Game;

internal static class QuietRun
{
    /// <summary>
    /// Starts a run in which only what a test puts in play happens, in this run and after any
    /// restart: no level brings pursuers, no bonus group comes, and the craft cannot die and
    /// holds still (at <paramref name="at"/> when given), so it meets no trap and the camera,
    /// which follows it, stays put frame after frame.
    /// </summary>
    public static void StartQuietRun(this GameRig rig, Vector2? at = null)
    {
        var gc = rig.Gc;
        for (int i = 0; i < gc.levelsProps.Length; i++) gc.levelsProps[i].enemyMax = 0;
        gc.bonusCreateTimer = float.MaxValue;
        gc.persCanDie = false;
        gc.PressStartGame();
        rig.Pers.persTypesProps.persParams[rig.Gd.curPers].persBaseSpeed = 0;
        if (at is { } p)
        {
            rig.Pers.pers!.Transform.Position = p;
            gc.Transform.Position = p;
        }
    }
}
