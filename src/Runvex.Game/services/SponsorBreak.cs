using Runvex.Engine.Platform;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>Where a sponsor break is drawn: a full-window screen of the game, on the main thread.</summary>
public interface IBreakScreen
{
    /// <summary>Shows a break of <paramref name="seconds"/>; <paramref name="finished"/> gets true when it was watched to its end.</summary>
    void Begin(float seconds, Action<bool> finished);
}

/// <summary>
/// The game's own rewarded-video provider: a short sponsor break instead of a video from an
/// advertising network. It behaves as such an SDK does: loading takes a while and can fail (at
/// a set rate, for testing), and every event arrives on a worker thread, never the main one.
/// </summary>
public sealed class SponsorBreak : IRewardedVideoSdk
{
    public const string RewardType = "sponsor break";

    private readonly IBreakScreen _screen;
    private readonly ThreadHelper _mainThread;
    private readonly SerialWorker _events;
    private readonly float _breakSeconds;
    private readonly TimeSpan _loadTime;
    private readonly double _failureRate;
    private readonly Random _random;   // drawn on the worker only
    private volatile bool _loaded;
    private volatile bool _showing;
    private string? _appId;

    public SponsorBreak(IBreakScreen screen, ThreadHelper mainThread, Log log, float breakSeconds, float loadSeconds, double failureRate, int seed)
    {
        _screen = screen;
        _mainThread = mainThread;
        _events = new SerialWorker("SponsorBreak", log);
        _breakSeconds = breakSeconds;
        _loadTime = TimeSpan.FromSeconds(loadSeconds);
        _failureRate = failureRate;
        _random = new Random(seed);
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    // A break has no link out of the game, so this one is never raised.
#pragma warning disable CS0067
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    /// <summary>The worker the events come from; tests wait on it.</summary>
    public SerialWorker Events => _events;

    public void Initialize(string appId) => _appId = appId;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        _events.Post(() =>
        {
            if (_loadTime > TimeSpan.Zero) Thread.Sleep(_loadTime);
            if (_appId is null || adUnitId.Length == 0)
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("the provider was not initialised or the unit is unnamed"));
            else if (_random.NextDouble() < _failureRate)
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no sponsor is free right now"));
            else
            {
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
        });
    }

    public bool IsLoaded() => _loaded && !_showing;

    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        _showing = true;
        // The screen is the game's: it is drawn on the main thread, whichever thread asked.
        _mainThread.Enqueue(() =>
        {
            _screen.Begin(_breakSeconds, Finished);
            _events.Post(() =>
            {
                OnAdOpening?.Invoke(this, EventArgs.Empty);
                OnAdStarted?.Invoke(this, EventArgs.Empty);
            });
        });
    }

    private void Finished(bool watched) => _events.Post(() =>
    {
        _showing = false;
        if (watched) OnAdRewarded?.Invoke(this, new Reward(1, RewardType));
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    });
}
