/*
 * Puts start-up through bad surroundings: a font tool that hangs, font paths that are no usable
 * file, and a data folder another copy holds. The font tests call the game's code in this process,
 * the second-copy test starts real processes through dotnet, and the click test passes recorded
 * mouse events to a world's input. The Raylib collection keeps other tests from running alongside,
 * which matters because Console.Error and the recorded mouse events are shared by the whole
 * process.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Runvex.Desktop;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Desktop;

/// <summary>The desktop host's start-up against hanging tools and odd files, and clicks shorter than a frame.</summary>
[Collection(RaylibCollection.Name)]
public sealed class StartUpFaultsTests
{
    /// <summary>
    /// The default mode 0x180 is octal 600, read and write for the owner only; C# has no octal
    /// literals.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode = 0x180);

    [Fact]
    public void A_hanging_fc_match_is_cut_off_at_the_limit_though_it_keeps_its_output_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string script = Path.Combine(dir.Path, "fc-match");
        // Writes part of an answer, then hangs with its output still open.
        File.WriteAllText(script, "#!/bin/sh\nprintf /usr/share/fonts/x\nexec sleep 30\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var clock = Stopwatch.StartNew();
        // The script's exec turns the shell into the sleep, which holds the output pipe for 30 s.
        // Reading to its end would overrun the 3 s ceiling below, so the 300 ms limit has to cut
        // it off, and the partial path already printed must not count as an answer.
        var found = FontLocator.AskFontconfig(FontLocator.CyrillicPattern, TimeSpan.FromMilliseconds(300), script);

        Assert.Null(found);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
    }

    public static TheoryData<string> UnusableFonts => new() { "fifo", "huge", "folder" };

    [Theory]
    [MemberData(nameof(UnusableFonts))]
    public void A_font_that_is_a_fifo_a_huge_file_or_a_folder_is_refused_with_exit_code_two(string kind)
    {
        using var dir = new TempFolder();
        string font = Path.Combine(dir.Path, "font.ttf");
        switch (kind)
        {
            // Opening a FIFO for reading normally blocks until a writer comes, and none does here,
            // so a plain open would hang the test.
            case "fifo": Assert.Equal(0, Mkfifo(font)); break;
            // One byte over the limit tests the size check right at its edge.
            case "huge":
                using (var fs = File.Create(font)) fs.SetLength(FontLocator.MaxFontBytes + 1); // sparse: no real disk used
                break;
            default: Directory.CreateDirectory(font); break;
        }
        var error = new StringWriter();
        // Main runs in this process, so its messages are caught by swapping Console.Error; the
        // finally block puts it back even if Main throws.
        var old = Console.Error;
        Console.SetError(error);
        int code;
        try { code = Runvex.Program.Main(["--font", font, "--data-dir", Path.Combine(dir.Path, "data"), "--headless", "--frames", "1"]); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        Assert.Contains("--font", error.ToString());
    }

    [Fact]
    public void A_second_copy_of_the_game_on_a_claimed_data_folder_says_so_and_exits_with_one()
    {
        using var dir = new TempFolder();
        string exe = Path.Combine(AppContext.BaseDirectory, "runvex.dll");
        var first = Start(exe, dir.Path, frames: 100_000_000);
        try
        {
            // The first copy owns the folder once its progress file is written.
            var deadline = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName)) && deadline.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            Assert.True(File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName)), "the first copy never started");

            using var second = Start(exe, dir.Path, frames: 1);
            // This read ends when the second copy closes its error stream, normally at its exit,
            // so the wait below is short.
            string errors = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(20_000));
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("another copy of the game", errors);
        }
        finally
        {
            // Left alone, the first copy would run on through its 100 million frames; it is killed
            // and waited for before the temporary folder is disposed.
            first.Kill(entireProcessTree: true);
            first.WaitForExit(5000);
            first.Dispose();
        }
    }

    private static Process Start(string exe, string dataDir, int frames)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { exe, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // The output is redirected but not wanted: reading and dropping it keeps a full pipe from
        // blocking the child. The error stream is left for the caller.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    [Fact]
    public void A_press_and_release_within_one_poll_reach_the_frame_as_a_whole_click()
    {
        var world = TestWorlds.Create();
        var at = new Vector2(40, 50);
        // Takes out events an earlier test may have left, so the second drain hands over just the
        // press and release recorded here.
        MouseButtonEvents.Drain(world.Input, at);
        MouseButtonEvents.Record(true);
        MouseButtonEvents.Record(false);

        // What the host does each frame: the events in order, then the state Raylib polled (up).
        MouseButtonEvents.Drain(world.Input, at);
        world.Input.SetPointer(at, false);
        world.Step();

        // The polled state is up both before and after, so only the recorded events can make both
        // flags true in one step.
        Assert.True(world.Input.PointerPressed);
        Assert.True(world.Input.PointerReleased);
        Assert.Equal(at, world.Input.PointerPressPosition);
    }

    [Fact]
    public void The_library_raylib_ships_names_glfw_s_mouse_button_hook_in_its_symbol_table()
    {
        string? file = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        Assert.NotNull(file);
        // Looks up one of Raylib's own functions and one of GLFW's; a count of two means both
        // names were found.
        var symbols = ElfSymbols.Read(file, "IsWindowFocused", "glfwSetMouseButtonCallback");
        Assert.Equal(2, symbols.Count);
    }
}
