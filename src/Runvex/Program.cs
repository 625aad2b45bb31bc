using System.Text.Json;
using Runvex.Desktop;
using Runvex.Game.Bot;
using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;

namespace Runvex;

public static class Program
{
    /// <summary>Game seconds a bot's run may take at most before a headless --runs stops anyway.</summary>
    public const float SecondsPerRunCap = 600f;

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"runvex: {error}");
            Console.Error.WriteLine(CommandLine.HelpHint);
            return 2;
        }
        if (options.ShowHelp) return Print(CommandLine.Usage);
        if (options.ShowVersion) return Print($"runvex {AppInfo.Version}");
        if (options.BakeFolder is { } bakeFolder) return Bake(bakeFolder);
        // Checking a replay needs no window, no art painted, no sound made and no data folder.
        if (options.VerifyFile is { } verify) return ReplayCommands.Verify(options, verify);
        (ReplayHeader, byte[])? watch = null;
        if (options.ReplayFile is { } replayFile)
        {
            if (!ReplayCommands.TryLoadForWatching(options, replayFile, out var loaded, out var replayError))
            {
                Console.Error.WriteLine($"runvex: {replayError}.");
                return 2;
            }
            watch = loaded;
        }

        // Before anything large is allocated: the window's buffers are made anew at each resize.
        if (!options.Headless) NativeHeap.KeepLargeBlocksApart();

        // A FIFO would hang start-up on its read and a device or huge file fill the memory.
        if (options.FontFile is { } font && FontLocator.ProblemWithFontFile(font) is { } fontProblem)
        {
            Console.Error.WriteLine($"runvex: --font: cannot use '{font}': {fontProblem}.");
            return 2;
        }

        // The window's display is checked while the scene is made ready.
        if (!options.Headless) DisplayProbe.BeginEarly();

        SceneChoice? scene;
        if (options.Demo) scene = SceneChoice.Demo();
        else if (!SceneChoice.TryGame(options, out scene, out var sceneError))
        {
            Console.Error.WriteLine($"runvex: {sceneError}");
            return 2;
        }

        // A replay watched writes nothing: its world keeps its progress in memory and claims no folder.
        if (watch is { } replay) return RunDesktop(options, "", scene!, replay);

        if (options.ReplaysFolder is { } replays && ProblemWithFolder(replays) is { } replaysProblem)
        {
            Console.Error.WriteLine($"runvex: --replays: cannot use {replays}: {replaysProblem}.");
            return 2;
        }

        // A bot plays for measuring or for show: its stars and best scores are not the player's,
        // so without --data-dir it keeps its progress in a folder of its own for this launch.
        using var botFolder = options.Autoplay is not null && options.DataDir is null ? TemporaryFolder.Create("runvex-bot-") : null;
        string dataDir = botFolder?.Path ?? DataFolder.Resolve(options.DataDir);
        if (DataFolder.Prepare(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"runvex: cannot use the data folder {dataDir}: {problem}");
            Console.Error.WriteLine("Choose another one with --data-dir DIR.");
            return 2;
        }

        // One copy of the game per data folder: two would save over each other's progress.
        using var claim = DataFolder.TryClaim(dataDir, out var claimProblem);
        if (claim is null)
        {
            Console.Error.WriteLine($"runvex: the data folder {dataDir} cannot be claimed: {claimProblem}.");
            Console.Error.WriteLine("Close the other copy, or choose another folder with --data-dir DIR.");
            if (claimProblem == DataFolder.HeldByAnotherCopy) SecondCopyMessage.Show(options, dataDir);
            return 1;
        }

        StartupTrace.Mark("scene chosen, data folder claimed");
        return options.Headless ? RunHeadless(options, dataDir, scene!) : RunDesktop(options, dataDir, scene!);
    }

    /// <summary>Prints <paramref name="text"/> on standard output: exit code 0, or 1 with one line when it cannot be written.</summary>
    private static int Print(string text)
    {
        if (StandardOutput.TryWriteLine(text)) return 0;
        Console.Error.WriteLine("runvex: cannot write to standard output.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options, string dataDir, SceneChoice scene)
    {
        ulong seed = options.Seed ?? 1;
        using var host = new HeadlessHost(scene.Build, new HeadlessOptions
        {
            AudioOutFile = options.AudioOutFile,
            MasterVolume = options.Volume / 100f,
            Seed = seed,
            // The screen a headless game lays out for: the design's own unless --window names another.
            ScreenWidth = options.WindowWidth ?? 720,
            ScreenHeight = options.WindowHeight ?? 1280,
            DataFolder = dataDir,
            LogToStandardError = true,
            Verbose = options.Verbose,
            SystemLanguage = SystemLocale.Language(),
            // Headless runs keep their settings in memory; of the command line's, only the server matters there.
            SettingsOverrides = settings => LaunchSettings.OverrideServer(settings, options),
        });
        var bot = options.Autoplay is { } level ? AutoPlayer.Attach(host.World, BotSkill.Named(level)!, seed, options.Runs) : null;
        KeepEveryRun(host.World, options, seed);
        AskDaily(host.World, options);
        host.Step(FrameBudget(options), options.Dt);
        host.World.Application.NotifyQuitting();
        var clock = host.World.Clock;
        // Output nobody can read (a closed pipe, a full disk) is a failed run, not a trace.
        bool printed = StandardOutput.TryWriteLine($"runvex: ran {clock.Frames} frames headless ({host.World.Time.StepCount} steps, {clock.DropSummary()}), {host.World.Time.Time:0.00} s of game time.");
        if (bot is null) return printed ? 0 : 1;

        var records = bot.Recorder.Records.ToArray();
        if (options.ReplaysFolder is not null)
        {
            for (int i = 0; i < records.Length; i++)
            {
                if (records[i].ReplayNumber > 0) records[i] = records[i] with { Replay = ReplayStore.RunFileName(seed, records[i].ReplayNumber) };
            }
        }
        if (options.ReportFile is { } report)
        {
            try
            {
                File.WriteAllText(report, JsonSerializer.Serialize(records, RunReportJson.Default.RunRecordArray) + Environment.NewLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"runvex: cannot write the report {report}: {e.Message}");
                return 1;
            }
        }
        printed &= StandardOutput.TryWriteLine($"runvex: the {bot.Skill.Name} bot finished {records.Length} runs.");
        if (options.Runs is { } wanted && records.Length < wanted)
        {
            Console.Error.WriteLine($"runvex: stopped at the frame limit after {records.Length} of {wanted} runs.");
            return 1;
        }
        return printed ? 0 : 1;
    }

    /// <summary>
    /// Frames to run headless: --frames when given; for a bot with --runs alone, enough for every
    /// run to last <see cref="SecondsPerRunCap"/>, so a bot that never ends a run still stops. A
    /// frame longer than the steps it may run drops the rest, so it counts for those steps alone.
    /// </summary>
    /// <summary>The publish's step: the art and the sounds of this very build, made once and kept beside it.</summary>
    private static int Bake(string folder)
    {
        if (!Runvex.Game.Art.BakedCache.TryWrite(Path.GetFullPath(folder), out var written, out string error))
        {
            Console.Error.WriteLine($"runvex: {CommandLine.BakeOption}: {error}.");
            return 1;
        }
        Console.WriteLine($"runvex: baked {written.Atlas} and {written.Sounds}");
        return 0;
    }

    internal static int FrameBudget(LaunchOptions options)
    {
        if (options.Frames is { } frames) return frames;
        double perFrame = Math.Min(options.Dt, FrameClock.MaxStepsPerFrame * (double)GameTime.StepSeconds);
        double cap = (double)(options.Runs ?? 1) * SecondsPerRunCap / perFrame;
        return (int)Math.Min(int.MaxValue, Math.Ceiling(cap));
    }

    /// <summary>With --replays, every run's replay goes to the folder under its run's name (asked before the game starts).</summary>
    private static void KeepEveryRun(Runvex.Engine.Scene.World world, LaunchOptions options, ulong seed)
    {
        if (options.ReplaysFolder is not { } folder) return;
        var replays = ReplayOptions.Of(world);
        replays.EveryRunFolder = folder;
        replays.EveryRunSeed = seed;
    }

    /// <summary>With --daily, the day's run starts once the menu is shown (asked before the game starts).</summary>
    private static void AskDaily(Runvex.Engine.Scene.World world, LaunchOptions options)
    {
        if (!options.Daily) return;
        var daily = DailyOptions.Of(world);
        daily.AtOnce = true;
        daily.Date = options.Date;
    }

    /// <summary>Why <paramref name="folder"/> cannot take the replays (made when missing), or null.</summary>
    private static string? ProblemWithFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return Directory.Exists(folder) ? null : "it is not a folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    private static int RunDesktop(LaunchOptions options, string dataDir, SceneChoice scene, (ReplayHeader Header, byte[] Steps)? watch = null)
    {
        Action<Runvex.Engine.Scene.World> build = scene.Build;
        if (watch is { } replay)
        {
            build = world =>
            {
                ReplayOptions.Of(world).Watch = replay;
                scene.Build(world);
            };
        }
        else if (options.Autoplay is { } level)
        {
            var skill = BotSkill.Named(level)!;
            ulong botSeed = options.Seed ?? (ulong)Environment.TickCount64;
            build = world =>
            {
                scene.Build(world);
                AutoPlayer.Attach(world, skill, botSeed, options.Runs);
                KeepEveryRun(world, options, botSeed);
                AskDaily(world, options);
            };
        }
        else
        {
            build = world =>
            {
                AskDaily(world, options);
                // A window left alone on the menu shows a run; a bot's or a replay's does not.
                AttractOptions.Of(world).Enabled = true;
                scene.Build(world);
            };
        }
        return DesktopHost.Run(new DesktopOptions
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            FontFile = options.FontFile,
            DataFolder = watch is null ? dataDir : options.DataDir,
            KeepNothing = watch is not null,
            Seed = options.Seed,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrame = options.ScreenshotFrame,
            MasterVolume = options.Volume / 100f,
            // A folder given for one launch keeps that launch's log too; else the log has its XDG place.
            LogFolder = options.DataDir is null ? XdgFolders.State() : null,
            SettingsFolder = XdgFolders.Config(),
            WindowIcon = scene.WindowIcon,
            SettingsOverrides = settings => LaunchSettings.Override(settings, options),
            FrameLogFile = options.FrameLogFile,
            Verbose = options.Verbose,
        }, build);
    }
}
