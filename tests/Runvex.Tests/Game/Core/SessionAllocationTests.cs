using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Core;

/// <summary>
/// A whole session of the bot, frame by frame, with the real data folder (every save, every
/// run's replay kept): runs started from the menu and from the end screen, ends, continues after
/// the sponsor break, pauses, returns to the menu and the levels rising. Everything is made at
/// load: no frame after it allocates on the main thread, and none makes an object or grows a pool.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SessionAllocationTests
{
    private const float Dt = 1f / 60f;

    /// <summary>What the pools have made and the room of their lists, all five kinds.</summary>
    private static string Pools(GameControll gc)
    {
        var text = new System.Text.StringBuilder();
        for (int t = 0; t < GameConstants.PursuerTypes; t++) text.Append(gc.Pursuers.PoolOf(t).Capacity).Append(' ');
        return text.Append(gc.Bonuses.Pool.Capacity).Append(' ').Append(gc.Signs.Pool.Capacity).Append(' ')
            .Append(gc.Thorns.Pool.Capacity).Append(' ').Append(gc.Explosions.Pool.Capacity).ToString();
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("good")]
    public void Twenty_bot_runs_allocate_nothing_in_any_frame_after_the_load(string skill)
    {
        using var dir = new TempFolder();
        var rig = new GameRig(dataFolder: dir.Path, seed: 7);
        var gc = rig.Gc;
        var bot = new AutoPlayer(rig.World, BotSkill.Named(skill)!, 7, 20);
        var script = new ContinuingBot(bot, gc);
        rig.World.InputScript = script;
        // The load ends once the providers' start-up work has landed (the profile read and, in a
        // fresh folder, the player's name kept in the settings).
        rig.SettleProviders();
        int made = rig.World.BehavioursMade;
        string pools = Pools(gc);
        var allocating = new List<string>();
        long frames = 0;
        int highestLevel = 0, pauses = 0, menus = 0;
        var last = Screen.Menu;
        for (int f = 0; f < 60 * 60 * 60 && !rig.World.Application.QuitRequested; f++)
        {
            string screen = gc.curLocation;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(Dt);
            rig.Host.Draw();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (bytes > 0 && allocating.Count < 40) allocating.Add($"frame {f} ({screen} -> {gc.curLocation}, run {bot.Recorder.Finished + 1}): {bytes} B");
            var now = gc.Screens.Current;
            if (now != last && now == Screen.Pause) pauses++;
            if (now != last && now == Screen.Menu) menus++;
            last = now;
            highestLevel = Math.Max(highestLevel, gc.Run.curLevel);
        }
        Assert.True(rig.World.Application.QuitRequested, "the bot quits after its runs");
        Assert.Equal(20, bot.Recorder.Finished);
        // What the session went through: continues, pauses, returns to the menu, and runs that
        // climbed (each level lets more pursuers be out).
        Assert.True(script.Continues >= 3, $"{script.Continues} continues");
        Assert.True(pauses >= 3 && menus >= 3, $"{pauses} pauses, {menus} returns to the menu");
        Assert.True(highestLevel >= 4, $"the highest level reached was {highestLevel + 1}");
        Assert.True(gc.Replays.Finished >= 20, $"{gc.Replays.Finished} replays recorded");
        Assert.True(allocating.Count == 0, $"{frames} frames; allocating:\n" + string.Join("\n", allocating));
        Assert.Equal(made, rig.World.BehavioursMade);
        Assert.Equal(pools, Pools(gc));
    }
}
