/*
 * Runs the program from its entry point and checks what a launch leaves behind: the exit code, the
 * console text and the files. Most tests call Program.Main inside the test process with the
 * console swapped for a StringWriter, and put the old writer back in a finally block because the
 * console belongs to the whole process. One test starts a child process instead, since it needs
 * environment variables of its own. Tests that write files do so in a TempFolder. The last test
 * also builds a scene through SceneChoice and steps it.
 */
namespace Runvex.Tests.App;

/// <summary>
/// xUnit runs the tests of one collection one after another. A test elsewhere that swaps
/// Console.Out or Console.Error has to join this collection, or the two could capture each other's
/// text.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class ProgramTests
{
    [Fact]
    public void A_bad_scene_file_exits_with_code_two_before_anything_is_written()
    {
        using var dir = new TempFolder();
        var scene = Path.Combine(dir.Path, "scene.json");
        File.WriteAllText(scene, "{ \"curLang\": \"Eng\" }");
        // The folder is only named here, not created, so its absence after the launch shows that
        // the scene was refused before the data folder was made.
        var data = Path.Combine(dir.Path, "data");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--config", scene, "--data-dir", data, "--headless", "--frames", "1"]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.False(Directory.Exists(data));
        Assert.Contains("scene.json", error.ToString());
        Assert.Contains("'curLang' is not a scene value", error.ToString());
    }

    [Fact]
    public void The_version_option_prints_the_one_version_and_exits_zero()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--version"])); }
        finally { Console.SetOut(old); }
        Assert.Equal($"runvex {Runvex.Engine.Platform.AppInfo.Version}", output.ToString().Trim());
        // The pattern is anchored only at the start, so a suffix after the three numbers is
        // allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", Runvex.Engine.Platform.AppInfo.Version);
    }

    [Fact]
    public void The_publishs_bake_writes_the_atlas_and_the_sounds_a_launch_of_this_build_reads()
    {
        using var folder = new TempFolder();
        // An earlier build's files in the folder are replaced, not kept beside the new ones.
        File.WriteAllText(Path.Combine(folder.Path, "atlas-0000.bin"), "an earlier build's atlas");
        File.WriteAllText(Path.Combine(folder.Path, "sounds-0000.bin"), "an earlier build's sounds");
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--bake-into", folder.Path])); }
        finally { Console.SetOut(old); }

        // SceneChoice derives the key for the built-in scene from the same bytes, so a file found
        // under this key is one that a launch would look for.
        string key = Runvex.Game.Art.AtlasCache.Key(SceneLoader.BuiltInBytes());
        string atlas = Runvex.Game.Art.AtlasCache.PathFor(folder.Path, key), sounds = Runvex.Game.Art.Sound.SoundCache.PathFor(folder.Path);
        // The whole listing is compared, so a leftover atlas-0000.bin or sounds-0000.bin fails the
        // test. GetFiles promises no order, hence the ordinal sort, which puts the atlas before
        // the sounds.
        Assert.Equal([atlas, sounds], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
        Assert.Contains(atlas, output.ToString());
        var art = Runvex.Game.Art.AtlasCache.TryLoad(folder.Path, key, out string? problem);
        Assert.Null(problem);
        Assert.True(art!.Atlas.Pixels.AsSpan().SequenceEqual(Runvex.Tests.Game.Scene.SceneFiles.Art.Atlas.Pixels));
        var bank = Runvex.Game.Art.Sound.SoundCache.TryLoad(folder.Path, out problem);
        Assert.Null(problem);
        Assert.Equal(Runvex.Game.Art.Sound.SoundBank.Shared.ClipNames, bank!.ClipNames);
    }

    [Theory]
    [InlineData("--bake-into")]
    [InlineData("--bake-into", "dir", "--headless", "--frames", "3")]   // on its own
    [InlineData("--lang", "de")]
    [InlineData("--config")]
    [InlineData("--frames", "3")]
    [InlineData("--autoplay", "expert")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--screenshot", "/tmp")]
    [InlineData("--headless", "--frames", "3", "--dt", "2")]
    [InlineData("--dt", "0.02")]
    [InlineData("--screenshot-frame", "5")]
    public void A_bad_option_exits_with_code_two(params string[] args)
    {
        var old = Console.Error;
        // The message is thrown away, as only the exit code is checked here.
        Console.SetError(new StringWriter());
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void A_bot_without_a_data_folder_leaves_the_players_progress_alone()
    {
        using var home = new TempFolder();
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "runvex.dll"), "--headless", "--autoplay", "novice", "--runs", "1", "--seed", "3" })
            start.ArgumentList.Add(a);
        // These variables reach the child alone. Both point into the temporary folder, so a bot
        // that did save would leave its file there and not in the real home.
        start.Environment["XDG_DATA_HOME"] = home.Path;
        start.Environment["HOME"] = home.Path;
        using var bot = System.Diagnostics.Process.Start(start)!;
        // Standard output is drained in the background; otherwise a child that filled that pipe
        // would block while the test waits for the end of standard error.
        bot.StandardOutput.ReadToEndAsync();
        string errors = bot.StandardError.ReadToEnd();
        Assert.True(bot.WaitForExit(60_000));

        Assert.True(bot.ExitCode == 0, errors);
        Assert.False(File.Exists(Path.Combine(home.Path, "runvex", "progress.txt")), "the bot saved into the player's data folder");
    }

    [Fact]
    public void A_headless_bot_writes_one_record_per_run_in_the_report()
    {
        using var dir = new TempFolder();
        var report = Path.Combine(dir.Path, "r.json");
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        Console.SetOut(new StringWriter());
        Console.SetError(new StringWriter());
        try
        {
            Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(dir.Path, "data"), "--headless", "--autoplay", "novice",
                "--runs", "2", "--seed", "7", "--report", report]));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var runs = json.RootElement.EnumerateArray().ToArray();
        Assert.Equal(2, runs.Length);
        for (int i = 0; i < runs.Length; i++)
        {
            var r = runs[i];
            // Both records carry the seed from the command line, 7, and are told apart by run,
            // which counts from 1: index 0 holds run 1 and index 1 holds run 2.
            Assert.Equal(7UL, r.GetProperty("seed").GetUInt64());
            Assert.Equal(i + 1, r.GetProperty("run").GetInt32());
            Assert.True(r.GetProperty("seconds").GetDouble() > 0);
            Assert.True(r.GetProperty("points").GetInt32() >= 0);
            Assert.True(r.GetProperty("level").GetInt32() >= 1);
            Assert.Contains(r.GetProperty("ending").GetString(), new[] { "caught", "trap", "clock" });
            Assert.True(r.GetProperty("stars").GetInt32() >= 0);
        }
    }

    [Fact]
    public void A_headless_bot_writes_the_same_report_whatever_display_frame_time_dt_stands_for()
    {
        using var dir = new TempFolder();
        (string report, string steps) Report(string dt)
        {
            var report = Path.Combine(dir.Path, $"r{dt}.json");
            var output = new StringWriter();
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            Console.SetOut(output);
            Console.SetError(new StringWriter());
            try
            {
                // Each rate gets its own data folder, so progress saved by one launch cannot
                // change the next.
                Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(dir.Path, "data" + dt), "--headless", "--autoplay", "novice",
                    "--runs", "2", "--seed", "3", "--report", report, "--dt", dt]));
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
            // The world stepped a sixtieth inside every frame: the same steps at every rate.
            var steps = System.Text.RegularExpressions.Regex.Match(output.ToString(), @"ran \d+ frames headless \((\d+ steps, no steps dropped)\)");
            // Only the step count is captured, because the frame count differs by design: one
            // second is about 60 frames at 0.0166667, 30 at 0.0333333 and 144 at 0.00694444. A
            // launch that dropped steps does not match at all.
            Assert.True(steps.Success, output.ToString());
            return (File.ReadAllText(report), steps.Groups[1].Value);
        }

        var at60 = Report("0.0166667");
        // Makes sure the report reached its second run, so that the comparisons below are not
        // between empty reports.
        Assert.Contains("\"run\": 2", at60.report);
        Assert.Equal(at60, Report("0.0333333"));
        Assert.Equal(at60, Report("0.00694444"));
    }

    [Fact]
    public void A_headless_run_of_the_game_saves_fresh_progress()
    {
        using var dir = new TempFolder();
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        Console.SetOut(new StringWriter());
        Console.SetError(new StringWriter());
        try
        {
            Assert.Equal(0, Program.Main(["--data-dir", dir.Path, "--headless", "--frames", "30", "--lang", "ru", "--seed", "5"]));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        var text = File.ReadAllText(Path.Combine(dir.Path, "progress.txt"));
        Assert.Contains("RunvexSaveDataTest6 = 1", text);

        // The same command line's scene speaks the language it asked for.
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--lang", "ru"], out var options, out _));
        // WithLanguage turns the parsed language into the scene's curLang, and a value it does not
        // know would become LangSetting.System. Headless options also mean that no cache folder is
        // used.
        Assert.True(SceneChoice.TryGame(options, out var choice, out _));
        // Build is handed over as a delegate and waits for the scene that TryGame started in the
        // background. It may run only once per choice, so another host would need another choice.
        using var host = new Runvex.Engine.Hosting.HeadlessHost(choice!.Build, new Runvex.Engine.Hosting.HeadlessOptions());
        host.Step();
        Assert.Equal(1, GD.Of(host.World).curLang);
    }
}
