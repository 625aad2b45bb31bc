namespace Runvex.Tests.App;

[Collection("GD")]
public class ProgramTests
{
    [Fact]
    public void A_bad_scene_file_exits_with_code_two_before_anything_is_written()
    {
        using var dir = new TempFolder();
        var scene = Path.Combine(dir.Path, "scene.json");
        File.WriteAllText(scene, "{ \"curLang\": \"Eng\" }");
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

    [Theory]
    [InlineData("--lang", "de")]
    [InlineData("--config")]
    [InlineData("--frames", "3")]
    public void A_bad_option_exits_with_code_two(params string[] args)
    {
        var old = Console.Error;
        Console.SetError(new StringWriter());
        try { Assert.Equal(2, Program.Main(args)); }
        finally { Console.SetError(old); }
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
        Assert.Equal(1, GD.I.curLang);
    }
}
