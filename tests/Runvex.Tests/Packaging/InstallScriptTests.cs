/*
 * Runs the Linux install.sh as a real /bin/sh process against temporary folders and checks the
 * exit code, the output and what is left on disk. Each install test builds a publish folder with
 * FakePublish, picks a home under the same temporary root, starts the script through Run and looks
 * for the paths that Lib and Installed name. ExecLine and ExecArguments undo the quoting of the
 * menu entry, so that its program can be compared as a plain path. The tests share only constants
 * and arrays they do not change. The install tests skip off Linux; the icon test at the end starts
 * no process and runs anywhere.
 */
using System.Diagnostics;
using System.Text;
using Runvex.Game.Art;

namespace Runvex.Tests.Packaging;

/// <summary>
/// install.sh into a temporary home: --user puts the game, its menu entry, the icons, the
/// metainfo and the uninstaller in place; the uninstaller takes them away again and leaves the
/// player's own files. The published folder is stood in for by the packaging files, painted
/// icons, a small script as the game and stand-ins for its native libraries.
/// </summary>
public class InstallScriptTests
{
    private const string App = "io.runvex.Runvex";
    /// <summary>
    /// Points into the source tree, so the tests run the install.sh that is checked out there. It
    /// is set while the type initialises: if RepoRoot throws, the tests of this class fail
    /// together.
    /// </summary>
    private static readonly string Packaging = Path.Combine(RepoRoot(), "packaging", "linux");

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds Runvex.sln, so the depth of the
    /// build output does not matter. At the file system root Parent is null, the loop ends and the
    /// method throws instead of returning a wrong folder.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Runvex.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Runvex.sln not found above the test folder.");
    }

    /// <summary>
    /// Builds root/publish and returns its path. Call it once per root: File.Copy throws when the
    /// target exists. Tests that need a broken publish delete single files from the result.
    /// </summary>
    private static string FakePublish(string root)
    {
        string dir = Path.Combine(root, "publish");
        Directory.CreateDirectory(dir);
        foreach (var name in new[] { "install.sh", App + ".desktop", App + ".metainfo.xml" })
            File.Copy(Path.Combine(Packaging, name), Path.Combine(dir, name));
        // Written without an execute bit, so the permission asserted after an install has to come
        // from install.sh.
        File.WriteAllText(Path.Combine(dir, "runvex"), "#!/bin/sh\necho runvex 0.0.0\n");
        // The tests look only at whether the libraries are there, so plain text will do.
        File.WriteAllText(Path.Combine(dir, "libraylib.so"), "the window library");
        File.WriteAllText(Path.Combine(dir, "libe_sqlite3.so"), "the database library");
        foreach (var baked in Baked) File.WriteAllText(Path.Combine(dir, baked), "what the publish baked");
        foreach (int size in AppIcon.Sizes)
        {
            string icons = Path.Combine(dir, "icons", $"{size}x{size}", "apps");
            Directory.CreateDirectory(icons);
            PngWriter.Write(Path.Combine(icons, AppIcon.FileName), size, size, AppIcon.Render(size));
        }
        return dir;
    }

    /// <summary>
    /// Returns the exit code with the standard output followed by the errors. A null argument
    /// passes none at all, while "" passes one empty argument. The home goes in unchanged, so it
    /// may be relative or hold a newline.
    /// </summary>
    private static (int Code, string Output) Run(string script, string home, string? argument, string? dataHome = null, string? workingDirectory = null)
    {
        // The streams can be redirected and the environment changed only without shell execution.
        // The script is handed to sh as an argument, so it needs no execute bit.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so a path with spaces or quotes needs no
        // escaping here.
        start.ArgumentList.Add(script);
        if (argument is not null) start.ArgumentList.Add(argument);
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        // Inherited XDG folders would lead the script to the real user's files. With them removed
        // the defaults under the given home apply, and only XDG_DATA_HOME is set again on request.
        foreach (var name in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" }) start.Environment.Remove(name);
        if (dataHome is not null) start.Environment["XDG_DATA_HOME"] = dataHome;
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        using var p = Process.Start(start)!;
        // Both streams are drained at the same time. Read one after the other, a child that fills
        // the unread pipe would block, and the test would wait for it forever.
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors);
    }

    /// <summary>Stand-ins for the atlas and the sound bank the publish bakes beside the game.</summary>
    private static readonly string[] Baked = ["atlas-1a2b.bin", "sounds-3c4d.bin"];

    /// <summary>
    /// Stays under the home even when XDG_DATA_HOME moves the share folder elsewhere.
    /// </summary>
    private static string Lib(string home) => Path.Combine(home, ".local", "lib", "runvex");

    /// <summary>
    /// What must exist after an install and be gone after an uninstall. The share folder is a
    /// parameter of its own because it may lie outside the home. The first path is a symbolic link
    /// to the second.
    /// </summary>
    private static string[] Installed(string share, string home) =>
    [
        Path.Combine(home, ".local", "bin", "runvex"),
        Path.Combine(Lib(home), "runvex"),
        Path.Combine(Lib(home), "libraylib.so"),
        Path.Combine(Lib(home), "libe_sqlite3.so"),
        Path.Combine(Lib(home), Baked[0]),
        Path.Combine(Lib(home), Baked[1]),
        Path.Combine(share, "applications", App + ".desktop"),
        Path.Combine(share, "metainfo", App + ".metainfo.xml"),
        Path.Combine(share, "icons", "hicolor", "48x48", "apps", AppIcon.FileName),
        Path.Combine(share, "icons", "hicolor", "128x128", "apps", AppIcon.FileName),
        Path.Combine(share, "icons", "hicolor", "256x256", "apps", AppIcon.FileName),
        Path.Combine(share, "runvex", "uninstall.sh"),
    ];

    /// <summary>The program and arguments of an Exec value, read as a launcher reads them: the string escapes, then the quoting, then the field codes.</summary>
    private static List<string> ExecArguments(string value)
    {
        // The string escapes apply to the whole value before any quote is looked at. Four
        // backslashes in the file become two here, and one in the quoted pass below.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\') { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            // An unknown escape throws, so a badly written entry fails the test instead of being
            // read leniently.
            unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"'\\{next}' is no string escape") });
        }
        var args = new List<string>();
        var current = new StringBuilder();
        // The second flag tells that an argument has begun, even an empty one: a pair of quotes
        // with nothing between gives an empty argument, while several spaces in a row give none.
        // Quoted and plain text that touch join up, so a"b c"d is the single argument ab cd.
        bool quoted = false, any = false;
        string text = unescaped.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Inside quotes a backslash may stand only before a quote, a backtick, a dollar or
                // another backslash, and the pair yields the second character. A bare backtick,
                // dollar or other backslash throws on the next branch.
                if (c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) current.Append(text[++i]);
                else if (c == '\\' || c == '`' || c == '$') throw new FormatException($"'{c}' must be escaped inside quotes");
                else if (c == '"') quoted = false;
                else current.Append(c);
            }
            else if (c == '"') { quoted = any = true; }
            else if (c == ' ')
            {
                if (any) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else if ("\t\n'\\><~|&;$*?#()`".Contains(c)) throw new FormatException($"'{c}' must be quoted");
            else { current.Append(c); any = true; }
        }
        if (quoted) throw new FormatException("an open quote");
        // The last argument has no space after it to close it, so it is added here.
        if (any) args.Add(current.ToString());
        // Field codes are read last, once the arguments are split. A folder named 100% must be
        // written 100%% and comes out with one sign; a single % would be taken for a code, so it
        // throws.
        return args.Select(a =>
        {
            var plain = new StringBuilder();
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] != '%') { plain.Append(a[i]); continue; }
                if (i + 1 < a.Length && a[i + 1] == '%') { plain.Append('%'); i++; }
                else throw new FormatException("a field code in the program's path");
            }
            return plain.ToString();
        }).ToList();
    }

    /// <summary>
    /// Fails unless the entry has exactly one Exec line, then cuts off the key and leaves the raw
    /// value for ExecArguments.
    /// </summary>
    private static string ExecLine(string entry) => Assert.Single(File.ReadAllLines(entry), l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];

    /// <summary>
    /// Runs the whole round trip twice: with the share folder at its default under the home, and
    /// with XDG_DATA_HOME pointing outside it.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void User_install_puts_every_file_in_place_and_the_uninstaller_removes_them(bool ownDataHome)
    {
        // Reports the test as skipped, not passed, on other systems, before any folder is made.
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, "home");
        Directory.CreateDirectory(home);
        string? dataHome = ownDataHome ? Path.Combine(root.Path, "data-home") : null;
        string share = dataHome ?? Path.Combine(home, ".local", "share");
        // The player's progress sits beside what is installed, and must outlive an uninstall.
        string progress = Path.Combine(share, "runvex", "progress.txt");
        // The share folder's runvex directory exists before the install, so the script must also
        // cope with finding it there.
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "stars = 5\n");

        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user", dataHome);
        Assert.True(code == 0, output);
        foreach (var file in Installed(share, home)) Assert.True(File.Exists(file), $"{file} is missing after the install");
        var bin = Path.Combine(home, ".local", "bin", "runvex");
        // The command is a link that holds the full path of the game in the library folder,
        // compared as text.
        Assert.Equal(Path.Combine(Lib(home), "runvex"), new FileInfo(bin).LinkTarget);
        if (OperatingSystem.IsLinux()) Assert.True(File.GetUnixFileMode(Path.Combine(Lib(home), "runvex")).HasFlag(UnixFileMode.UserExecute));
        string entry = Path.Combine(share, "applications", App + ".desktop");
        // List equality also proves that no further argument follows the path.
        Assert.Equal([Path.Combine(Lib(home), "runvex")], ExecArguments(ExecLine(entry)));
        var text = File.ReadAllText(entry);
        Assert.Contains("Categories=Game;ArcadeGame;", text);
        Assert.Contains("Icon=" + App, text);
        Assert.Contains("StartupWMClass=Runvex", text);

        // The publish folder is gone by now: the uninstaller needs nothing of it.
        Directory.Delete(publish, recursive: true);
        (code, output) = Run(Path.Combine(share, "runvex", "uninstall.sh"), home, null, dataHome);
        Assert.True(code == 0, output);
        // File.Exists follows links and says false for one whose target is gone. The LinkTarget
        // check catches a command link left dangling after the game was removed.
        foreach (var file in Installed(share, home)) Assert.False(File.Exists(file) || new FileInfo(file).LinkTarget is not null, $"{file} is still there after the uninstall");
        Assert.True(File.Exists(progress));
        // The uninstaller must name the folders it leaves to the player. The config, state and
        // cache folders are expected at their defaults under the home, even when the data folder
        // was moved.
        Assert.Contains(Path.Combine(share, "runvex"), output);
        Assert.Contains(Path.Combine(home, ".config", "runvex"), output);
        Assert.Contains(Path.Combine(home, ".local", "state", "runvex"), output);
        Assert.Contains(Path.Combine(home, ".cache", "runvex"), output);
    }

    /// <summary>
    /// Each name holds something special to the shell, to Exec quoting or to field codes, or
    /// letters outside ASCII. For example, dollar$HOME must arrive as those letters, with nothing
    /// expanded on the way.
    /// </summary>
    public static TheoryData<string> AwkwardHomes() => new()
    {
        "h&me", "say \"hi\"", @"back\slash", "dollar$HOME", "back`tick`", "100%", "pipe|line", "it's mine", "semi;colon*?", "домашняя папка",
    };

    [SkippableTheory]
    [MemberData(nameof(AwkwardHomes))]
    public void The_menu_entry_names_the_game_exactly_whatever_the_home_holds(string awkward)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, awkward);
        Directory.CreateDirectory(home);

        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user");

        Assert.True(code == 0, output);
        string entry = Path.Combine(home, ".local", "share", "applications", App + ".desktop");
        Assert.Equal([Path.Combine(Lib(home), "runvex")], ExecArguments(ExecLine(entry)));
        // Every other line is the shipped entry's.
        var shipped = File.ReadAllLines(Path.Combine(Packaging, App + ".desktop")).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal(shipped, File.ReadAllLines(entry).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        // An extra check where the validator is installed; ExecArguments above does the checking
        // on every Linux machine.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var check = Process.Start(new ProcessStartInfo("/usr/bin/desktop-file-validate", [entry]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            string said = check.StandardOutput.ReadToEnd();
            check.WaitForExit();
            Assert.True(check.ExitCode == 0 && !said.Contains("error", StringComparison.Ordinal), said);
        }
    }

    /// <summary>
    /// The first text names the case and also selects its setup in the test below, so the two must
    /// be renamed together. The second is a piece of the message the script must print.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "a relative home", "HOME must be an absolute path" },
        { "a newline in the home", "control character" },
        { "no 256 px icon", "256x256" },
        { "no window library", "libraylib.so is missing" },
        { "a folder where the entry goes", "is a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public void What_cannot_be_installed_whole_is_refused_before_anything_is_written(string refusal, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        // For this case the newline has to be part of the folder's real name.
        string home = Path.Combine(root.Path, refusal == "a newline in the home" ? "two\nlines" : "home");
        Directory.CreateDirectory(home);
        string entry = Path.Combine(home, ".local", "share", "applications", App + ".desktop");
        switch (refusal)
        {
            case "no 256 px icon": File.Delete(Path.Combine(publish, "icons", "256x256", "apps", AppIcon.FileName)); break;
            case "no window library": File.Delete(Path.Combine(publish, "libraylib.so")); break;
            case "a folder where the entry goes": Directory.CreateDirectory(entry); break;
        }

        // The relative HOME resolves from the working directory, the temporary root. Anything
        // written in spite of the refusal would thus land in the very folder searched below.
        var (code, output) = Run(Path.Combine(publish, "install.sh"), refusal == "a relative home" ? "home" : home, "--user", workingDirectory: root.Path);

        Assert.Equal(1, code);
        Assert.Contains(said, output);
        // Counts files at any depth but not folders, since one of the cases plants a folder
        // itself.
        var written = Directory.EnumerateFiles(home, "*", SearchOption.AllDirectories).ToArray();
        Assert.Empty(written);
    }

    /// <summary>
    /// Puts links to a player's file at names the installer writes to. A plain copy onto such a
    /// name would follow the link and overwrite that file.
    /// </summary>
    [SkippableFact]
    public void Links_planted_at_the_names_are_replaced_never_written_through()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, "home");
        string victim = Path.Combine(root.Path, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        string share = Path.Combine(home, ".local", "share");
        // The order matters: the first two are the command's temporary and final names, checked
        // apart from the rest through Skip(2) and planted[1].
        string[] planted =
        [
            Path.Combine(home, ".local", "bin", "runvex.new"),
            Path.Combine(home, ".local", "bin", "runvex"),
            Path.Combine(Lib(home), "runvex"),
            Path.Combine(share, "applications", App + ".desktop"),
            Path.Combine(share, "metainfo", App + ".metainfo.xml"),
            Path.Combine(share, "runvex", "uninstall.sh"),
        ];
        foreach (var link in planted)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(link)!);
            File.CreateSymbolicLink(link, victim);
        }

        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user");

        Assert.True(code == 0, output);
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // LinkTarget is null for a regular file, so the link itself has been replaced.
        foreach (var name in planted.Skip(2)) Assert.Null(new FileInfo(name).LinkTarget);
        // The command is still a link, but now leads to the game.
        Assert.Equal(Path.Combine(Lib(home), "runvex"), new FileInfo(planted[1]).LinkTarget);
        // No file whose name begins with a dot may be left beside the entry.
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "applications"), ".*"));
    }

    [SkippableFact]
    public void An_install_over_an_earlier_layout_removes_its_names_and_its_unpacked_libraries()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        string home = Path.Combine(root.Path, "home");
        string share = Path.Combine(home, ".local", "share");
        // The assertions below use these by index, so a new path belongs at the end.
        string[] earlier =
        [
            Path.Combine(home, ".local", "bin", "runvex"),
            Path.Combine(share, "applications", "runvex.desktop"),
            Path.Combine(share, "icons", "hicolor", "48x48", "apps", "runvex.png"),
            Path.Combine(home, ".net", "runvex", "A1B2C3", "libraylib.so"),
            // The art and the sounds baked for an earlier build.
            Path.Combine(Lib(home), "atlas-0000.bin"),
            Path.Combine(Lib(home), "sounds-0000.bin"),
        ];
        foreach (var file in earlier)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "from an earlier version");
        }

        var (code, output) = Run(Path.Combine(publish, "install.sh"), home, "--user");

        Assert.True(code == 0, output);
        // A regular file stood at the command's name; it must have given way to the link.
        Assert.NotNull(new FileInfo(earlier[0]).LinkTarget);
        Assert.False(File.Exists(earlier[1]));
        Assert.False(File.Exists(earlier[2]));
        // The whole unpacking folder goes, not just the library in it.
        Assert.False(Directory.Exists(Path.Combine(home, ".net", "runvex")));
        // These names differ from the ones in Baked, so copying the new files would not overwrite
        // them; the installer has to delete them.
        Assert.False(File.Exists(earlier[4]));
        Assert.False(File.Exists(earlier[5]));
        foreach (var baked in Baked) Assert.True(File.Exists(Path.Combine(Lib(home), baked)), $"{baked} is not installed");
    }

    /// <summary>
    /// The empty text reaches the script as an argument, since Run leaves out only null. Wrong
    /// usage exits with 2, a refused install with 1.
    /// </summary>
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
        // The home was created empty, so a missing .local shows that nothing was begun there.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    [SkippableFact]
    public void Without_the_published_game_beside_it_the_script_says_to_publish_first()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "install.sh is for Linux");
        using var root = new TempFolder();
        string publish = FakePublish(root.Path);
        // Only the game is taken away; the script and the other published files stay.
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
            // Four bytes a pixel, with alpha as the fourth.
            Assert.Equal(size * size * 4, rgba.Length);
            Assert.Equal(0, rgba[3]);                                   // the corner is outside the rounded badge
            // The offset of the middle pixel: for size 48 it is (24 * 48 + 24) * 4 = 4704, with
            // its alpha at 4707.
            int centre = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, rgba[centre + 3]);                        // the middle is solid
        }
    }
}
