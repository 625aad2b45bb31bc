namespace Runvex.Engine.Platform;

/// <summary>Opens a web or store address in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Remembers the addresses instead of opening them (headless host, tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>What the game asks of the application: quitting, the system language, the frame rate, links.</summary>
public sealed class Application
{
    private readonly IUrlOpener _urls;
    private readonly Log _log;

    private readonly Func<string, bool>? _textCoverage;

    internal Application(string systemLanguage, IUrlOpener urls, Log log, Func<string, bool>? textCoverage = null)
    {
        SystemLanguage = systemLanguage;
        _urls = urls;
        _log = log;
        _textCoverage = textCoverage;
    }

    /// <summary>
    /// Whether the host's font has a letter for every character of <paramref name="text"/>; a
    /// letter it lacks would show as '?' or nothing. A host without a font answers true.
    /// </summary>
    public bool CanShowText(string text) => _textCoverage?.Invoke(text) ?? true;

    /// <summary>Set by the host while the window has the keyboard focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by the host while the window is minimised (iconified) or hidden.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>Raised when the window loses the focus or is minimised, once per such change: the game pauses a run.</summary>
    public event Action? FocusLost;

    /// <summary>Hosts call this every frame with the window's state; the edges raise <see cref="FocusLost"/>.</summary>
    public void SetWindowState(bool focused, bool minimized)
    {
        bool wasAway = !HasFocus || IsMinimized;
        HasFocus = focused;
        IsMinimized = minimized;
        if (!wasAway && (!focused || minimized)) FocusLost?.Invoke();
    }

    /// <summary>The desktop's language as a two-letter code ("en", "ru", ...).</summary>
    public string SystemLanguage { get; }

    /// <summary>The name of the person signed in to the system, as the host found it; empty when unknown.</summary>
    public string AccountName { get; init; } = "";

    internal Func<(int Width, int Height)?>? WorkAreaSource { get; init; }

    /// <summary>
    /// The largest window, frame left out, that fits the work area of the window's monitor (the
    /// desktop's panels left out), asked of the host each time; null when the host cannot tell.
    /// </summary>
    public (int Width, int Height)? WorkArea => WorkAreaSource?.Invoke();

    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Raised once by the host when the game is about to end (window closed or quit).</summary>
    public event Action? Quitting;

    private bool _quitNotified;

    /// <summary>Hosts call this when they end the game, so it can save what it holds.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        Quitting?.Invoke();
    }

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        _urls.Open(uri.AbsoluteUri);
    }
}
