/*
 * Play runs one seeded game under scripted input and returns a line of text per frame. The theory
 * calls it twice with the same seed, changing only pairTestsByGrid, and compares the lines in
 * order, so the first mismatch names the frame where the two ways part. The level, the thorn stock
 * and the run clock are set up to keep the field crowded for all the frames.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Enemies;

/// <summary>
/// The grid that finds a pursuer's neighbours must change nothing: seeded runs crowded with
/// pursuers and thorns are played once with the grid and once with the plain loop over every
/// pair, and every frame's outcome (points, who is alive, where everyone is, thorns and
/// explosions left) must be the same, bit for bit.
/// </summary>
public class PairGridEquivalenceTests
{
    private const int Frames = 1500;

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(2024UL)]
    public void Seeded_crowded_runs_end_every_frame_the_same_with_the_grid_and_with_every_pair(ulong seed)
    {
        var plain = Play(seed, byGrid: false, out int plainKills);
        var grid = Play(seed, byGrid: true, out int gridKills);

        // Equal runs prove little if hardly anything collides, so a minimum number of deaths is
        // required first.
        Assert.True(plainKills > 50, $"only {plainKills} pursuers died: the run does not test the pairs");
        Assert.Equal(plainKills, gridKills);
        for (int f = 0; f < Frames; f++)
        {
            if (plain[f] != grid[f]) Assert.Fail($"frame {f} differs:\n plain {plain[f]}\n grid  {grid[f]}");
        }
    }

    private static string[] Play(ulong seed, bool byGrid, out int kills)
    {
        var rig = new GameRig(seed: seed);
        var gc = rig.Gc;
        gc.PursuerPass.pairTestsByGrid = byGrid;
        gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "crowd",
                enemyMax = 160,
                enemyStartTimerRandom = new Vector2(0, 0.03f),
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
                bonusChances = new BonusChances { bonusCoin = 1 },
            },
        };
        // Far more than 1500 frames can use, so firing does not stop for want of thorns.
        rig.Gd.thorns = 100_000;
        gc.persCanDie = false;
        gc.PressStartGame();
        var frames = new string[Frames];
        var line = new StringBuilder();
        kills = 0;
        for (int f = 0; f < Frames; f++)
        {
            // Switches sides every 70 frames: left for 0 to 69, right for 70 to 139, and so on.
            bool left = (f / 70 & 1) == 0;
            rig.Host.KeyUp(left ? Key.Right : Key.Left);
            rig.Host.KeyDown(left ? Key.Left : Key.Right);
            // Tops the clock up before it runs out, so the run lasts through all the frames.
            if (gc.Run.gameTime < 30) gc.Run.gameTime = gc.gameTimeSec;
            if (gc.Thorns.curWeaponReloadTime == 0 && !gc.Thorns.startCreateWeapon) gc.StartWeapon();
            int deadBefore = Dead(gc);
            rig.Host.Step();
            line.Clear();
            line.Append(gc.Run.curPoints).Append(" t").Append(gc.Thorns.Active.Count).Append(" x").Append(gc.Explosions.Active.Count).Append(" |");
            int dead = 0;
            foreach (var go in gc.Pursuers.Active)
            {
                var e = go.GetComponent<EnemyControll>()!;
                var p = e.enemyPic!.Transform.Position;
                if (e.death) dead++;
                // Positions are written as the raw bits of the floats, so a difference in the last
                // bit shows, which rounded decimals could hide.
                line.Append(e.death ? " x" : " o").Append(e.enemyType)
                    .Append(BitConverter.SingleToInt32Bits(p.X).ToString("x8", CultureInfo.InvariantCulture))
                    .Append(BitConverter.SingleToInt32Bits(p.Y).ToString("x8", CultureInfo.InvariantCulture));
            }
            // Counts the rise in dead pursuers over the step. When dead ones leave the list the
            // number falls, say from 3 to 1, and the frame then counts as 0, not -2.
            kills += Math.Max(0, dead - deadBefore);
            frames[f] = line.ToString();
        }
        return frames;
    }

    private static int Dead(GameControll gc)
    {
        int n = 0;
        foreach (var go in gc.Pursuers.Active) if (go.GetComponent<EnemyControll>()!.death) n++;
        return n;
    }
}
