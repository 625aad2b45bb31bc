using System.Numerics;

namespace Runvex.Tests.Game.Craft;

public class FairStartTests
{
    /// <summary>A rig whose runs bring no pursuers and no bonuses, so that only the field can end them.</summary>
    private static GameRig FieldOnly() => new(tune: s =>
    {
        var gc = s.MainCamera.GameControll;
        foreach (var level in gc.levelsProps) level.enemyMax = 0;
        gc.bonusCreateTimer = 1e6f;
    });

    /// <summary>
    /// Every copy of every slot dealt a damaging trap lies outside the corridor the craft crosses
    /// in its first seconds of straight flight: the segment from the start straight up, widened
    /// by the corridor's radius and by the trap's own reach.
    /// </summary>
    [Fact]
    public void No_damaging_trap_lies_in_the_starting_corridor_over_many_deals()
    {
        var rig = FieldOnly();
        var gc = rig.Gc;
        var pers = rig.Pers;
        float length = pers.persTypesProps.persParams[rig.Gd.curPers].persBaseSpeed * pers.fairStartSeconds;
        int damaging = 0;
        for (int run = 0; run < 300; run++)
        {
            gc.PressStartGame();
            var start = pers.pers!.Transform.Position;
            var fon = pers.fon!;
            for (int b = 0; b < 4; b++)
            {
                var block = fon.GetChild(b);
                for (int k = 1; k < block.ChildCount; k++)
                {
                    var slot = block.GetChild(k);
                    var trap = slot.GetComponent<TrapScr>()!;
                    if (!trap.canDamage) continue;
                    damaging++;
                    // The square may not have stepped yet, so the copies repeat every block size.
                    var at = slot.Transform.Position;
                    for (int rx = -2; rx <= 2; rx++)
                    {
                        for (int ry = -2; ry <= 2; ry++)
                        {
                            var p = at + new Vector2(rx, ry) * GameConstants.BlockSize;
                            float along = Math.Clamp(p.Y - start.Y, 0, length);
                            float gap = Vector2.Distance(p, start + new Vector2(0, along));
                            Assert.True(gap > pers.fairStartRadius, $"run {run}: a damaging trap at {p} is {gap:0} from the starting line");
                        }
                    }
                }
            }
            gc.PressToMainMenu(true);
        }
        // The field still deals damaging traps elsewhere.
        Assert.True(damaging > 300, $"{damaging} damaging traps dealt");
    }

    /// <summary>Through the real frame: a craft that never touches the stick survives the corridor's seconds, run after run.</summary>
    [Fact]
    public void A_craft_flown_straight_from_the_start_is_not_killed_by_the_field()
    {
        var rig = FieldOnly();
        var gc = rig.Gc;
        for (int run = 0; run < 60; run++)
        {
            gc.PressStartGame();
            rig.Frames((int)(rig.Pers.fairStartSeconds * 60));
            Assert.Equal(GameControll.Game, gc.curLocation);
            gc.PressToMainMenu(true);
        }
    }

    [Theory]
    // (slot x, slot y, expected): the start is (360, 640), the corridor 990 long and 260 wide on each side.
    [InlineData(360, 640, true)]
    [InlineData(600, 900, true)]
    [InlineData(630, 900, false)]
    [InlineData(360, 1630, true)]
    [InlineData(360, 1880, true)]
    [InlineData(360, 1900, false)]
    [InlineData(360, 400, true)]
    [InlineData(360, 370, false)]
    // The same places one block step away on any side are in the corridor as well.
    [InlineData(360 + 2999, 640 - 2999, true)]
    [InlineData(360 - 2999, 1630 + 2999, true)]
    [InlineData(630 - 2999, 900, false)]
    public void The_corridor_repeats_with_the_field(float x, float y, bool inside)
    {
        Assert.Equal(inside, PersController.InCorridor(new Vector2(x, y), new Vector2(360, 640), 990, 260, GameConstants.BlockSize));
    }
}
