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

        SceneChoice? scene;
        if (options.Demo) scene = SceneChoice.Demo();
        else if (!SceneChoice.TryGame(options, out scene, out var sceneError))
        {
            Console.Error.WriteLine($"runvex: {sceneError}");
            return 2;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"runvex: cannot use the data folder {dataDir}: {problem}");
            Console.Error.WriteLine("Choose another one with --data-dir DIR.");
            return 2;
        }

        return options.Headless ? RunHeadless(options, dataDir, scene!) : RunDesktop(options, dataDir, scene!);
    }

    private static int RunHeadless(LaunchOptions options, string dataDir, SceneChoice scene)
    {
        using var host = new HeadlessHost(scene.Build, new HeadlessOptions
        {
            AudioOutFile = options.AudioOutFile,
            MasterVolume = options.Volume / 100f,
            Seed = options.Seed ?? 1,
            DataFolder = dataDir,
            LogToStandardError = true,
            SystemLanguage = SystemLocale.Language(),
        });
        host.Step(options.Frames!.Value, options.Dt);
        host.World.Application.NotifyQuitting();
        Console.WriteLine($"runvex: ran {host.World.Time.FrameCount} frames headless, {host.World.Time.Time:0.00} s of game time.");
        return 0;
    }

    private static int RunDesktop(LaunchOptions options, string dataDir, SceneChoice scene) =>
        DesktopHost.Run(new DesktopOptions
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            FontFile = options.FontFile,
            DataFolder = dataDir,
            Seed = options.Seed,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrame = options.ScreenshotFrame,
            MasterVolume = options.Volume / 100f,
        }, scene.Build);
}
