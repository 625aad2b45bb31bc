using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Pickups;

/// <summary>
/// The real game with a run under way, a level table and a points table of known values, and
/// frames that run the bonus and thorn steps in their order after the rest of the frame. The
/// controller's own run steps are held off for the frame, so each pickup step runs exactly once
/// whoever else calls it.
/// </summary>
internal sealed class PickupRig
{
    public const int CoinPoints = 5, BonusPoints = 25;

    public PickupRig(int thorns = 3, BonusChances? chances = null)
    {
        Game = new GameRig();
        GD.I.thorns = thorns;
        Gc.levelsProps = new[] { new LevelParams { name = "test", enemyMax = 0, bonusChances = chances ?? new BonusChances { bonusCoin = 1 } } };
        var points = new PointsTypes[11];
        for (int i = 0; i < points.Length; i++) points[i] = new PointsTypes { name = "entry " + i };
        points[7].point = BonusPoints;
        points[10].point = CoinPoints;
        Gc.addPointsProp = points;
        // No groups unless a test asks for them; fixed distances so that edges are exact.
        Gc.bonusCreateTimer = 1e6f;
        Gc.distanceToHit = 66f;
        Gc.PressStartGame();
    }

    public GameRig Game { get; }
    public GameControll Gc => Game.Gc;
    public PersController Pers => Game.Pers;
    public World World => Game.World;

    /// <summary>The camera's position, which is the craft's while it flies.</summary>
    public Vector2 Cam => Gc.Transform.Position;

    /// <summary>Half of the hit distance plus 15: 48 with the rig's hit distance.</summary>
    public float Reach => Gc.distanceToHit * 0.5f + GameControll.BonusPickupReach;

    /// <summary>Everything of the frame except the run's own steps (craft, animations, buttons, keys).</summary>
    public void StepWorld(float dt = 1f / 60f)
    {
        Gc.persDeath = true;
        Game.Host.Step(dt);
        Gc.persDeath = false;
    }

    /// <summary>The bonus cadence, the bonus pass, the thorn pass, the reload and the volley.</summary>
    public void PickupSteps()
    {
        Gc.BonusCadenceStep();
        Gc.BonusPassStep();
        Gc.WeaponPassStep();
        Gc.ReloadStep();
        Gc.VolleyStep();
    }

    public void Frame(float dt = 1f / 60f)
    {
        StepWorld(dt);
        PickupSteps();
    }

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
        var go = Gc.bonusActive[^1];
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
