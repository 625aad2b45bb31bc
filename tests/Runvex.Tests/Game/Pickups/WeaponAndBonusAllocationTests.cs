namespace Runvex.Tests.Game.Pickups;

[Collection(AllocationCollection.Name)]
public class WeaponAndBonusAllocationTests
{
    /// <summary>
    /// Groups every half second, a bonus brought onto the craft every third of a second and a
    /// volley whenever the button is ready: once the pools have grown, frames allocate nothing.
    /// </summary>
    [Fact]
    public void Frames_with_bonuses_and_volleys_in_play_allocate_nothing_once_the_pools_have_grown()
    {
        // The craft flies, so that the groups it leaves behind go back to their pool. The store is
        // the real file store: every coin saves the progress, which must not cost the frame memory.
        using var dir = new TempFolder();
        var rig = new PickupRig(thorns: 3000, chances: new BonusChances { bonusCoin = 1, bonusSpeed = 1, bonusInvisible = 1, bonusManevr = 1, bonusWeapon = 1, bonusTime = 1 }, craftFlies: true, dataFolder: dir.Path);
        var gc = rig.Gc;
        gc.bonusCreateTimer = 0.5f;
        int frame = 0, collected = 0, volleys = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (++frame % 20 == 0)
                {
                    for (int k = 0; k < gc.Bonuses.Active.Count; k++)
                    {
                        var b = gc.Bonuses.Active[k].GetComponent<BonusScr>()!;
                        if (b.remove) continue;
                        b.Transform.Position = rig.Pers.persPic!.Transform.Position;
                        collected++;
                        break;
                    }
                }
                // The real frame: the bonus pass picks that one up, the sign pass takes back
                // the signs let go, the weapon pass drops the volley's thorns.
                rig.Frame();
                if (gc.Thorns.curWeaponReloadTime == 0 && !gc.Thorns.startCreateWeapon)
                {
                    gc.StartWeapon();
                    volleys++;
                }
                rig.Game.Host.Draw();
            }
        }

        // A minute of play grows the bonus and sign pools; a later crowd bigger than any before
        // grows them again (which may allocate), so the measure is ten seconds in which they did not.
        Play(3600);
        rig.Game.SettleProviders();
        long allocated = -1;
        for (int window = 0; window < 20 && allocated < 0; window++)
        {
            string pools = PoolShape(gc);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(600);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (PoolShape(gc) == pools) allocated = bytes;
        }

        Assert.Equal(0, allocated);
        Assert.True(collected > 100 && volleys > 10, $"{collected} collected, {volleys} volleys");
        Assert.NotEmpty(gc.Thorns.Active);
        rig.Game.Host.Dispose();
        Assert.True(rig.Game.World.Store.BackgroundSavesDone > 0, "no coin saved the progress");
    }

    /// <summary>
    /// How many bonuses, signs, thorns and explosions have been made, and the room of the lists
    /// that hold them: a list that grows allocates even when no object is made.
    /// </summary>
    private static string PoolShape(GameControll gc) =>
        $"{gc.Bonuses.Active.Count + gc.Bonuses.Pool.Waiting} {gc.Signs.Active.Count + gc.Signs.Pool.Waiting} "
        + $"{gc.Thorns.Active.Count + gc.Thorns.Pool.Waiting} {gc.Explosions.Active.Count + gc.Explosions.Pool.Waiting} "
        + $"{gc.Bonuses.Pool.Capacity} {gc.Signs.Pool.Capacity} {gc.Thorns.Pool.Capacity} {gc.Explosions.Pool.Capacity}";
}
