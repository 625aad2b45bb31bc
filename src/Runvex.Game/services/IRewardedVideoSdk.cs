/// <summary>
/// What the rewarded-video adapter relies on from an advertising SDK: one shared object per
/// game that loads a video, says whether one is ready, shows it and reports its course through
/// events. An SDK may raise the events on any thread.
/// </summary>
public interface IRewardedVideoSdk
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdStarted;
    event EventHandler<Reward>? OnAdRewarded;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Once, before the first load.</summary>
    void Initialize(string appId);

    /// <summary>Starts loading a video; ends in the loaded or the failed-to-load event.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    /// <summary>Shows the ready video; nothing happens when none is ready.</summary>
    void Show();

    /// <summary>
    /// Whether a video is ready for one of the game's placements. An SDK that caps how often a
    /// placement is filled may say no here while a video is loaded; one without caps answers as
    /// <see cref="IsLoaded()"/>.
    /// </summary>
    bool IsLoaded(string placement) => IsLoaded();

    /// <summary>Shows the ready video for a placement; nothing happens when that placement has none.</summary>
    void Show(string placement) => Show();
}

/// <summary>The game's placements of a rewarded video that an SDK may treat apart.</summary>
public static class VideoPlacement
{
    /// <summary>The menu's offer of stars for a video.</summary>
    public const string StarOffer = "star offer";
}

/// <summary>A request for a video; the game asks with no options.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The SDK's own idea of the reward; the game grants what its completion says instead.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
