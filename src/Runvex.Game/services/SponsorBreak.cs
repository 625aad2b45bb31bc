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
/// Like a network's frequency cap on a placement, it fills the star offer
/// (<see cref="VideoPlacement.StarOffer"/>) at most once every <c>spacingSeconds</c> of play:
/// after a break watched there, it reports none loaded for that placement until then, as a
/// package with no fill does; the continue after a run is not capped. Play is what the game's
/// clock says (<c>playSeconds</c>, read on the main thread).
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
    private readonly Func<double> _playSeconds;
    private readonly double _spacing;
    // The placement and the play clock of the break on screen, and the play clock when the last
    // break watched for the star offer began (NaN for none); all on the main thread.
    private string? _shownFor;
    private double _shownAtPlay = double.NaN;
    private double _offerWatchedAtPlay = double.NaN;

    public SponsorBreak(IBreakScreen screen, ThreadHelper mainThread, Log log, float breakSeconds, float loadSeconds, double failureRate, int seed,
        Func<double>? playSeconds = null, double spacingSeconds = 0)
    {
        _playSeconds = playSeconds ?? (() => 0);
        _spacing = spacingSeconds;
        _screen = screen;
        _mainThread = mainThread;
        _events = new SerialWorker("SponsorBreak", log);
        _breakSeconds = breakSeconds;
        _loadTime = TimeSpan.FromSeconds(loadSeconds);
        _failureRate = failureRate;
        _random = new Random(seed);
        _begin = Begin;
        _load = Load;
        _opened = Opened;
        _finished = Finished;
        _closedWatched = () => Closed(true);
        _closedEarly = () => Closed(false);
    }

    // Made once: showing a break and its end hand these over without making a delegate each time.
    private readonly Action _begin, _load, _opened, _closedWatched, _closedEarly;
    private readonly Action<bool> _finished;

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
        // A retry after a failed load asks from a frame: the job handed over is made once.
        _unitId = adUnitId;
        _events.Post(_load);
    }

    // The unit of the last load asked for; the job reads it on the worker after the hand-over.
    private volatile string _unitId = "";

    private void Load()
    {
        if (_loadTime > TimeSpan.Zero) Thread.Sleep(_loadTime);
        if (_appId is null || _unitId.Length == 0)
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("the provider was not initialised or the unit is unnamed"));
        else if (_random.NextDouble() < _failureRate)
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("no sponsor is free right now"));
        else
        {
            _loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
    }

    public bool IsLoaded() => _loaded && !_showing;

    /// <summary>Ready for the placement: the star offer only once its spacing of play has passed (main thread).</summary>
    public bool IsLoaded(string placement) => IsLoaded() && (placement != VideoPlacement.StarOffer || SecondsOfPlayUntilOffer <= 0);

    /// <summary>Seconds of play before the star offer can be filled again after the last break watched there; 0 when it can (main thread).</summary>
    public double SecondsOfPlayUntilOffer =>
        double.IsNaN(_offerWatchedAtPlay) ? 0 : Math.Max(0, _spacing - (_playSeconds() - _offerWatchedAtPlay));

    public void Show() => Show(null);

    public void Show(string? placement)
    {
        if (placement is null ? !IsLoaded() : !IsLoaded(placement)) return;
        _loaded = false;
        _showing = true;
        _shownFor = placement;
        _shownAtPlay = _playSeconds();
        // The screen is the game's: it is drawn on the main thread, whichever thread asked.
        _mainThread.Enqueue(_begin);
    }

    private void Begin()
    {
        _screen.Begin(_breakSeconds, _finished);
        _events.Post(_opened);
    }

    private void Opened()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    // The screen reports the end on the main thread; the worker then raises the events.
    private void Finished(bool watched)
    {
        if (watched && _shownFor == VideoPlacement.StarOffer) _offerWatchedAtPlay = _shownAtPlay;
        _events.Post(watched ? _closedWatched : _closedEarly);
    }

    private void Closed(bool watched)
    {
        _showing = false;
        if (watched) OnAdRewarded?.Invoke(this, new Reward(1, RewardType));
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
