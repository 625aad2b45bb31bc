using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Game.Enemies;

/// <summary>
/// A pursuer's draw bounds only spare the camera pass the pursuers far off the view: a crowd
/// placed all round the craft, far out and near, flies in through the view's edges (streaks,
/// sparks, turns, crashes, draws between steps) once with the bounds and once with every
/// pursuer's bounds switched off, and every frame's render list must be the same, command for
/// command.
/// </summary>
public class PursuerDrawBoundsTests
{
    private const int Frames = 540;
    private const int Crowd = 240;

    [Theory]
    [InlineData(3UL)]
    [InlineData(11UL)]
    public void A_crowd_flying_in_from_far_off_draws_the_same_with_and_without_the_bounds(ulong seed)
    {
        var bounded = Play(seed, bounds: true, out int skippable);
        var plain = Play(seed, bounds: false, out _);

        // Far off the view by more than the bounds' reach: the case does test skipping.
        Assert.True(skippable > Frames * 20, $"only {skippable} pursuer-frames lay beyond their bounds' reach");
        for (int f = 0; f < Frames; f++)
        {
            if (bounded[f] != plain[f]) Assert.Fail($"frame {f} draws differently: {bounded[f]} with the bounds, {plain[f]} without");
        }
    }

    /// <summary>Each frame's draw as its command count and a hash of every command.</summary>
    private static (int Count, int Hash)[] Play(ulong seed, bool bounds, out int skippable)
    {
        var rig = new GameRig(seed: seed);
        var gc = rig.Gc;
        gc.levelsProps = new[]
        {
            new LevelParams
            {
                name = "crowd",
                enemyMax = Crowd,
                enemyStartTimerRandom = new Vector2(1e9f, 1e9f),
                enemyChances = new EnemyChances { enemy_0_chance = 1, enemy_1_chance = 1, enemy_2_chance = 1 },
                bonusChances = new BonusChances { bonusCoin = 1 },
            },
        };
        gc.persCanDie = false;
        gc.distanceToHide = 1e7f;
        gc.PressStartGame();
        gc.Pursuers.curCreateEnemyTimer = 1e9f;
        var centre = gc.persScr!.Transform.Position;
        for (int i = 0; i < Crowd; i++)
        {
            gc.CreateEnemy();
            var e = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
            // A sunflower out to about 3500 units: the far ones reach the view a few seconds in.
            float r = 300f + 3200f * MathF.Sqrt((i + 0.5f) / Crowd);
            float a = i * 2.39996323f;
            var p = gc.enemyTypesProps.enemyParams[e.enemyType];
            e.ReloadEnemy(gc.persScr, gc.enemyLeftColor, gc.enemyRightColor, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r,
                p.EnemySpeedMinMax.Y, p.EnemyRotationMinMax.X, p.enemyDriftRange, p.enemyDriftAngleSpeed, p.enemyLiveTime);
        }
        var frames = new (int, int)[Frames];
        skippable = 0;
        for (int f = 0; f < Frames; f++)
        {
            bool left = (f / 50 & 1) == 0;
            rig.Host.KeyUp(left ? Key.Right : Key.Left);
            rig.Host.KeyDown(left ? Key.Left : Key.Right);
            // Two frames in three fall between steps, where the pursuers are drawn part of the way along.
            rig.Host.Step(f % 3 == 0 ? GameTime.StepSeconds : 1f / 144f);
            foreach (var e in gc.Pursuers.Active)
            {
                var b = e.drawBounds!;
                if (!bounds) b.Enabled = false;
                float reach = b.Max.X * MathF.Abs(e.Transform.LossyScale.X) * MathF.Sqrt(2f);
                if (!gc.InView(e.Transform.Position, reach, reach)) skippable++;
            }
            var list = rig.Host.Draw();
            var hash = new HashCode();
            foreach (var c in list.Commands)
            {
                hash.Add(c.Kind);
                hash.Add(c.Source);
                hash.Add(c.Position);
                hash.Add(c.Size);
                hash.Add(c.Pivot);
                hash.Add(c.Rotation);
                hash.Add(c.Color);
                hash.Add(c.Text);
            }
            frames[f] = (list.Count, hash.ToHashCode());
        }
        return frames;
    }
}
