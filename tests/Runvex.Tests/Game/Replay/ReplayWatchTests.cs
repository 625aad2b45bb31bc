/*
 * Lets a bot finish runs in a game that saves to a temporary folder, then watches their replays
 * through the game's own buttons and keys. Played prepares that game and Progress captures values
 * that watching must leave alone. The first test watches from the end screen and compares the
 * result, the progress and the saved files before and after. The second starts from the menu and
 * counts how far reader.Played moves over a known number of frames at each speed.
 */
using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>Watching a replay in the game: the same run, paced by its keys, and nothing of the player's changed.</summary>
public class ReplayWatchTests
{
    /// <summary>A game with a data folder whose bot has finished <paramref name="runs"/> runs and left the last on its end screen.</summary>
    private static (GameRig Rig, IReadOnlyList<RunRecord> Records) Played(TempFolder dir, int runs)
    {
        var rig = new GameRig(dataFolder: dir.Path, seed: 6);
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 6, runs);
        // Bounded at 6,000 steps a run, so 18,000 for three; if the bot has not finished by then,
        // the end-screen assertion fails.
        for (int i = 0; i < 60 * 100 * runs && bot.Recorder.Finished < runs; i++) rig.Host.Step();
        // Takes the input script off before the tests send clicks and keys of their own; the step
        // after it runs without the script.
        rig.World.InputScript = null;
        rig.Host.Step();
        Assert.Equal(GameControll.End, rig.Gc.curLocation);
        return (rig, bot.Recorder.Records);
    }

    /// <summary>
    /// A tuple compares by value, so one Assert.Equal covers all six.
    /// </summary>
    private static (int, int, int, int, int, bool) Progress(GameRig rig) =>
        (rig.Gd.money, rig.Gd.maxPoints, rig.Gd.thorns, rig.Gd.curPers, rig.Gc.Prompt.numPBeforeRate, rig.Gc.Run.canContinueAfterVideo);

    [Fact]
    public void The_run_just_ended_watched_from_its_end_screen_plays_the_same_run_and_changes_nothing_the_player_keeps()
    {
        using var dir = new TempFolder();
        var (rig, records) = Played(dir, 3);
        var gc = rig.Gc;
        // Both stores are flushed before their files are read, or a write still pending from the
        // bot's runs could land later and look like a change made by watching.
        rig.World.Store.Flush();
        gc.ReplayStore!.Flush(TimeSpan.FromSeconds(10));
        string progress = File.ReadAllText(Path.Combine(dir.Path, KeyValueStore.FileName));
        string last = Path.Combine(dir.Path, ReplayStore.FolderName, ReplayStore.LastName);
        var lastBytes = File.ReadAllBytes(last);
        var kept = Progress(rig);
        int finished = gc.Replays.Finished;

        Assert.True(gc.Ui.End.Watch.GameObject.ActiveInHierarchy);
        rig.Host.Click(gc.Ui.End.Watch.GameObject);
        Assert.True(gc.Watch.Watching);
        Assert.True(gc.Ui.ReplayBar.GameObject.ActiveSelf);
        var reader = gc.Replays.Reader;
        // One step a frame is enough at normal speed; the ten spare frames leave room for the
        // start, and the bound stops a replay that stalls.
        for (int i = 0; i < reader.Steps + 10 && !reader.Done; i++) rig.Host.Step();
        Assert.True(reader.Done);
        Assert.Null(reader.Problem);
        // The run as it was: the clock of this world is not the recording's, so only the state's
        // fingerprint may differ (the traps' beat and the shimmer follow the clock).
        var r = records[^1];
        var watched = gc.Replays.LastResult;
        Assert.Equal((r.Points, r.Seconds, r.Level, r.Ending, r.Stars), (watched.Points, watched.Seconds, watched.Level, watched.Ending, watched.Stars));
        Assert.Equal(GameControll.End, gc.curLocation);
        Assert.False(gc.Ui.End.Watch.GameObject.ActiveInHierarchy);

        rig.Host.PressKey(Key.Escape);
        Assert.False(gc.Watch.Watching);
        Assert.Equal(GameControll.Menu, gc.curLocation);
        Assert.False(gc.Ui.ReplayBar.GameObject.ActiveSelf);
        Assert.False(rig.World.Input.Muted);
        Assert.Equal(kept, Progress(rig));
        Assert.Equal(finished, gc.Replays.Finished);
        // Flushed again so that anything the watching had written would be on disk, where the two
        // comparisons below can catch it.
        rig.World.Store.Flush();
        gc.ReplayStore.Flush(TimeSpan.FromSeconds(10));
        Assert.Equal(lastBytes, File.ReadAllBytes(last));
        Assert.Equal(progress, File.ReadAllText(Path.Combine(dir.Path, KeyValueStore.FileName)));
    }

    [Fact]
    public void The_keys_pause_step_and_set_the_speed_and_the_best_run_is_watched_from_the_menu()
    {
        using var dir = new TempFolder();
        var (rig, records) = Played(dir, 2);
        var gc = rig.Gc;
        rig.Host.Click(gc.Ui.Home.GameObject);
        Assert.True(gc.Ui.Menu.WatchBest.GameObject.ActiveInHierarchy);
        rig.Host.Click(gc.Ui.Menu.WatchBest.GameObject);
        Assert.True(gc.Watch.Watching);
        // The bot's own records say which run was best, and the header's claim shows that this is
        // the one opened.
        Assert.Equal(records.Max(r => r.Points), gc.Replays.Played.Claimed.Points);
        var reader = gc.Replays.Reader;
        var host = rig.Host;
        const float Frame = 1f / 60f;

        host.Step(10, Frame);
        int before = reader.Played;
        // Down, a single frame and up are sent separately, so the count can be read straight after
        // the frame that sees the press.
        host.KeyDown(Key.Space);
        host.Step(Frame);
        host.KeyUp(Key.Space);
        int paused = reader.Played;
        Assert.Equal(before, paused);   // the frame of the press already holds still
        host.Step(30, Frame);
        Assert.Equal(paused, reader.Played);
        Assert.Equal(ReplayTexts.Paused[0], gc.Ui.ReplayBar.state!.Value);
        host.PressKey(Key.Right);
        Assert.Equal(paused + 1, reader.Played);
        host.Type(".");
        host.Step(Frame);
        Assert.Equal(paused + 2, reader.Played);

        // The speed is chosen while paused and P resumes. The count is read only after that, so
        // ten frames at four steps each give exactly 40.
        host.Type("4");
        host.PressKey(Key.P);
        int at = reader.Played;
        host.Step(10, Frame);
        Assert.Equal(at + 40, reader.Played);
        Assert.Equal("Replay · 4×", gc.Ui.ReplayBar.state!.Value);
        // Two presses bring 4× down to one step a frame, hence 20 steps in 20 frames.
        host.Type("-");
        host.Type("-");
        host.Step(Frame);
        at = reader.Played;
        host.Step(20, Frame);
        Assert.Equal(at + 20, reader.Played);
        // Half speed: 20 frames play 10 steps, one every second frame.
        host.Type("1");
        host.Step(Frame);
        at = reader.Played;
        host.Step(20, Frame);
        Assert.Equal(at + 10, reader.Played);
        Assert.True(gc.Ui.ReplayBar.fill!.FillAmount > 0);

        // Whatever the player's devices do meanwhile, the replay's run takes none of it.
        host.KeyDown(Key.Left);
        // Left is held for 30 frames in mid-replay; had it reached the run, the points compared at
        // the end could differ from the claim.
        host.Step(30, Frame);
        host.KeyUp(Key.Left);
        host.Type("4");
        for (int i = 0; i < reader.Steps && !reader.Done; i++) host.Step(Frame);
        Assert.Null(reader.Problem);
        Assert.Equal(gc.Replays.Played.Claimed.Points, gc.Replays.LastResult.Points);
        host.PressKey(Key.Escape);
        Assert.Equal(GameControll.Menu, gc.curLocation);
    }
}
