/*
 * Plays one bot run in a game with a data folder so that its replay is kept, then puts a better
 * and a worse row beside it on the leaderboard. Only the row whose replay is kept may show the
 * watch button, and pressing it must close the board and play the run to the points it had. The
 * store is flushed and the providers are settled before the board is read, because both finish
 * work outside the test's own calls.
 */
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

public class BoardWatchTests
{
    [Fact]
    public void The_players_own_row_whose_replay_is_kept_is_watched_from_the_leaderboard_and_no_other_row_offers_it()
    {
        using var dir = new TempFolder();
        var rig = new GameRig(dataFolder: dir.Path, seed: 3);
        var gc = rig.Gc;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Good, 3, 1);
        // The cap of 42,000 steps keeps a run that never ends from hanging the test; the count
        // asserted below then fails instead.
        for (int i = 0; i < 60 * 700 && bot.Recorder.Finished < 1; i++) rig.Host.Step();
        rig.World.InputScript = null;
        Assert.Equal(1, bot.Recorder.Finished);
        var run = bot.Recorder.Records[0];
        Assert.True(run.Points > 0);
        gc.PressToMainMenu(false);
        Assert.True(gc.ReplayStore!.Flush(TimeSpan.FromSeconds(10)));
        var local = LocalGameServices.Of(gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        // Someone else's run above it, and one of the player's own with no replay kept.
        local.Database.AddRun(new ScoreRow("Rival", run.Points + 500, 4, 0, DateTime.UtcNow), (_, _) => { });
        local.Database.AddRun(new ScoreRow(local.PlayerName!, 1, 0, 0, DateTime.UtcNow), (_, _) => { });
        rig.SettleProviders();

        gc.ShowRating();
        rig.SettleProviders();
        var board = rig.Ui.Board;
        Assert.True(board.Showing);
        var shown = board.rows.Where(r => r.Root.ActiveSelf).ToArray();
        Assert.Equal(3, shown.Length);
        Assert.Equal([false, true, false], shown.Select(r => r.Watch.GameObject.ActiveSelf));
        Assert.Equal(run.Points.ToString(), shown[1].Points.Value);

        rig.Host.Click(shown[1].Watch.GameObject);
        rig.Host.Step(2);
        Assert.False(board.Showing);
        Assert.True(gc.Watch.Watching);
        var reader = gc.Replays.Reader;
        // Ten steps of slack beyond the replay's own length, so a stalled reader fails the next
        // assertion rather than looping forever.
        for (int i = 0; i < reader.Steps + 10 && !reader.Done; i++) rig.Host.Step();
        Assert.True(reader.Done);
        Assert.Equal(run.Points, gc.Replays.LastResult.Points);
    }
}
