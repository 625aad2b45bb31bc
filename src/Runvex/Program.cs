using Runvex.Desktop;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;

namespace Runvex;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"runvex: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"runvex: cannot use the data folder {dataDir}: {problem}");
            Console.Error.WriteLine("Choose another one with --data-dir DIR.");
            return 2;
        }

        return options.Headless ? RunHeadless(options, dataDir) : RunDesktop(options, dataDir);
    }

    private static int RunHeadless(LaunchOptions options, string dataDir)
    {
        var host = new HeadlessHost(SceneChoice.Build, new HeadlessOptions
        {
            Seed = options.Seed ?? 1,
            DataFolder = dataDir,
            LogToStandardError = true,
            SystemLanguage = SystemLocale.Language(),
        });
        host.Step(options.Frames!.Value, options.Dt);
        Console.WriteLine($"runvex: ran {host.World.Time.FrameCount} frames headless, {host.World.Time.Time:0.00} s of game time.");
        return 0;
    }

    private static int RunDesktop(LaunchOptions options, string dataDir) =>
        DesktopHost.Run(new DesktopOptions
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            FontFile = options.FontFile,
            DataFolder = dataDir,
            Seed = options.Seed,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrame = options.ScreenshotFrame,
        }, SceneChoice.Build);
}
