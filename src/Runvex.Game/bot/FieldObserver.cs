/*
 * Turns the live game state into the flat arrays that a heading search can play forward without
 * touching game objects. Fill empties the snapshot, copies the craft, works out the camera's
 * bounds, then gathers pursuers, bonuses and finally traps. The craft's position and hit distance
 * must be written first, because the later steps measure range and reach from them. Each list
 * stops at the snapshot's fixed capacity, and the snapshot becomes valid only once everything has
 * been gathered.
 */
using System.Numerics;
using Runvex.Engine.Scene;

namespace Runvex.Game.Bot;

/// <summary>
/// Reads the field from the game's public state into a snapshot: the craft, the live pursuers,
/// the damaging traps and the bonuses and harmless traps near enough to matter. A bot that does
/// not see the whole field gets only what lies inside the camera's visible area.
/// </summary>
internal static class FieldObserver
{
    /// <summary>Worth of a bonus and of a harmless trap (points), against a danger of 1 per near miss.</summary>
    private const float BonusValue = 1f, HarmlessTrapValue = 0.35f;

    public static void Fill(FieldSnapshot s, GameControll gc, World world, bool wholeField, float lookDistance)
    {
        // Clear resets the flag and the counts only, so after the early return below the craft
        // fields still hold their earlier values and Valid stays false.
        s.Clear();
        var ps = gc.persScr;
        var pers = ps?.pers;
        var pic = ps?.persPic;
        if (ps is null || pers is null || pic is null || ps.death) return;

        s.Time = world.Time.Time;
        s.Craft = pic.Transform.Position;
        s.CraftHeading = Angles.Normalize(pers.Transform.Rotation);
        var table = ps.persTypesProps.persParams;
        // An index outside the table gives null, which makes the speed 0 and leaves only
        // targetBRSpeed in the turn rate.
        var param = GD.Of(world).curPers >= 0 && GD.Of(world).curPers < table.Length ? table[GD.Of(world).curPers] : null;
        s.CraftSpeed = (param?.persBaseSpeed ?? 0) * ps.realSpeedCoef * ps.currentAccel;
        s.CraftTurnRate = (param?.persRotationSpeed ?? 0) * ps.realManevrCoef + ps.targetBRSpeed;
        s.CraftInvisible = ps.useShield;
        s.HitDistance = gc.distanceToHit;
        s.ThornReady = BotButtons.IsReady(gc.Ui.Hud.Weapon) && ps.curWeaponNum >= 1;

        VisibleArea(world, out var viewMin, out var viewMax);

        var enemies = gc.Pursuers.Active;
        // Pursuers have no distance limit, unlike bonuses and traps; beyond MaxPursuers the later
        // ones in list order are dropped, however near they are.
        for (int i = 0; i < enemies.Count && s.PursuerCount < FieldSnapshot.MaxPursuers; i++)
        {
            var e = enemies[i];
            if (e.death || e.enemyPic is null) continue;
            var at = e.enemyPic.Transform.Position;
            if (!wholeField && !Inside(at, viewMin, viewMax)) continue;
            int n = s.PursuerCount++;
            s.PursuerAt[n] = at;
            s.PursuerHeading[n] = Angles.Normalize(e.Transform.Rotation);
            // One that cannot move is still recorded, with zero speed and turn rate, so it counts
            // as a danger where it stands.
            s.PursuerSpeed[n] = e.enemyCanMove ? e.enemyBaseSpeed : 0f;
            s.PursuerTurnRate[n] = e.enemyCanMove ? e.enemyRotationSpeed : 0f;
        }

        var bonuses = gc.Bonuses.Active;
        for (int i = 0; i < bonuses.Count && s.GoodCount < FieldSnapshot.MaxGoods; i++)
        {
            var b = bonuses[i];
            if (b.remove) continue;
            var at = b.Transform.Position;
            if ((!wholeField && !Inside(at, viewMin, viewMax)) || Vector2.Distance(at, s.Craft) > lookDistance) continue;
            AddGood(s, at, 0.5f * s.HitDistance + Bonuses.BonusPickupReach, BonusValue);
        }

        // Runs after the bonuses, so harmless traps get only the good slots that bonuses left
        // free.
        Traps(s, ps, lookDistance, wholeField, viewMin, viewMax);
        s.Valid = true;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static void Traps(FieldSnapshot s, PersController ps, float lookDistance, bool wholeField, Vector2 viewMin, Vector2 viewMax)
    {
        var field = ps.playField;
        if (field is null) return;
        // Half of this distance counts for the craft and half, scaled by picScale, for the trap:
        // at 40 with a picScale of 1.5 the reach is 20 + 30 = 50.
        float d = s.HitDistance;
        foreach (var block in field.Blocks)
        {
            foreach (var trap in block.Traps)
            {
                var slot = trap.GameObject;
                if (!slot.ActiveInHierarchy || trap.destroyed) continue;
                var at = slot.Transform.Position;
                if (Vector2.DistanceSquared(at, s.Craft) > lookDistance * lookDistance) continue;
                if (!wholeField && !Inside(at, viewMin, viewMax)) continue;
                // The same reach the game tests the craft against.
                float reach = 0.5f * d + 0.5f * d * trap.picScale;
                if (trap.canDamage)
                {
                    // Skips rather than stops when full, since a later harmless trap may still fit
                    // among the goods.
                    if (s.TrapCount == FieldSnapshot.MaxTraps) continue;
                    s.TrapAt[s.TrapCount] = at;
                    s.TrapReach[s.TrapCount] = reach;
                    s.TrapCount++;
                }
                else if (s.GoodCount < FieldSnapshot.MaxGoods)
                {
                    AddGood(s, at, reach, HarmlessTrapValue);
                }
            }
        }
    }

    /// <summary>
    /// Does no bounds check: callers must first see that GoodCount is below MaxGoods.
    /// </summary>
    private static void AddGood(FieldSnapshot s, Vector2 at, float reach, float value)
    {
        int n = s.GoodCount++;
        s.GoodAt[n] = at;
        s.GoodReach[n] = reach;
        s.GoodValue[n] = value;
    }

    /// <summary>The world rectangle the main camera shows on the current screen.</summary>
    public static void VisibleArea(World world, out Vector2 min, out Vector2 max)
    {
        var cam = world.MainCamera;
        if (cam is null)
        {
            // Without a camera the bounds are infinite, so Inside accepts any finite position and
            // nothing is filtered out.
            min = new Vector2(float.NegativeInfinity);
            max = new Vector2(float.PositiveInfinity);
            return;
        }
        min = cam.ScreenToWorld(Vector2.Zero, world.ScreenWidth, world.ScreenHeight);
        max = cam.ScreenToWorld(new Vector2(world.ScreenWidth, world.ScreenHeight), world.ScreenWidth, world.ScreenHeight);
    }
}
