/*
 * Runs the real install.sh with /bin/sh against a throwaway home and checks the files, exit codes
 * and messages it leaves. FakePublish lays out a folder as the script expects it, Run starts the
 * script with a controlled environment, and Installed lists the paths that must appear and later
 * vanish. The script tests are skipped outside Linux; the icon test needs no script and runs
 * everywhere.
 */
using System.Diagnostics;
using Runvex.Game.Art;

namespace Runvex.Tests.Packaging;

/// <summary>
/// install.sh into a temporary home: --user puts the game, its menu entry, the icons and the
/// metainfo in place; --uninstall takes them away again and leaves the player's own files.
/// The published folder is stood in for by the packaging files, painted icons and a small script as the game.
/// </summary>
public class InstallScriptTests
{
    private static readonly string Packaging = Path.Combine(RepoRoot(), "packaging", "linux");

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds Runvex.sln. Parent is null
        // at the root of the file system, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Runvex.sln not found above the test folder.");
    }

    private static string FakePublish(string root)
    {
        string dir = Path.Combine(root, "publish");
        Directory.CreateDirectory(dir);
        foreach (var name in new[] { "install.sh", "runvex.desktop", "io.runvex.Runvex.metainfo.xml" })
            File.Copy(Path.Combine(Packaging, name), Path.Combine(dir, name));
        // Written as plain text, so the file has no execute bit; the install test can therefore
        // tell that install.sh sets it.
        File.WriteAllText(Path.Combine(dir, "runvex"), "#!/bin/sh\necho runvex 0.0.0\n");
        foreach (int size in AppIcon.Sizes)
        {
            string icons = Path.Combine(dir, "icons", $"{size}x{size}", "apps");
            Directory.CreateDirectory(icons);
            PngWriter.Write(Path.Combine(icons, "runvex.png"), size, size, AppIcon.Render(size));
        }
        return dir;
    }

    private static (int Code, string Output) Run(string script, string home, string argument, string? dataHome = null)
    {
        // The script is handed to sh as an argument, so it needs no execute bit of its own.
        // UseShellExecute must be false for the redirected output and the changed environment to
        // work.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(argument);
        // The child inherits the environment of the test run, so HOME must be replaced to keep the
        // script out of the real home. XDG_DATA_HOME is removed when not given, or a value set on
        // the machine would send the files elsewhere.
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        if (dataHome is null) start.Environment.Remove("XDG_DATA_HOME");
        else start.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(start)!;
        // Standard output comes first and standard error after it, so a message is found whichever
        // stream the script used.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>
    /// The game itself goes under home whatever the data folder is; the other files follow share.
    /// </summary>
    private static string[] Installed(string share, string home) =>
    [
        Path.Combine(home, ".local", "bin", "runvex"),
        Path.Combine(share, "applications", "runvex.desktop"),
        Path.Combine(share, "metainfo", "io.runvex.Runvex.metainfo.xml"),
        Path.Combine(share, "icons", "hicolor", "48x48", "apps", "runvex.png"),
        Path.Combine(share, "icons", "hicolor", "128x128", "apps", "runvex.png"),
        Path.Combine(share, "icons", "hicolor", "256x256", "apps", "runvex.png"),
    ];

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void User_install_puts_every_file_in_place_and_uninstall_removes_them(bool ownDataHome)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, "home");
        Directory.CreateDirectory(home);
        string? dataHome = ownDataHome ? Path.Combine(root.Path, "data-home") : null;
        // Without XDG_DATA_HOME the data folder is .local/share under home, and the expected paths
        // must follow the same rule.
        string share = dataHome ?? Path.Combine(home, ".local", "share");
        // The player's progress sits beside what is installed, and must outlive an uninstall.
        string progress = Path.Combine(share, "runvex", "progress.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "stars = 5\n");

        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user", dataHome);
        Assert.True(code == 0, output);
        foreach (var file in Installed(share, home)) Assert.True(File.Exists(file), $"{file} is missing after the install");
        var bin = Path.Combine(home, ".local", "bin", "runvex");
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(bin).HasFlag(UnixFileMode.UserExecute));
        var entry = File.ReadAllText(Path.Combine(share, "applications", "runvex.desktop"));
        // The menu entry must hold the full path of the installed game, in quotes.
        Assert.Contains($"Exec=\"{bin}\"", entry);
        Assert.Contains("Categories=Game;ArcadeGame;", entry);
        Assert.Contains("StartupWMClass=Runvex", entry);

        (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--uninstall", dataHome);
        Assert.True(code == 0, output);
        foreach (var file in Installed(share, home)) Assert.False(File.Exists(file), $"{file} is still there after the uninstall");
        Assert.True(File.Exists(progress));
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("--system")]
    public void A_wrong_argument_shows_the_usage_and_installs_nothing(string argument)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, "home");
        Directory.CreateDirectory(home);
        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, argument);
        Assert.Equal(2, code);
        Assert.Contains("Usage", output);
        // No data folder is passed here, so each path in Installed would lie under .local; its
        // absence shows that nothing was written. Exit code 2 means wrong usage, while 1 is for a
        // missing game.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    [SkippableFact]
    public void Without_the_published_game_beside_it_the_script_says_to_publish_first()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        // Everything else stays in the folder, so the missing game is the one possible cause of
        // the failure.
        File.Delete(Path.Combine(publish, "runvex"));
        string home = Path.Combine(root.Path, "home");
        Directory.CreateDirectory(home);
        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user");
        Assert.Equal(1, code);
        Assert.Contains("publish the game first", output);
    }

    [Fact]
    public void The_icons_are_square_pictures_at_the_desktops_sizes_with_a_clear_corner()
    {
        foreach (int size in AppIcon.Sizes)
        {
            var rgba = AppIcon.Render(size);
            Assert.Equal(size * size * 4, rgba.Length);
            Assert.Equal(0, rgba[3]);                                   // the corner is outside the rounded badge
            // Four bytes a pixel, row by row, with alpha last. For size 48 the middle pixel is 24
            // * 48 + 24 = 1176, its bytes start at 4704 and its alpha is at 4707.
            int centre = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, rgba[centre + 3]);                        // the middle is solid
        }
    }
}
