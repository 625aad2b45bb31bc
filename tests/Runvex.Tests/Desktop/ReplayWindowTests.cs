using Runvex.Game.Bot;
using Runvex.Tests.Game;
using Runvex.Tests.Game.Replay;

namespace Runvex.Tests.Desktop;

/// <summary>A replay watched in the real window: the run drawn with its bar, the window's size whatever the recording's, nothing written.</summary>
public sealed class ReplayWindowTests
{
    [SkippableFact]
    public void A_replay_opened_from_the_command_line_draws_its_run_in_the_window_and_writes_nothing()
    {
        var noDisplay = RaylibProcessState.NoDisplayReason();
        Skip.If(noDisplay is not null, noDisplay);
        using var dir = new TempFolder();
        var rig = new GameRig(seed: 3);
        var kept = new KeptReplays();
        rig.Gc.Replays.Sink = kept;
        var bot = AutoPlayer.Attach(rig.World, BotSkill.Novice, 3, 1);
        for (int i = 0; i < 60 * 120 && !bot.Done; i++) rig.Host.Step();
        string replay = Path.Combine(dir.Path, "run.rvxreplay"), shot = Path.Combine(dir.Path, "frame300.png");
        File.WriteAllBytes(replay, Assert.Single(kept.Files));
        var environment = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(dir.Path, "config"), ["XDG_CACHE_HOME"] = Path.Combine(dir.Path, "cache"),
            ["XDG_DATA_HOME"] = Path.Combine(dir.Path, "data"), ["XDG_STATE_HOME"] = Path.Combine(dir.Path, "state"),
        };

        var (code, _, errors) = Runvex.Tests.App.RunvexProcess.Run(["--replay", replay, "--window", "450x800", "--screenshot", shot, "--screenshot-frame", "300"], environment);

        Assert.True(code == 0, errors);
        var png = PngImage.Read(shot);
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"the frame looks blank: {png.DistinctColours()} colours");
        // The bar's gold fill near its start: the world is drawn at 0.625 of its 720x1280, where the fill's middle lies 124 pixels up.
        var (r, g, b, _) = png.At(30, 800 - 78);
        Assert.True(r > 200 && g > 150 && b < 120, $"no bar's fill at its start: {r},{g},{b}");
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "data", "runvex")));
    }
}
