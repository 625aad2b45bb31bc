namespace Runvex.Tests.Game.Pickups;

[Collection("GD")]
public class WeaponAndBonusAllocationTests
{
    /// <summary>
    /// Groups every half second, a bonus brought onto the craft every third of a second and a
    /// volley whenever the button is ready: once the pools have grown, frames allocate nothing.
    /// </summary>
    [Fact]
    public void Frames_with_bonuses_and_volleys_in_play_allocate_nothing_once_the_pools_have_grown()
    {
        var rig = new PickupRig(thorns: 3000, chances: new BonusChances { bonusCoin = 1, bonusSpeed = 1, bonusInvisible = 1, bonusManevr = 1, bonusWeapon = 1, bonusTime = 1 });
        var gc = rig.Gc;
        gc.bonusCreateTimer = 0.5f;
        int frame = 0, collected = 0, volleys = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                rig.StepWorld();
                gc.BonusCadenceStep();
                if (++frame % 20 == 0)
                {
                    for (int k = 0; k < gc.bonusActive.Count; k++)
                    {
                        var b = gc.bonusActive[k].GetComponent<BonusScr>()!;
                        if (b.remove) continue;
                        b.Transform.Position = rig.Pers.persPic!.Transform.Position;
                        collected++;
                        break;
                    }
                }
                gc.BonusPassStep();
                gc.UpdateSigns();   // signs let go by their bonuses go back to their pool here
                gc.WeaponPassStep();
                gc.ReloadStep();
                gc.VolleyStep();
                if (gc.curWeaponReloadTime == 0 && !gc.startCreateWeapon)
                {
                    gc.StartWeapon();
                    volleys++;
                }
                rig.Game.Host.Draw();
            }
        }

        // A minute of play: the bonus and sign pools reach their largest size, which takes a while
        // since a group bigger than any before grows them.
        Play(3600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(collected > 100 && volleys > 10, $"{collected} collected, {volleys} volleys");
        Assert.NotEmpty(gc.weaponActive);
    }
}
