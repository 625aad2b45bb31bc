namespace Runvex.Tests.App;

/// <summary>What the player sees of a launch that goes wrong: one line, an exit code, never a trace.</summary>
public sealed class ExitCodeTests
{
    public static TheoryData<string, string, int, string> Launches() => new()
    {
        // arguments (| between words; {dir} a folder of the test's), standard output's redirection, exit code, the one line on standard error
        { "--seed=x", "", 2, "runvex: --seed needs a whole number >= 0" },
        { "--demo=yes", "", 2, "runvex: --demo takes no value, but '--demo=yes' gives one" },
        { "--bogus", "", 2, "runvex: unknown option '--bogus'" },
        { "--help", "> /dev/full", 1, "runvex: cannot write to standard output." },
        { "--version", "> /dev/full", 1, "runvex: cannot write to standard output." },
        { "--font|{dir}/letter.ttf", "", 2, "it is not a TrueType or OpenType font" },
        { "--headless|--frames=3|--seed=5|--data-dir={dir}/data", "", 0, "" },
        { "--headless|--frames|3|--data-dir|{dir}/data", "> /dev/full", 1, "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Launches))]
    public void A_launch_ends_with_its_code_and_at_most_one_line_saying_why(string arguments, string redirect, int code, string line)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full and /bin/sh are Linux's");
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "letter.ttf"), "Dear player, this is a letter and not a font.");
        var args = arguments.Split('|').Select(a => a.Replace("{dir}", dir.Path, StringComparison.Ordinal));

        var (exit, _, errors) = RunvexProcess.Run(args, shellRedirect: redirect.Length > 0 ? redirect : null);

        Assert.Equal(code, exit);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.DoesNotContain("Usage:", errors);
        if (line.Length > 0) Assert.Contains(line, lines[0]);
        // A mistake on the command line is one line and the hint where the options are listed.
        if (code == 2) Assert.Equal(arguments.StartsWith("--font", StringComparison.Ordinal) ? [lines[0]] : [lines[0], CommandLine.HelpHint], lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_gets_the_games_information_lines_only_with_verbose(bool verbose)
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--frames", "30", "--data-dir", dir.Path, .. verbose ? new[] { "--verbose" } : []];
        var (exit, _, errors) = RunvexProcess.Run(args);
        Assert.Equal(0, exit);
        Assert.Equal(verbose, errors.Contains(" INFO ", StringComparison.Ordinal));
    }
}
