using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Bot;

/// <summary>
/// The passive players the balance is measured against, and what the novice sees late: the
/// idle one gives no input in a run, the straight one turns off its heading only to clear a
/// damaging trap ahead, and the novice acts on its craft as it is and the field as it was.
/// </summary>
public class PassivePlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Feeds the bot and then reads what it put into the input, a step at a time.</summary>
    private sealed class Watched(AutoPlayer bot, Action<Input> after) : IInputScript
    {
        public bool DrivesPointer => true;
        public void Feed(Input input)
        {
            bot.Feed(input);
            after(input);
        }
    }

    /// <summary>A rig whose runs bring no pursuers or bonuses unless a test puts them there.</summary>
    private static GameRig Quiet(ulong seed = 1) => new(seed: seed, tune: s =>
    {
        var gc = s.MainCamera.GameControll;
        foreach (var level in gc.levelsProps) level.enemyMax = 0;
        gc.bonusCreateTimer = 1e6f;
    });

    [Fact]
    public void The_idle_player_starts_runs_from_the_screens_but_gives_no_input_in_a_run()
    {
        var rig = new GameRig(seed: 9);
        var bot = new AutoPlayer(rig.World, BotSkill.Idle, 9, runLimit: 3);
        int runFrames = 0;
        rig.World.InputScript = new Watched(bot, input =>
        {
            if (rig.Gc.curLocation != GameControll.Game || !rig.Gc.Run.gameStart) return;
            runFrames++;
            Assert.Equal(Vector2.Zero, input.GamepadStick);
            Assert.False(input.PointerHeld || input.PointerPressed, "a press in a run");
            foreach (var key in new[] { Key.Space, Key.P, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down })
                Assert.False(input.GetKey(key), $"{key} held in a run");
        });
        for (int f = 0; f < 3 * 60 * 200 && !bot.Done; f++) rig.Host.Step(Dt);

        Assert.True(bot.Done, "the idle player finished its runs");
        Assert.True(runFrames > 60 * 10);
        // The craft flew the heading every run starts with, never turned.
        Assert.All(bot.Recorder.Records, r => Assert.True(r.Seconds > 0));
        Assert.Equal(0f, rig.Pers.targetAngle);
    }

    /// <summary>The straight player flies up; what lies ahead decides whether it turns.</summary>
    [Theory]
    [InlineData("damaging trap", true)]
    [InlineData("harmless trap", false)]
    [InlineData("pursuer", false)]
    public void The_straight_player_turns_only_round_a_damaging_trap_and_takes_its_heading_again(string ahead, bool turns)
    {
        var rig = Quiet();
        var gc = rig.Gc;
        gc.persCanDie = false;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Straight, 1, runLimit: 1);
        for (int f = 0; f < 200 && gc.curLocation != GameControll.Game; f++) rig.Host.Step(Dt);
        // Past the field's first step of the square, so the trap put down below stays where it is.
        rig.Frames(150);
        Assert.Equal(0f, Angles.Normalize(rig.Pers.pers!.Transform.Rotation), 1);

        var craft = rig.Pers.persPic!.Transform.Position;
        var there = craft + new Vector2(0, 450);
        if (ahead == "pursuer")
        {
            gc.CreateEnemy();
            var e = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
            e.Transform.Position = there;
            e.enemyBaseSpeed = 0;
        }
        else
        {
            var props = gc.trapProps;
            // A kind that is used up when touched, so that a touch shows.
            int type = Array.FindIndex(props, t => t.canDamage == (ahead == "damaging trap") && t.destroyPic is not null && !t.canDamageAfterDestroy);
            // The copy on the block under the craft, which the game tests the craft against.
            var slot = rig.Pers.fon!.GetChild(rig.Pers.onFonNum).GetChild(1);
            var p = props[type];
            slot.Transform.Position = there;
            slot.GetComponent<TrapScr>()!.ReloadTrap(type, p.canDamage, p.destroyPic, p.canDamageAfterDestroy, p.scalePics);
        }

        var placed = ahead == "pursuer" ? null : rig.Pers.fon!.GetChild(rig.Pers.onFonNum).GetChild(1).GetComponent<TrapScr>();
        float most = 0;
        for (int f = 0; f < 90; f++)
        {
            rig.Host.Step(Dt);
            float h = Angles.Normalize(rig.Pers.pers!.Transform.Rotation);
            float off = MathF.Min(h, 360 - h);
            most = MathF.Max(most, off);
        }
        if (turns) Assert.True(most > 3, $"it turned at most {most:0.0} degrees off its heading");
        else Assert.True(most < 1, $"it turned {most:0.0} degrees off its heading");
        // Round the damaging trap, straight over the harmless one.
        if (placed is not null) Assert.Equal(!turns, placed.destroyed);
        if (turns)
        {
            rig.Frames(180);
            float target = Angles.Normalize(rig.Pers.targetAngle);
            Assert.True(MathF.Min(target, 360 - target) < 0.5f, $"it steers for {target}, not back up");
        }
        Assert.Equal(GameControll.Game, gc.curLocation);
    }

    /// <summary>
    /// The novice reacts late to the field, never to its own craft: the view it steers by holds
    /// the craft where it is now and the pursuer where it was a reaction time ago.
    /// </summary>
    [Fact]
    public void The_novice_sees_its_own_craft_at_once_and_the_field_a_reaction_late()
    {
        var rig = Quiet();
        var gc = rig.Gc;
        gc.persCanDie = false;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 1, runLimit: 1);
        for (int f = 0; f < 200 && gc.curLocation != GameControll.Game; f++) rig.Host.Step(Dt);
        gc.CreateEnemy();
        var e = gc.Pursuers.enemy!.GetComponent<EnemyControll>()!;
        e.enemyBaseSpeed = 0;
        var history = new List<(double Time, Vector2 At)>();
        for (int f = 0; f < 60; f++)
        {
            // A pursuer that jumps along the top of the screen, so where it was differs from where it is.
            e.Transform.Position = rig.Pers.persPic!.Transform.Position + new Vector2(-300 + 10 * f, 400);
            history.Add((rig.World.Time.Time, e.enemyPic!.Transform.Position));
            rig.Host.Step(Dt);
        }
        var view = bot.View;
        var craftNow = rig.Pers.persPic!.Transform.Position;
        Assert.True(Vector2.Distance(craftNow, view.Craft) < 8, $"the bot saw its craft at {view.Craft}, it is at {craftNow}");
        Assert.True(MathF.Abs(Angles.Normalize(rig.Pers.pers!.Transform.Rotation) - view.CraftHeading) < 0.5f, "the bot saw its craft's heading as it is");
        Assert.Equal(1, view.PursuerCount);
        double seenAt = rig.World.Time.Time - BotSkill.Novice.ReactionSeconds;
        var then = history.Last(h => h.Time <= seenAt + 1e-6).At;
        Assert.True(Vector2.Distance(then, view.PursuerAt[0]) < 25, $"the bot saw the pursuer at {view.PursuerAt[0]}, it was at {then} a reaction ago");
        Assert.True(Vector2.Distance(e.enemyPic!.Transform.Position, view.PursuerAt[0]) > 150, "the pursuer it saw is where it was, not where it is");
    }
}
