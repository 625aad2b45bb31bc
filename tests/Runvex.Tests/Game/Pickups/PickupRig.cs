using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// The real game with a run under way, a level table and a points table of known values, and
/// frames that are the real frame. The level table brings no pursuers, the points table gives
/// nothing but the bonus and coin entries, and the craft cannot die. Unless asked to fly, the craft
/// stands still, so that a bonus put at a distance from it is at exactly that distance when the
/// frame's bonus pass runs.
/// </summary>
internal sealed class PickupRig
{
    public const int CoinPoints = 5, BonusPoints = 25;

    /// <param name="craftFlies">true lets the craft fly at its speed instead of standing still.</param>
    /// <param name="dataFolder">a folder for the real file store; null keeps the store in memory.</param>
    public PickupRig(int thorns = 3, BonusChances? chances = null, bool craftFlies = false, string? dataFolder = null)
    {
        Game = new GameRig(dataFolder: dataFolder, centredView: true);
        Game.Gd.thorns = thorns;
        Gc.levelsProps = new[] { new LevelParams { name = "test", enemyMax = 0, bonusChances = chances ?? new BonusChances { bonusCoin = 1 } } };
        var points = new PointsTypes[11];
        for (int i = 0; i < points.Length; i++) points[i] = new PointsTypes { name = "entry " + i };
        points[7].point = BonusPoints;
        points[10].point = CoinPoints;
        Gc.addPointsProp = points;
        // No groups unless a test asks for them; fixed distances so that edges are exact.
        Gc.bonusCreateTimer = 1e6f;
        Gc.distanceToHit = 66f;
        Gc.persCanDie = false;
        Gc.PressStartGame();
        if (!craftFlies) Pers.persTypesProps.persParams[Game.Gd.curPers].persBaseSpeed = 0;
    }

    public GameRig Game { get; }
    public GameControll Gc => Game.Gc;
    public PersController Pers => Game.Pers;
    public World World => Game.World;
    public GD Gd => Game.Gd;

    /// <summary>The camera's position, which is the craft's while it flies.</summary>
    public Vector2 Cam => Gc.Transform.Position;

    /// <summary>Half of the hit distance plus 15: 48 with the rig's hit distance.</summary>
    public float Reach => Gc.distanceToHit * 0.5f + Bonuses.BonusPickupReach;

    /// <summary>One real frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt = 1f / 60f) => Game.Host.Step(dt);

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    public void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(seconds / dt), dt);

    /// <summary>Holds the craft still at a whole-numbered point, with the camera on it.</summary>
    public void Park(Vector2 at)
    {
        Pers.pers!.Transform.Position = at;
        Gc.Transform.Position = at;
    }

    /// <summary>One bonus of <paramref name="type"/> put at <paramref name="at"/>.</summary>
    public BonusScr Bonus(int type, Vector2 at)
    {
        Gc.CreateBonusGroup(type, 1, 0, 0);
        var go = Gc.Bonuses.Active[^1];
        go.Transform.Position = at;
        return go.GetComponent<BonusScr>()!;
    }

    public void PressSpace()
    {
        Game.Host.KeyDown(Key.Space);
        Frame();
        Game.Host.KeyUp(Key.Space);
    }
}
