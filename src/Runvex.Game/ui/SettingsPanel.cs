using System.Globalization;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static Runvex.Engine.Platform.SettingsFile;

/// <summary>
/// The settings panel, shown over the main menu or the pause screen: master volume, fullscreen,
/// the window's size, language, vsync, the frame-rate cap, screen shake and the online
/// leaderboard's server (typed in a window of its own; an address the game cannot use is asked
/// again with the reason). Every change applies
/// at once and is saved to the settings file. Its object is shown and hidden by the controller.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Portrait window sizes the window row steps through, those that fit the screen's work area; "auto" fits one to the monitor.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(360, 640), (450, 800), (540, 960), (720, 1280), (900, 1600), (1080, 1920)];

    public const int VolumeStep = 10;

    public GameControll? gc;
    public Text? title;
    /// <summary>The row captions, in row order: volume, fullscreen, window, language, vsync, frame rate, shake, server.</summary>
    public Text?[] captions = new Text?[8];
    /// <summary>The value shown in each row, in the same order.</summary>
    public Text?[] values = new Text?[8];
    /// <summary>Asks for the server's address, over the panel.</summary>
    public NameEntryWindow? serverWindow;

    /// <summary>Whether the server's window is asking (the back key declines it first).</summary>
    public bool ServerAsking => serverWindow is { Asking: true };

    private SettingsFile Store => World.Settings;
    private Settings Now => World.Settings.Current;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    // ---- the rows' buttons ----

    public void VolumeDown() => Changed(Names.MasterVolume, s => s.MasterVolume = (s.MasterVolume - 1) / VolumeStep * VolumeStep);
    public void VolumeUp() => Changed(Names.MasterVolume, s => s.MasterVolume = s.MasterVolume / VolumeStep * VolumeStep + VolumeStep);

    public void ToggleFullscreen() => Changed(Names.Fullscreen, s => s.Fullscreen = !s.Fullscreen);

    public void WindowSmaller() => StepWindow(-1);
    public void WindowBigger() => StepWindow(1);

    private void StepWindow(int step)
    {
        // Asked at the press: the window may have moved to another monitor since the panel opened.
        var room = World.Application.WorkArea;
        Changed(Names.Window, s => s.WindowSize = StepSize(s.WindowSize, step, room));
    }

    /// <summary>English, Russian, the system's, round again.</summary>
    public void NextLanguage()
    {
        string next = Now.Language switch { "en" => "ru", "ru" => "system", _ => "en" };
        Store.Change(Names.Language, s => s.Language = next);
        gc?.ApplyLanguageSetting();
        Refresh();
    }

    public void ToggleVSync() => Changed(Names.VSync, s => s.VSync = !s.VSync);

    public void NextFrameRateCap()
    {
        var caps = Settings.FrameRateCaps;
        int at = Array.IndexOf(caps, Now.FrameRateCap);
        int next = caps[(at + 1) % caps.Length];
        Changed(Names.FrameRateCap, s => s.FrameRateCap = next);
    }

    public void ToggleShake() => Changed(Names.ScreenShake, s => s.ScreenShake = !s.ScreenShake);

    /// <summary>The server row: the window asks for an address, starting from the one set.</summary>
    public void AskServer() => AskServer(Now.LeaderboardServer, null);

    public void DeclineServer() => serverWindow?.Decline();

    private void AskServer(string? current, string[]? question)
    {
        gc?.PlayClick();
        serverWindow?.Ask(current, typed =>
        {
            if (typed is null) return;
            if (typed.Length == 0)
            {
                Store.Change(Names.LeaderboardServer, s => s.LeaderboardServer = null);
                gc?.LeaderboardServerChanged();
                Refresh();
                return;
            }
            if (ServerAddress.Check(typed, out var problem) is not { } server)
            {
                // Asked again, with the reason, and what was typed kept to mend.
                AskServer(typed, [SettingsTexts.ServerRefused[0] + problem, SettingsTexts.ServerRefused[1] + problem]);
                return;
            }
            Store.Change(Names.LeaderboardServer, s => s.LeaderboardServer = server);
            gc?.LeaderboardServerChanged();
            Refresh();
        }, question ?? SettingsTexts.ServerPrompt);
    }

    public void PressClose()
    {
        gc?.CloseSettings();
    }

    private void Changed(string name, Action<Settings> set)
    {
        Store.Change(name, set);
        gc?.PlayClick();
        Refresh();
    }

    /// <summary>The listed sizes a window fits in <paramref name="room"/> with (every one when the room is unknown), smallest first.</summary>
    public static List<(int Width, int Height)> SizesThatFit((int Width, int Height)? room)
    {
        var sizes = new List<(int, int)>(WindowSizes.Length);
        foreach (var size in WindowSizes)
        {
            if (room is not var (w, h) || (size.Width <= w && size.Height <= h)) sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>
    /// The next size up or down from the current one among those that fit <paramref name="room"/>;
    /// from "auto" the nearest listed size that way, and from a size too big for the room the
    /// largest that fits. "Auto" when no listed size fits: the window then fits itself to the monitor.
    /// </summary>
    public static (int, int)? StepSize((int Width, int Height)? current, int step, (int Width, int Height)? room = null)
    {
        var sizes = SizesThatFit(room);
        if (sizes.Count == 0) return null;
        var from = current ?? (step > 0 ? WindowSizes[3] : WindowSizes[1]);
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Height <= from.Height) at = i;
        }
        bool exact = current is not null && at >= 0 && sizes[at] == from;
        int next = current is null ? at : step > 0 ? at + 1 : (exact ? at - 1 : at);
        return sizes[Math.Clamp(next, 0, sizes.Count - 1)];
    }

    private int _writtenLanguage = -1;

    /// <summary>A language changed while the panel is up (by its own row or otherwise): every caption follows at once.</summary>
    protected override void Update()
    {
        if (_writtenLanguage != GD.Of(World).curLang) Refresh();
    }

    /// <summary>Writes every caption and value in the current language.</summary>
    public void Refresh()
    {
        int lang = GD.Of(World).curLang;
        _writtenLanguage = lang;
        var s = Now;
        Set(title, SettingsTexts.Title[lang]);
        string[][] names = [SettingsTexts.Volume, SettingsTexts.Fullscreen, SettingsTexts.Window, SettingsTexts.Language, SettingsTexts.VSync, SettingsTexts.FrameRate, SettingsTexts.Shake, SettingsTexts.Server];
        for (int i = 0; i < names.Length && i < captions.Length; i++) Set(captions[i], names[i][lang]);
        Set(values[0], s.MasterVolume.ToString(CultureInfo.InvariantCulture) + "%");
        Set(values[1], OnOff(s.Fullscreen, lang));
        Set(values[2], s.WindowSize is var (w, h) ? $"{w}×{h}" : SettingsTexts.Auto[lang]);
        Set(values[3], s.Language switch { "en" => SettingsTexts.English, "ru" => SettingsTexts.Russian, _ => SettingsTexts.System[lang] });
        Set(values[4], OnOff(s.VSync, lang));
        Set(values[5], s.FrameRateCap == 0 ? SettingsTexts.NoCap[lang] : s.FrameRateCap.ToString(CultureInfo.InvariantCulture));
        Set(values[6], OnOff(s.ScreenShake, lang));
        Set(values[7], s.LeaderboardServer is { } server ? ServerShown(server) : SettingsTexts.None[lang]);
    }

    /// <summary>The server as its row shows it: the host (and port), shortened to fit the pill.</summary>
    public static string ServerShown(string server)
    {
        string host = Uri.TryCreate(server, UriKind.Absolute, out var uri) ? uri.Authority : server;
        return host.Length <= 14 ? host : host[..13] + "…";
    }

    private static string OnOff(bool on, int lang) => on ? SettingsTexts.On[lang] : SettingsTexts.Off[lang];

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Value != value) text.Value = value;
    }
}
