/*
 * Checks when the request to rate the game appears over the end screen, and what closing or
 * accepting it leaves behind. WithPlaysBeforeRate starts a game with a chosen count, and PlayRuns
 * then ends runs in it and collects the run numbers after which the window was up. The relaunch
 * check passes one data folder to two rigs in turn, so the refusal to ask again has to come from
 * saved state.
 */
using Runvex.Tests.Game.Core;

namespace Runvex.Tests.Game.Services;

public class RatePromptTests
{
    private static GameRig WithPlaysBeforeRate(int plays, string? dataFolder = null)
    {
        var rig = new GameRig(dataFolder: dataFolder);
        rig.Gc.numPlaysBeforeRate = plays;
        // The rig has started by now, so the running count is set beside the setting it restarts
        // from.
        rig.Gc.Prompt.numPBeforeRate = plays;           // as start-up would have set it
        rig.Gc.PressStartGame();
        return rig;
    }

    /// <summary>Plays <paramref name="runs"/> runs to their end; returns the runs after which the prompt showed.</summary>
    private static List<int> PlayRuns(GameRig rig, int runs, bool closeEachTime)
    {
        var shown = new List<int>();
        for (int run = 1; run <= runs; run++)
        {
            rig.Gc.PressRestartGame();
            rig.EndWith(10);
            if (!rig.Shown(UiSlot.RateWindow)) continue;
            shown.Add(run);
            if (closeEachTime) rig.Gc.CloseRateWind();
        }
        return shown;
    }

    /// <summary>
    /// With 3 plays and a close each time, runs 1 and 2 show nothing, run 3 shows the prompt, and
    /// the close starts the count again, giving 3 and 6. A count of 0 behaves like 1.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { 3, 6 })]
    [InlineData(3, false, new[] { 3, 4, 5, 6 })]   // a due prompt left unanswered comes back at every end
    [InlineData(1, true, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0, true, new[] { 1, 2, 3, 4, 5, 6 })]
    public void The_prompt_shows_over_the_end_screen_when_the_count_of_runs_runs_out(int plays, bool close, int[] expected)
    {
        var rig = WithPlaysBeforeRate(plays);
        Assert.Equal(expected, PlayRuns(rig, 6, close));
    }

    [Fact]
    public void The_prompt_asks_in_the_current_language_and_a_close_hides_it()
    {
        var rig = WithPlaysBeforeRate(1);
        rig.EndWith(10);
        Assert.True(rig.Shown(UiSlot.EndPanel));
        Assert.Equal("Enjoying Runvex? Tell others what you think!", rig.Ui.Rate.Message.Value);
        rig.Gc.CloseRateWind();
        Assert.False(rig.Shown(UiSlot.RateWindow));
        // The close puts the count back to the setting, here 1, so the next end would ask again.
        Assert.Equal(1, rig.Gc.Prompt.numPBeforeRate);
        Assert.Empty(rig.Host.Urls.Opened);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_turns_the_prompt_off_for_good_also_after_a_relaunch()
    {
        var folder = Directory.CreateTempSubdirectory("runvex-rate-");
        try
        {
            var rig = WithPlaysBeforeRate(1, folder.FullName);
            rig.EndWith(10);
            rig.Gc.YesRateGame();
            Assert.False(rig.Shown(UiSlot.RateWindow));
            Assert.Equal(new[] { rig.Gc.Prompt.rateLink }, rig.Host.Urls.Opened);
            Assert.Equal(0, rig.World.Store.GetInt("showRate"));
            Assert.Empty(PlayRuns(rig, 3, closeEachTime: false));
            rig.Host.Dispose(); // the first launch ends, its saves on disk

            // The count is forced to 1 again, so only the stored choice can keep the prompt away.
            var relaunched = WithPlaysBeforeRate(1, folder.FullName);
            Assert.Empty(PlayRuns(relaunched, 3, closeEachTime: false));
            relaunched.Host.Dispose(); // its saves on disk before the folder goes
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_social_button_opens_the_group_page_of_the_chosen_network()
    {
        var rig = new GameRig(language: "ru");
        rig.Gc.OpenLinkToSN();
        Assert.Equal(new[] { rig.Gc.linkToVK }, rig.Host.Urls.Opened);
    }
}
