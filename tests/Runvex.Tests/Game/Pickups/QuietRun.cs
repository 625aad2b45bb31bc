using System.Numerics;

namespace Runvex.Tests.Game.Pickups;

internal static class QuietRun
{
    /// <summary>
    /// Starts a run in which only a test's own signs and explosions are in play: no pursuer and
    /// no bonus group comes, the craft cannot die and holds still at <paramref name="at"/>, and
    /// the camera, which follows it, stays there frame after frame.
    /// </summary>
    public static void StartQuietRun(this GameRig rig, Vector2 at)
    {
        var gc = rig.Gc;
        gc.bonusCreateTimer = float.MaxValue;
        gc.persCanDie = false;
        gc.PressStartGame();
        gc.curCreateEnemyTimer = float.MaxValue;
        rig.Pers.persTypesProps.persParams[GD.I.curPers].persBaseSpeed = 0;
        rig.Pers.pers!.Transform.Position = at;
        gc.Transform.Position = at;
    }
}
