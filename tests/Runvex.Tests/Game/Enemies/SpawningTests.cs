/*
 * Covers how a pursuer comes into play: which type a roll picks, whether the object is reused or
 * new, and the state it starts in. The roll is checked directly through Pursuers.EnemyTypeFor,
 * without a running game. The other tests build a PursuitRig, whose spawn timer is parked, and
 * call CreateEnemy themselves, so pursuers arrive one by one under the test's control.
 */
using System.Numerics;

namespace Runvex.Tests.Game.Enemies;

public class EnemyTypeRollTests
{
    /// <summary>
    /// Shares are scaled to 100 and stacked from type 0 upwards, and a roll goes to the first type
    /// whose running total it does not exceed. Weights 3 : 1 : 0 give totals of 75, 100 and 100, so
    /// 75 is still type 0 and 76 is type 1. The same rule explains the roll of 0: it does not
    /// exceed even an empty first share.
    /// </summary>
    [Theory]
    // Three equal shares of 100 / 3.
    [InlineData(1f, 1f, 1f, 0, 0)]
    [InlineData(1f, 1f, 1f, 33, 0)]
    [InlineData(1f, 1f, 1f, 34, 1)]
    [InlineData(1f, 1f, 1f, 66, 1)]
    [InlineData(1f, 1f, 1f, 67, 2)]
    [InlineData(1f, 1f, 1f, 98, 2)]
    // A roll of 0 gives type 0 even when its share is 0; every other roll the only type with a share.
    [InlineData(0f, 0f, 5f, 0, 0)]
    [InlineData(0f, 0f, 5f, 1, 2)]
    [InlineData(0f, 0f, 5f, 98, 2)]
    // Weights, not shares: 3 : 1 : 0 gives 75 and 25.
    [InlineData(3f, 1f, 0f, 75, 0)]
    [InlineData(3f, 1f, 0f, 76, 1)]
    [InlineData(3f, 1f, 0f, 98, 1)]   // a share of 0 is never reached from above
    public void The_roll_falls_into_the_type_shares(float c0, float c1, float c2, int roll, int type)
    {
        var chances = new EnemyChances { enemy_0_chance = c0, enemy_1_chance = c1, enemy_2_chance = c2 };
        Assert.Equal(type, Pursuers.EnemyTypeFor(chances, roll));
    }
}

public class SpawningTests
{
    [Fact]
    public void Pools_are_reused_oldest_first_and_a_reused_pursuer_keeps_its_scale()
    {
        var run = new PursuitRig();
        var gc = run.Gc;
        run.OnlyType(0);
        var made = new[] { Spawn(gc), Spawn(gc), Spawn(gc) };
        Assert.All(made, go => Assert.Equal(new Vector2(1.2f, 1.2f), go.Transform.LocalScale));

        gc.PressRestartGame();   // every pursuer back to its pool, in spawn order
        Assert.Empty(gc.Pursuers.Active);
        Assert.Equal(made, gc.Pursuers.Free(0));
        Assert.All(made, e => Assert.False(e.GameObject.ActiveSelf));

        // Changed between the first spawns and the reuse, so a pursuer rescaled on its way out of
        // the pool would show 2 instead of 1.2.
        gc.enemyScale = 2f;
        gc.Pursuers.curCreateEnemyTimer = float.MaxValue;
        Assert.Same(made[0], Spawn(gc));
        Assert.Same(made[1], Spawn(gc));
        Assert.Same(made[2], Spawn(gc));
        Assert.All(made, go => Assert.Equal(new Vector2(1.2f, 1.2f), go.Transform.LocalScale));
        Assert.Empty(gc.Pursuers.Free(0));

        // Then the ones made at load and never in play yet, at the scale of their making.
        var ahead = gc.Pursuers.PoolOf(0).MadeAhead.ToArray();
        Assert.NotEmpty(ahead);
        // The loop walks an array copied beforehand, since spawning draws on the very pool being
        // compared. These were made before enemyScale changed, hence 1.2 below.
        foreach (var e in ahead) Assert.Same(e, Spawn(gc));
        Assert.All(ahead, go => Assert.Equal(new Vector2(1.2f, 1.2f), go.Transform.LocalScale));

        var fresh = Spawn(gc);   // the pool is empty: a new one, at the new scale
        Assert.DoesNotContain(fresh, made);
        Assert.DoesNotContain(fresh, ahead);
        Assert.Equal(new Vector2(2f, 2f), fresh.Transform.LocalScale);
        // Active keeps spawn order: the three returned ones, those made ahead, then the new one.
        Assert.Equal([.. made, .. ahead, fresh], gc.Pursuers.Active);
    }

