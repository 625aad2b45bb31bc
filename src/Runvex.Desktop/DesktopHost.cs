using Raylib_cs;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Desktop;

/// <summary>
/// Runs a world in a Raylib window: opens the window, the font and the sound device, makes the
/// world's services, then each frame feeds input, hands the world the frame's real time (which
/// it runs as whole fixed steps), draws it once and presents it, until the window closes or the
/// game quits.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    /// <summary>Runs until the window closes, the game quits, or the screenshot frame is saved; returns the exit code.</summary>
    public static int Run(DesktopOptions options, Action<World> buildScene)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(buildScene);

        if (options.ScreenshotFile is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine($"The screenshot file must end in .png: {shot}");
            return ExitFailed;
        }
        if (NativeLibraryCheck.Problem() is { } missing)
        {
            Console.Error.WriteLine($"runvex: {missing}");
            return ExitFailed;
        }
        // Before the window and its driver allocate anything.
        NativeHeap.KeepLargeBlocksApart();
        StartupTrace.Mark("host checks");
        // From here on a signal ends the run as a closed window does (the loop looks at it each frame).
        using var signals = new QuitSignals();
        string dataFolder = DataFolder.Resolve(options.DataFolder);
        string? folderProblem = options.KeepNothing ? "nothing is kept in this launch" : DataFolder.Prepare(dataFolder);
        using var hostLog = new HostLog(options.LogFolder ?? (folderProblem is null ? dataFolder : null), options.ExtraLogSink, options.Verbose);
        var log = hostLog.Log;
        if (folderProblem is not null && !options.KeepNothing) log.Warning($"The data folder {dataFolder} cannot be written ({folderProblem}); progress is kept in memory only.");

        var settings = options.SettingsFolder is { } settingsFolder ? SettingsFile.Open(settingsFolder, log) : SettingsFile.InMemory(log);
        options.SettingsOverrides?.Invoke(settings);
        if (options.SettingsFolder is not null) options = WithSettings(options, settings.Current);

        string? writableFolder = folderProblem is null ? dataFolder : null;
        StartupTrace.Mark("log and settings");
        // The font is chosen and rasterised while the window opens; only its texture waits for the window.
        var chosenFont = FontChoice.Start(options.FontFile, log);
        using var window = GameWindow.Open(options, log);
        if (window is null)
        {
            chosenFont.GetAwaiter().GetResult()?.Dispose();
            return ExitFailed;
        }
        StartupTrace.Mark("window open");
        if (options.SettingsFolder is not null) window.Place(settings.Current, keepSize: settings.IsOverridden(SettingsFile.Names.Window));
        hostLog.Begin(RaylibLog.Renderer ?? "unknown");
        MouseButtonEvents.Install(log);

        GameFont? font = null;
        Renderer? renderer = null;
        RaylibAudioOutput? audio = null;
        World? world = null;
        try
        {
            font = FontChoice.Finish(chosenFont, log);
            StartupTrace.Mark("font");
            renderer = new Renderer(font, log);
            audio = RaylibAudioOutput.Open(log);
            StartupTrace.Mark("renderer, sound device");

            ulong seed = options.Seed ?? (ulong)Random.Shared.NextInt64();
            log.Info($"Seed {seed}; data folder {dataFolder}.");
            world = new World(new WorldServices
            {
                Log = log,
                Store = writableFolder is not null ? KeyValueStore.Open(writableFolder, log) : KeyValueStore.InMemory(log),
                DataFolder = writableFolder,
                AudioDevice = audio,
                MasterVolume = options.MasterVolume,
                UrlOpener = new XdgUrlOpener(log),
                SystemLanguage = options.SystemLanguage ?? SystemLocale.Language(),
                AccountName = SystemAccount.Name(),
                Seed = seed,
                ScreenWidth = window.RenderWidth,
                ScreenHeight = window.RenderHeight,
                TextCoverage = font.Covers,
                Settings = settings,
                WorkArea = MonitorWorkArea.ForWindow,
            });
            StartupTrace.Mark("world");
            buildScene(world);
            StartupTrace.Mark("scene built");
            if (options.WindowIcon?.Invoke() is var (iconSize, rgba)) GameWindow.SetIcon(iconSize, rgba);
            StartupTrace.Mark("icon");
            int code = new FrameLoop(options, window, renderer, world, log, writableFolder, signals).Run();
            if (options.SettingsFolder is not null) RememberWindow(window, settings);
            return code;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an error: {e}");
            return ExitFailed;
        }
        finally
        {
            // However the loop ended, the game has been told it ends, and a save asked for on the
            // way out is on disk before the process ends.
            world?.Application.NotifyQuitting();
            world?.Store.Flush();
            renderer?.Dispose();
            font?.Dispose();
            audio?.Dispose();
        }
    }

    /// <summary>The window, sound and pace the settings ask for, over the options'.</summary>
    private static DesktopOptions WithSettings(DesktopOptions options, Settings s) => options with
    {
        WindowWidth = s.WindowSize?.Width,
        WindowHeight = s.WindowSize?.Height,
        VSync = s.VSync,
        MasterVolume = s.MasterVolume / 100f,
    };

    /// <summary>The windowed size and place the player left, for the next launch (unless the command line gave the size).</summary>
    private static void RememberWindow(GameWindow window, SettingsFile settings)
    {
        if (settings.IsOverridden(SettingsFile.Names.Window)) return;
        var (size, position) = window.WindowedGeometry();
        var s = settings.Current;
        if (s.WindowSize == size && s.WindowPosition == position) return;
        settings.Change(SettingsFile.Names.Window, x =>
        {
            x.WindowSize = size;
            x.WindowPosition = position;
        });
    }

    /// <summary>The per-frame part of the host; it allocates nothing once running.</summary>
    private sealed class FrameLoop(DesktopOptions options, GameWindow window, Renderer renderer, World world, Log log, string? dataFolder, QuitSignals signals)
    {
        private readonly InputMapper _input = new();
        private readonly bool _reportFirstFrame = StartupReport.Wanted;
        private int _appliedFrameRate = int.MinValue;
        private bool _appliedVSync = options.VSync;
        private float _appliedVolume = -1;
        private (int, int)? _appliedWindowSize = options.WindowWidth is int w && options.WindowHeight is int h ? (w, h) : null;
        private FrameTimeLog? _frameLog;

        public int Run()
        {
            if (options.FrameLogFile is { } logFile)
            {
                _frameLog = FrameTimeLog.Open(logFile, 1000.0 / 60, out var problem);
                if (_frameLog is null) log.Warning($"No frame-time log: cannot write {logFile} ({problem}).");
            }
            try
            {
                return RunFrames();
            }
            finally
            {
                if (_frameLog is { } frames)
                {
                    frames.Dispose();
                    string summary = $"{frames.Summary()}, {world.Clock.DropSummary()}";
                    log.Info(summary);
                    StandardOutput.TryWriteLine(summary);
                }
                else if (world.Clock.DroppedSteps > 0) log.Info($"Frames: {world.Clock.Frames} drawn, {world.Clock.DropSummary()}.");
            }
        }

        private int RunFrames()
        {
            long last = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int frame = 1; ; frame++)
            {
                // From the start of one frame to the start of the next: all of it, the wait for the
                // screen too. The first frame stands for one step, so the world has started and laid
                // its screens out before anything is drawn; so does the second, whose time is the
                // first frame's start-up work (the textures' upload), not a stall of the game.
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                double measured = (now - last) / (double)System.Diagnostics.Stopwatch.Frequency;
                last = now;
                if (frame > 1) _frameLog?.Add(measured);
                float frameSeconds = frame <= 2 ? GameTime.StepSeconds : (float)measured;
                if (window.CloseRequested || world.Application.QuitRequested)
                {
                    world.Application.NotifyQuitting();
                    return ExitOk;
                }
                if (signals.Received != 0)
                {
                    log.Info($"{signals.ReceivedName}: the game ends as if its window were closed.");
                    world.Application.NotifyQuitting();
                    return signals.ExitCode;
                }
                ApplyFrameRate();
                world.SetScreenSize(window.RenderWidth, window.RenderHeight);
                // A run must not go on unseen: the game pauses it when the window is left, and a
                // minimised window is silent.
                bool minimized = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
                world.Application.SetWindowState(Raylib.IsWindowFocused(), minimized);
                world.Audio.Silent = minimized;
                _input.Feed(world.Input, feedPointer: world.InputScript is not { DrivesPointer: true });
                if (_input.WasPressed(Key.F11)) ToggleFullscreen();
                ApplySettings();
                bool userScreenshot = _input.WasPressed(Key.F12);

                world.RunFrame(frameSeconds);
                var list = world.Draw();

                Raylib.BeginDrawing();
                renderer.Draw(list, world.Atlas);
                bool finalShot = options.ScreenshotFile is not null && frame >= options.ScreenshotFrame;
                if (userScreenshot) SaveUserScreenshot();
                bool finalSaved = finalShot && SaveFinalScreenshot(options.ScreenshotFile!);
                if (frame == 1) StartupTrace.Mark("first frame drawn");
                Raylib.EndDrawing();
                BuiltInCapture.RemoveAfterCapture();
                if (frame == 1) StartupTrace.Flush();
                if (frame == 1 && _reportFirstFrame)
                {
                    StandardOutput.TryWriteLine(StartupReport.Line());
                    world.Application.NotifyQuitting();
                    return ExitOk;
                }

                if (finalShot) return finalSaved ? ExitOk : ExitFailed;
                if (options.MaxFrames > 0 && frame >= options.MaxFrames) return ExitOk;
            }
        }

        private void ToggleFullscreen()
        {
            bool on = !window.IsFullscreen;
            world.Settings.Change(SettingsFile.Names.Fullscreen, s => s.Fullscreen = on);
        }

        /// <summary>Follows the settings as the panel (or F11) changes them: fullscreen, vsync, volume.</summary>
        private void ApplySettings()
        {
            var s = world.Settings.Current;
            if (s.Fullscreen != window.IsFullscreen) window.ToggleFullscreen();
            if (s.VSync != _appliedVSync)
            {
                if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _appliedVSync = s.VSync;
            }
            if (s.WindowSize != _appliedWindowSize && !window.IsFullscreen && options.SettingsFolder is not null)
            {
                if (s.WindowSize is var (w, h)) Raylib.SetWindowSize(w, h);
                _appliedWindowSize = s.WindowSize;
            }
            float volume = s.MasterVolume / 100f;
            if (volume != _appliedVolume && options.SettingsFolder is not null)
            {
                world.Audio.MasterVolume = volume;
                _appliedVolume = volume;
            }
        }

        private void ApplyFrameRate()
        {
            // With a settings file the player's cap sets the pace; without, the game's own request.
            int target = options.SettingsFolder is not null ? world.Settings.Current.FrameRateCap : world.Application.TargetFrameRate;
            if (target == _appliedFrameRate) return;
            // Zero or less means as fast as the display allows.
            Raylib.SetTargetFPS(Math.Max(0, target));
            _appliedFrameRate = target;
            // The budget of a frame follows the rate the game asks for (60 a second when it asks none).
            if (_frameLog is not null) _frameLog.BudgetMs = 1000.0 / (target > 0 ? target : 60);
        }

        private void SaveUserScreenshot()
        {
            if (dataFolder is null)
            {
                log.Warning("No screenshot: the data folder cannot be written.");
                return;
            }
            string path = Screenshot.TimestampedPath(dataFolder, DateTime.Now);
            if (Screenshot.SaveBackBuffer(path)) log.Info($"Screenshot saved: {path}");
            else log.Warning($"Could not save a screenshot to {path}.");
        }

        private bool SaveFinalScreenshot(string path)
        {
            bool saved = Screenshot.SaveBackBuffer(path);
            if (saved) log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            else log.Error($"Could not save the screenshot to {path}.");
            return saved;
        }
    }
}
