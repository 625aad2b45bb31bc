/*
 * Runs one of the bench's modes, picked by the first command-line word and compared
 * case-sensitively. The tests run top to bottom and the first that matches ends the program,
 * either by returning or through Environment.Exit with the mode's own result as exit code.
 * Arguments that match no mode go unchanged to BenchmarkDotNet's switcher. Optional numbers are
 * read by position, so a later one can be given only after those before it.
 */
using BenchmarkDotNet.Running;

namespace Runvex.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Needs its second argument: "soundcheck" alone fails this test and falls through to the
        // switcher at the end.
        if (args.Length >= 2 && args[0] == "soundcheck")
        {
            SoundCheck.Run(args[1], args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 7200);
            return;
        }
        if (args.Length >= 1 && args[0] == "draw")
        {
            // The engine's side of "desktop" alone, headless: draw [SPRITES (0: 1000, 5000 and 20000)] [FRAMES]
            Desktop.DesktopBenchmark.RunEngineOnly(args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0,
                args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 120);
            return;
        }
        if (args.Length >= 1 && args[0] == "desktop")
        {
            Desktop.DesktopBenchmark.Run(quick: args.Length > 1 && args[1] == "quick");
            return;
        }
        // Must stand before the plain "quick" test, which would also match; QuickBench knows only
        // "top" and "alive" as second words, so "quick save" would print its whole table instead.
        if (args.Length >= 2 && args[0] == "quick" && args[1] == "save")
        {
            Quick.SaveCase.Run();
            return;
        }
        if (args.Length >= 1 && args[0] == "quick")
        {
            // Gets the whole array, mode word included, because QuickBench looks for its own
            // option at index 1. The save case follows only a bare "quick", so "quick top" leaves
            // it out.
            Quick.QuickBench.Run(args);
            if (args.Length == 1) Quick.SaveCase.Run();
            return;
        }
        if (args.Length >= 1 && args[0] == "window")
        {
            // The real window beside a bare 60-a-second loop, every thread counted: window [ROUNDS] [SECONDS] [GAME.dll]
            Environment.Exit(WindowBench.Run(args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
                args.Length >= 3 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20, args.Length >= 4 ? args[3] : null));
        }
        if (args.Length >= 1 && args[0] == "session")
        {
            // Whole bot sessions, every frame's allocations: session [SESSIONS] [RUNS] [SKILL]
            Quick.SessionCase.Run(args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3,
                args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20,
                (args.Length >= 4 ? Runvex.Game.Bot.BotSkill.Named(args[3]) : null) ?? Runvex.Game.Bot.BotSkill.Novice);
            return;
        }
        if (args.Length >= 1 && args[0] == "server")
        {
            // The leaderboard server under load on loopback: server [SECONDS] [POSTERS] [READERS] [sqlite|postgres|both]
            Environment.Exit(Server.ServerBench.Run(args));
        }
        if (args.Length >= 1 && args[0] == "replay")
        {
            Quick.ReplayCases.Run(args.Length >= 2 ? args[1] : null);
            return;
        }
        if (args.Length >= 1 && args[0] == "startup")
        {
            // The two texts count only as a pair: "startup 10 x" has three arguments, so both are
            // passed as null.
            Environment.Exit(StartupBench.Run(args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10,
                args.Length >= 4 ? args[2] : null, args.Length >= 4 ? args[3] : null));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