    [Fact]
    public void A_pursuer_starts_on_the_circle_around_the_view_with_the_types_values_and_its_decorations_on()
    {
        var run = new PursuitRig();
        var gc = run.Gc;
        var p = gc.enemyTypesProps.enemyParams[2];
        // Equal ends leave one possible speed, so it can be compared exactly; the turning rate
        // keeps a real range and is only checked against its bounds.
        p.EnemySpeedMinMax = new Vector2(400, 400);
        p.EnemyRotationMinMax = new Vector2(1f, 1.5f);
        run.OnlyType(2);
        // Read once for all the spawns: no frame runs in the loop, so the camera does not move
        // between them.
        var view = gc.cam!.Transform.Position;
        for (int n = 0; n < 20; n++)
        {
            var go = Spawn(gc);
            var e = go.GetComponent<EnemyControll>()!;
            if (e.enemyType != 2) continue;   // the one roll in 99 that gives type 0
            Assert.Equal(gc.enemyStartDest, Vector2.Distance(go.Transform.Position, view), 2);
            Assert.Equal(400f, e.enemyBaseSpeed);
            Assert.InRange(e.enemyRotationSpeed, 1f, 1.5f);
            Assert.Equal(p.enemyLiveTime, e.enemyLiveTime);
            Assert.True(go.GameObject.ActiveSelf);
            Assert.True(e.flame!.ActiveSelf);
            Assert.True(e.mark!.ActiveSelf);
            Assert.True(e.soundsOn);
        }
        // The rig's enemyMax is 8, yet all 20 are in play: calling CreateEnemy directly does not
        // apply that limit.
        Assert.Equal(20, gc.Pursuers.Active.Count);
    }

    [Fact]
    public void The_three_types_look_different_and_carry_what_the_flight_needs()
    {
        var run = new PursuitRig();
        // Shared by all three types: Add returns false for a repeated name, so the nine pictures
        // must all have different sprite names.
        var seen = new HashSet<string>();
        for (int t = 0; t < 3; t++)
        {
            var go = run.Spawn(t, run.Craft + new Vector2(300, 300)).GameObject;
            var upc = go.GetComponent<UnitPicsCont>()!;
            Assert.Equal(3, upc.unitPics.Length);
            Assert.All(upc.unitPics, s => Assert.True(seen.Add(s!.Name)));
            Assert.Equal(2, upc.unitLights.Length);
            Assert.Equal(run.Gc.enemyLeftColor, upc.unitLights[0].GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Color);
            Assert.Equal(run.Gc.enemyRightColor, upc.unitLights[1].GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Color);
            Assert.Equal(3, upc.sounds.Length);
            // The parts are found by child index, so the order under the picture matters: trail,
            // particles, then the two decorations.
            var pic = go.GetChild(0);
            Assert.NotNull(pic.GetChild(0).GetComponent<Runvex.Engine.Effects.TrailRenderer>());
            Assert.NotNull(pic.GetChild(1).GetComponent<Runvex.Engine.Effects.ParticleSystem>());
            Assert.Equal($"enemy_{t}_deco_0", pic.GetChild(2).GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Sprite!.Name);
            Assert.Equal($"enemy_{t}_deco_1", pic.GetChild(3).GetComponent<Runvex.Engine.Rendering.SpriteRenderer>()!.Sprite!.Name);
        }
    }

    /// <summary>
    /// CreateEnemy leaves the new pursuer in Pursuers.enemy, which has to be read before the next
    /// call replaces it. Unlike the rig's own Spawn, this leaves type, position and speed as the
    /// game dealt them.
    /// </summary>
    private static EnemyControll Spawn(GameControll gc)
    {
        gc.CreateEnemy();
        return gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
    }
}
