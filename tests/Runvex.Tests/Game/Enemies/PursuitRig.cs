using System.Numerics;

namespace Runvex.Tests.Game.Enemies;

/// <summary>
/// The real game in a run, with a level table and a points table of its own so that every
/// pursuer type scores differently (10, 20 and 40) and the harmless traps by their own entries;
/// the clock, levels and bonuses give nothing. The craft cannot die unless a test says so, and no pursuer comes
/// by itself until a test lets the spawn timer run.
/// </summary>
internal sealed class PursuitRig
{
    public static readonly int[] TypePoints = { 10, 20, 40 };
    /// <summary>Points of the craft touching a harmless trap, by trap type (entries 5, 4, 3 and 6).</summary>
    public static readonly int[] TrapPoints = { 5, 4, 3, 6 };

    public PursuitRig(int enemyMax = 8, int width = 720, int height = 1280, string? dataFolder = null)
    {
        Rig = new GameRig(width, height, centredView: true, dataFolder: dataFolder);
        Gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "test",
                enemyMax = enemyMax,
                enemyStartTimerRandom = new Vector2(0.5f, 0.5f),
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
            },
        };
        var points = new PointsTypes[11];
        for (int i = 0; i < points.Length; i++) points[i] = new PointsTypes { name = "entry " + i };
        for (int t = 0; t < 3; t++) points[t].point = TypePoints[t];
        points[5].point = TrapPoints[0];
        points[4].point = TrapPoints[1];
        points[3].point = TrapPoints[2];
        points[6].point = TrapPoints[3];
        Gc.addPointsProp = points;
        Gc.persCanDie = false;
        Gc.PressStartGame();
        Gc.Pursuers.curCreateEnemyTimer = float.MaxValue;
        Rig.Frames(1);
    }

    public GameRig Rig { get; }
    public GameControll Gc => Rig.Gc;
    public PersController Pers => Rig.Pers;
    public float D => Gc.distanceToHit;
    public Vector2 Craft => Pers.persPic!.Transform.Position;

    /// <summary>Time stands still (time scale 0): the passes still run, but nothing moves.</summary>
    public void Freeze()
    {
        Rig.World.Time.TimeScale = 0;
        Rig.Frames(1);
    }

    /// <summary>Only pursuers of <paramref name="type"/> come (a roll of 0 still gives type 0).</summary>
    public void OnlyType(int type) => Gc.levelsProps[0].enemyChances = new EnemyChances
    {
        enemy_0_chance = type == 0 ? 1 : 0,
        enemy_1_chance = type == 1 ? 1 : 0,
        enemy_2_chance = type == 2 ? 1 : 0,
    };

    /// <summary>A pursuer of <paramref name="type"/> standing at <paramref name="pos"/>.</summary>
    public EnemyControll Spawn(int type, Vector2 pos)
    {
        OnlyType(type);
        Gc.CreateEnemy();
        var e = Gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
        // A roll of 0 gives type 0 whatever the chances; these tests only need the type's points.
        e.enemyType = type;
        e.Transform.Position = pos;
        e.enemyBaseSpeed = 0;
        return e;
    }

    /// <summary>No trap slot can be touched: the collision cases below are about pursuers alone.</summary>
    public void ClearTraps()
    {
        var fon = Pers.fon!;
        for (int b = 0; b < 4; b++)
        {
            var block = fon.GetChild(b);
            for (int k = 1; k < block.ChildCount; k++) block.GetChild(k).SetActive(false);
        }
    }

    /// <summary>Deals trap type <paramref name="type"/> to slot <paramref name="k"/> on all four blocks, as the field does.</summary>
    public void DealTrap(int k, int type)
    {
        var t = Gc.trapProps[type];
        var fon = Pers.fon!;
        for (int b = 0; b < 4; b++)
        {
            var slot = fon.GetChild(b).GetChild(k);
            slot.SetActive(true);
            slot.GetComponent<TrapScr>()!.ReloadTrap(type, t.canDamage, t.destroyPic, t.canDamageAfterDestroy, t.scalePics);
        }
    }

    public TrapScr Trap(int block, int k) => Pers.fon!.GetChild(block).GetChild(k).GetComponent<TrapScr>()!;

    /// <summary>
    /// A trap slot on the block under the craft, in view, well away from the craft and not so near
    /// its block's lower or left edge that the block rule would pick a neighbour.
    /// </summary>
    public (int k, int block, Vector2 pos) SlotInView()
    {
        int b = Pers.onFonNum;
        var block = Pers.fon!.GetChild(b);
        var corner = block.Transform.Position;
        var view = Pers.Transform.Position;
        for (int k = 1; k < block.ChildCount; k++)
        {
            var pos = block.GetChild(k).Transform.Position;
            var off = pos - view;
            var local = pos - corner;
            if (MathF.Abs(off.X) < 250 && MathF.Abs(off.Y) < 500 && off.Length() > 4 * D && local.X > 2 * D && local.Y > 2 * D)
                return (k, b, pos);
        }
        throw new InvalidOperationException("no trap slot in view of the craft");
    }

    /// <summary>
    /// A trap slot on any block, out of view by well over the margins yet within the distance at
    /// which pursuers are retired, none of whose copies is near the craft, and not so near its block's lower or left edge that the block rule would
    /// pick a neighbour.
    /// </summary>
    public (int k, int block, Vector2 pos) SlotOutOfView()
    {
        var fon = Pers.fon!;
        var view = Pers.Transform.Position;
        float hw = GameConstants.DesignWidth / 2f + 2 * D, hh = GameConstants.DesignHeight / 2f + 2 * D;
        for (int b = 0; b < 4; b++)
        {
            var block = fon.GetChild(b);
            var corner = block.Transform.Position;
            for (int k = 1; k < block.ChildCount; k++)
            {
                var pos = block.GetChild(k).Transform.Position;
                var off = pos - view;
                var local = pos - corner;
                if ((MathF.Abs(off.X) < hw && MathF.Abs(off.Y) < hh) || local.X < 2 * D || local.Y < 2 * D) continue;
                // Not so far that the pursuer put there is retired for distance.
                if (Vector2.Distance(pos, Craft) > Gc.distanceToHide - 2 * D) continue;
                bool nearCraft = false;
                for (int c = 0; c < 4; c++) nearCraft |= Vector2.Distance(fon.GetChild(c).GetChild(k).Transform.Position, Craft) < 4 * D;
                if (!nearCraft) return (k, b, pos);
            }
        }
        throw new InvalidOperationException("no trap slot out of view of the craft");
    }
}
