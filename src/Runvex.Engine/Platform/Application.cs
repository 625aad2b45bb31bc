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

    internal Application(string systemLanguage, IUrlOpener urls, Log log)
    {
        SystemLanguage = systemLanguage;
        _urls = urls;
        _log = log;
    }

    /// <summary>The desktop's language as a two-letter code ("en", "ru", ...).</summary>
    public string SystemLanguage { get; }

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
