using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Engine.Hosting;

public sealed class HeadlessOptions
{
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    /// <summary>A folder for the store file; null keeps the store in memory.</summary>
    public string? DataFolder { get; init; }
    public string SystemLanguage { get; init; } = "en";
    /// <summary>The system account's name for the player; null asks the system (<see cref="SystemAccount"/>).</summary>
    public string? AccountName { get; init; }
    /// <summary>Also write the log's warnings and errors to standard error (the executable's --headless mode).</summary>
    public bool LogToStandardError { get; init; }
    /// <summary>With <see cref="LogToStandardError"/>: every line, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Whether the (pretended) font can show a text; null: every text.</summary>
    public Func<string, bool>? TextCoverage { get; init; }
    /// <summary>Write the run's mix to this WAV file (16-bit stereo at the mixer's rate); the sound then follows each step's time.</summary>
    public string? AudioOutFile { get; init; }
    /// <summary>The mixer's master volume, 0..1.</summary>
    public float MasterVolume { get; init; } = 1f;
    /// <summary>The player's settings; null keeps the defaults in memory.</summary>
    public SettingsFile? Settings { get; init; }
    /// <summary>What stands over the settings for this run (the command line's values).</summary>
    public Action<SettingsFile>? SettingsOverrides { get; init; }
    /// <summary>The room a window would have on the (pretended) monitor; null when unknown.</summary>
    public (int Width, int Height)? WorkArea { get; init; }
}

/// <summary>
/// Runs a scene without a window or a sound device. The caller runs frames as a display would
/// draw them, each of a chosen frame time that the world turns into its fixed steps, and
/// injects pointer and key input between them; the log is captured and the audio recorded (and,
/// with <see cref="HeadlessOptions.AudioOutFile"/>, written out; dispose the host to finish the file).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Action<World> buildScene, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        LogLines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(LogLines);
        if (options.LogToStandardError) log.AddSink(TextLogSink.Terminal(Console.Error, options.Verbose));
        var store = options.DataFolder is null ? KeyValueStore.InMemory(log) : KeyValueStore.Open(options.DataFolder, log);
        var settings = options.Settings;
        if (options.SettingsOverrides is { } overrides)
        {
            settings ??= SettingsFile.InMemory(log);
            overrides(settings);
        }
        AudioOutput = new RecordingAudioOutput();
        if (options.AudioOutFile is { } wav)
        {
            AudioOutput.RecordTo(WavWriter.Create(wav, AudioOutput.SampleRate));
            AudioOutput.FollowsTime = true;
        }
        Urls = new RecordingUrlOpener();
        World = new World(new WorldServices
        {
            Log = log,
            Store = store,
            DataFolder = options.DataFolder,
            AudioOutput = AudioOutput,
            UrlOpener = Urls,
            SystemLanguage = options.SystemLanguage,
            AccountName = options.AccountName ?? SystemAccount.Name(),
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            TextCoverage = options.TextCoverage,
            MasterVolume = options.MasterVolume,
            Settings = settings,
            WorkArea = options.WorkArea is { } room ? () => room : null,
        });
        buildScene(World);
    }

    public World World { get; }
    public MemoryLogSink LogLines { get; }
    public RecordingAudioOutput AudioOutput { get; }
    public RecordingUrlOpener Urls { get; }

    /// <summary>
    /// One drawn frame lasting <paramref name="frameSeconds"/> of real time: the world runs the
    /// whole steps it owes, at most <see cref="FrameClock.MaxStepsPerFrame"/>. A frame of one step
    /// (the default) runs exactly one step.
    /// </summary>
    public void Step(float frameSeconds = GameTime.StepSeconds) => World.RunFrame(frameSeconds);

    /// <summary><paramref name="frames"/> drawn frames of <paramref name="frameSeconds"/> each, stopping when the game quits.</summary>
    public void Step(int frames, float frameSeconds = GameTime.StepSeconds)
    {
        for (int i = 0; i < frames && !World.Application.QuitRequested; i++) Step(frameSeconds);
    }

    /// <summary>
    /// Ends the game (it is told it quits, so it saves and finishes what it holds), puts every
    /// save asked for on disk and finishes the WAV file, if one is being written.
    /// </summary>
    public void Dispose()
    {
        World.Application.NotifyQuitting();
        World.Store.Flush();
        AudioOutput.Dispose();
    }

    /// <summary>Pointer input at a screen point in pixels, (0, 0) at the bottom left.</summary>
    public void PointerDown(float x, float y) => World.Input.SetPointer(new Vector2(x, y), true);
    public void PointerMove(float x, float y) => World.Input.SetPointer(new Vector2(x, y), World.Input.PointerHeld);
    public void PointerUp(float x, float y) => World.Input.SetPointer(new Vector2(x, y), false);

    /// <summary>Text typed on the keyboard before the next frame.</summary>
    public void Type(string text)
    {
        foreach (char c in text) World.Input.TypeChar(c);
    }

    /// <summary>A press and a release at one point, a step apart.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>A press and a release at the centre of <paramref name="target"/>'s screen rectangle, a step apart.</summary>
    public void Click(GameObject target)
    {
        var at = CentreOf(target);
        Click(at.X, at.Y);
    }

    /// <summary>
    /// A press and a release at the centre of <paramref name="target"/>'s screen rectangle, both
    /// between two frames: a tap quicker than a frame, which must still count as a click.
    /// </summary>
    public void ClickWithinOneFrame(GameObject target)
    {
        var at = CentreOf(target);
        PointerDown(at.X, at.Y);
        PointerUp(at.X, at.Y);
        Step();
    }

    /// <summary>
    /// The centre of the object's rectangle on the screen, with the canvases laid out first: a
    /// rectangle shown or resized since the last frame has not been placed yet.
    /// </summary>
    private Vector2 CentreOf(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"{target.Name} has no rectangle on the screen", nameof(target));
        var canvases = World.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled) canvases[i].Layout();
        }
        return rect.GetScreenRect().Center;
    }

    public void KeyDown(Key key) => World.Input.SetKey(key, true);
    public void KeyUp(Key key) => World.Input.SetKey(key, false);

    /// <summary>A key pressed for one step and released on the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Resize(int width, int height) => World.SetScreenSize(width, height);

    public RenderList Draw() => World.Draw();
}
