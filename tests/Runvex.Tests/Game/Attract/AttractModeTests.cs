/*
 * Runs the menu's idle demonstration in a whole game rig and checks when it starts, what ends or
 * prevents it, and that it leaves the player's data as it was. Rig switches the demonstration on,
 * UntilShowing steps the game until it appears, and HashOf fingerprints the data folder for a
 * before and after comparison. Game time moves only with steps, counted here as 60 a second, while
 * the bot's run is computed on another thread in real time, so waiting has to allow for both.
 */
using System.Security.Cryptography;
using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Attract;

public class AttractModeTests
{
    private static GameRig Rig(string? dataFolder = null)
    {
        var rig = new GameRig(dataFolder: dataFolder, seed: 4);
        AttractOptions.Of(rig.World).Enabled = true;
        return rig;
    }

    /// <summary>Steps until the demonstration shows, at most <paramref name="seconds"/> of game time and 2 minutes of real time (the bot's run is played on another thread).</summary>
    private static void UntilShowing(GameRig rig, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < seconds * 60 && !rig.Ui.Attract.Showing; i++) rig.Host.Step();
        // When the steps run out before the bot's run is ready, this loop sleeps between steps to
        // give the other thread time; the clock has been running since before the first loop.
        while (!rig.Ui.Attract.Showing && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            Thread.Sleep(5);
            rig.Host.Step();
        }
        Assert.True(rig.Ui.Attract.Showing);
    }

    private static string HashOf(string folder)
    {
        // One line per file, relative path and content hash, sorted because the file system
        // promises no order. An added, removed, renamed or altered file changes the text;
        // timestamps and empty folders do not.
        var all = new System.Text.StringBuilder();
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            all.Append(Path.GetRelativePath(folder, file)).Append('=').Append(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))).Append('\n');
        return all.ToString();
    }

    [Fact]
    public void Left_alone_for_30_seconds_the_menu_plays_the_bots_run_and_any_key_returns_to_it_at_once()
    {
        var rig = Rig();
        // 29 seconds is 1740 steps, just short of the limit; the call below then has 300 more
        // steps to cross it.
        rig.Frames(60 * 29);
        Assert.False(rig.Ui.Attract.Showing);
        Assert.Equal(Screen.Menu, rig.Gc.Screens.Current);
        UntilShowing(rig, 5);
        Assert.True(rig.Gc.Watch.Watching);
        Assert.True(rig.Ui.Attract.line!.GameObject.ActiveInHierarchy);
        Assert.Equal("Press any key", rig.Ui.Attract.line.Value);
        Assert.False(rig.Ui.ReplayBar.GameObject.ActiveSelf);
        rig.Frames(60 * 5);
        Assert.Equal(Screen.Game, rig.Gc.Screens.Current);

        // Enter wakes the menu and does nothing else: no run starts from it.
        rig.Host.KeyDown(Key.Enter);
        rig.Host.Step();
        rig.Host.KeyUp(Key.Enter);
        rig.Host.Step(3);
        Assert.False(rig.Ui.Attract.Showing);
        Assert.False(rig.Gc.Watch.Watching);
        Assert.Equal(Screen.Menu, rig.Gc.Screens.Current);
        Assert.False(rig.Ui.Attract.overlay!.ActiveSelf);

        // A moved mouse keeps the menu awake; a window over it too.
        for (int s = 0; s < 40; s++)
        {
            // One pixel of movement each second, for 40 seconds: longer than the idle limit in
            // total, but never that long without input.
            rig.World.Input.SetPointer(new System.Numerics.Vector2(100 + s, 100), false);
            rig.Frames(60);
        }
        Assert.False(rig.Ui.Attract.Showing);
        rig.Gc.AskQuit();
        rig.Frames(60 * 40);
        Assert.False(rig.Ui.Attract.Showing);
    }

    [Fact]
    public void Five_minutes_of_it_change_nothing_in_the_data_folder_and_the_players_best_run_is_what_it_shows()
    {
        using var dir = new TempFolder();
        var rig = Rig(dir.Path);
        var gc = rig.Gc;
        // A best run of the player's, kept.
        gc.PressStartGame();
        for (int i = 0; i < 60 * 600 && gc.Screens.Current != Screen.End; i++) rig.Host.Step();
        rig.Frames(60 * 3);
        gc.PressToMainMenu(false);
        // The player's own run must be fully written before the folder is hashed, or its late
        // writes would look like changes made by the demonstration.
        Assert.True(gc.ReplayStore!.Flush(TimeSpan.FromSeconds(10)));
        rig.SettleProviders();
        var best = gc.ReplayStore.Best;
        rig.Frames(60);
        rig.World.Store.Flush();
        string before = HashOf(dir.Path);
        var gd = rig.Gd;
        // Progress held in memory is compared too, since a change there might not have reached the
        // disk.
        var kept = (gd.money, gd.maxPoints, gd.thorns, gd.curPers);

        UntilShowing(rig, 31);
        // A matching seed shows that the stored best run is playing.
        Assert.Equal(best.Seed, gc.Replays.Played.Seed);
        int shows = 1;
        bool wasShowing = true;
        // Counts changes from hidden to showing, starting at 1 because the first showing is
        // already on: showing, hidden, showing gives 2.
        for (int i = 0; i < 60 * 60 * 5; i++)
        {
            rig.Host.Step();
            bool showing = rig.Ui.Attract.Showing;
            if (showing && !wasShowing) shows++;
            wasShowing = showing;
        }
        Assert.True(shows >= 2, $"shown {shows} times in five minutes");
        rig.Host.KeyDown(Key.Space);
        rig.Host.Step();
        rig.Host.KeyUp(Key.Space);
        rig.Frames(10);
        Assert.Equal(Screen.Menu, gc.Screens.Current);
        // Pending writes are forced out again, so that anything the demonstration had queued would
        // show up in the hash.
        Assert.True(gc.ReplayStore.Flush(TimeSpan.FromSeconds(10)));
        rig.SettleProviders();
        rig.World.Store.Flush();
        Assert.Equal(kept, (gd.money, gd.maxPoints, gd.thorns, gd.curPers));
        Assert.Equal(before, HashOf(dir.Path));
    }
}
