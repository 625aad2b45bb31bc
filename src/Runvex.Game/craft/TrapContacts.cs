using System.Numerics;
using Runvex.Engine.Scene;

/// <summary>
/// Who touches which trap: the craft on the block under it each frame of a run (no view test
/// for the craft), and each live pursuer in the pursuer pass while it is in view. A damaging trap
/// ends the run or kills the pursuer; a harmless one gives the craft its type's points; either is
/// used up. <see cref="trapU"/> keeps the last trap touched, which tells how a run ended.
/// </summary>
public sealed class TrapContacts
{
    /// <summary>Index into the points table for a harmless trap, by trap type; types beyond it give nothing.</summary>
    // Data of the program itself: reading it makes nothing, not even in the first frame that does.
    private static ReadOnlySpan<int> TrapPointIndex => [5, 4, 3, 6];

    private readonly GameControll _gc;

    public TrapContacts(GameControll gc) => _gc = gc;

    /// <summary>The trap slot touched last.</summary>
    public GameObject? trapU;

    /// <summary>
    /// A pursuer in view destroys every trap it touches on the block under it and dies on the
    /// damaging ones; out of view it passes over them.
    /// </summary>
    public void PursuerAgainstTraps(PursuerPass pass, EnemyControll e, Vector2 pic, float d)
    {
        var block = BlockUnder(pic, d, out e.onFonNum);
        if (block is null) return;
        bool inView = _gc.InView(pic, 0.25f * d, 0.5f * d);
        var traps = block.Traps;
        for (int t = 0; t < traps.Length; t++)
        {
            var trap = traps[t];
            if (!inView || !Touches(pic, trap, d)) continue;
            trapU = trap.GameObject;
            if (trap.canDamage)
            {
                // A pursuer over two damaging traps dies once.
                bool alive = !e.death;
                pass.DestroyEnemy(e);
                if (alive) _gc.Achievements.TrapHit();
            }
            _gc.persScr!.DestroyTrapNum(trap.num);
        }
    }

    /// <summary>
    /// The craft on the traps of the block under it: a damaging one ends the run, a harmless one
    /// gives its type's points (and a boost pad its boost), and either is destroyed.
    /// </summary>
    public void CraftAgainstTraps()
    {
        var gc = _gc;
        var ps = gc.persScr;
        var persPic = ps?.persPic;
        if (ps is null || persPic is null) return;
        float d = gc.distanceToHit;
        var craft = persPic.Transform.Position;
        var block = BlockUnder(craft, d, out ps.onFonNum);
        if (block is null) return;
        var points = gc.addPointsProp;
        var types = gc.trapProps;
        var traps = block.Traps;
        for (int t = 0; t < traps.Length; t++)
        {
            var trap = traps[t];
            if (!Touches(craft, trap, d)) continue;
            trapU = trap.GameObject;
            if (trap.canDamage)
            {
                if (gc.persCanDie) gc.BeforeEndGame();
            }
            else if (trap.trapType >= 0 && trap.trapType < TrapPointIndex.Length && TrapPointIndex[trap.trapType] < points.Length)
            {
                gc.AddPoints(points[TrapPointIndex[trap.trapType]].point, false);
            }
            if (!trap.canDamage && (uint)trap.trapType < (uint)types.Length && types[trap.trapType].givesBoost) ps.StartBoost();
            ps.DestroyTrapNum(trap.num);
        }
    }

    /// <summary>
    /// The background block under a unit's picture: half of d across and the whole of d upwards
    /// are taken off before comparing with the block size. Null when there is no field.
    /// </summary>
    private FieldBlock? BlockUnder(Vector2 pos, float d, out int num)
    {
        num = 0;
        var field = _gc.persScr?.playField;
        if (field is null) return null;
        num = BlockIndex(pos, field.Root.Transform.Position, _gc.persScr!.fonPicSize, d);
        return field.Blocks[num];
    }

    /// <summary>Block 0 lower left, 1 lower right, 2 upper left, 3 upper right of the square at <paramref name="fon"/>.</summary>
    internal static int BlockIndex(Vector2 pos, Vector2 fon, Vector2 size, float d)
    {
        float dx = pos.X - fon.X - 0.5f * d;
        float dy = pos.Y - fon.Y - d;
        return (dx < size.X ? 0 : 1) + (dy < size.Y ? 0 : 2);
    }

    /// <summary>A unit touches an active, intact trap within half of d plus half of d times the trap's scale.</summary>
    private static bool Touches(Vector2 pos, TrapScr trap, float d) =>
        trap.GameObject.ActiveInHierarchy && !trap.destroyed
        && Vector2.Distance(pos, trap.Transform.Position) <= 0.5f * d + 0.5f * d * trap.picScale;
}
