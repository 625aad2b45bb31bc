using System.Globalization;
using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

namespace Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The rewarded-video adapter: initialises the SDK, keeps one video loaded (a failed load is
/// tried again every 5 seconds), shows it on request and runs the caller's completion when the
/// reward arrives. The SDK raises its events on a thread of its own, so each handler logs where
/// it stands and hands whatever touches the game (the delayed retry, the completion) to the main
/// thread through the dispatcher.
/// </summary>
public sealed class AdsHelper : Behaviour
{
    public const float RetrySeconds = 5f;

    // ---- configuration ----
    [JsonInclude, JsonRequired]
    public string _adsAppId = string.Empty;
    [JsonInclude, JsonRequired]
    public string _rewardedVideoUnitId = string.Empty;
    /// <summary>How long the game's own sponsor break lasts, seconds.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 60)]
    public float sponsorBreakSeconds;
    /// <summary>How long a sponsor break takes to "load", seconds.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 30)]
    public float sponsorLoadSeconds;
    /// <summary>The share of loads that fail, 0..1: above 0 only to try the retries.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 1)]
    public float sponsorFailureRate;
    /// <summary>Seconds of play after a watched break before the sponsor has another, as a network's frequency cap.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 86400)]
    public float sponsorSpacingSeconds;

    /// <summary>The SDK; the scene sets the game's sponsor break unless one is set already.</summary>
    public IRewardedVideoSdk? sdk;
    /// <summary>The scene's dispatcher to the main thread.</summary>
    public ThreadHelper? threads;

    private IRewardedVideoSdk? _rewardBasedVideo;
    // Written on the main thread (PlayVideo) and read there too (the reward, handed over).
    private Action? _onVideoShown;

    // The retry after a failed load is a delayed call by name.
    protected override void Awake() => RegisterCall(nameof(RequestRewardBasedVideo), RequestRewardBasedVideo);

    protected override void Start()
    {
        if (sdk is null) return;
        sdk.Initialize(_adsAppId);
        _rewardBasedVideo = sdk;
        _rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        _rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        _rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        _rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        _rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        _rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        _rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (_rewardBasedVideo is null) return;
        _rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        _rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        _rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
        _rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
        _rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        _rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        _rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>
    /// Shows a loaded video and keeps <paramref name="callback"/> for its reward; with none
    /// loaded (for <paramref name="placement"/>, when one is named), nothing happens.
    /// </summary>
    public void PlayVideo(Action callback, string? placement = null)
    {
        var log = World.Log;
        log.Info("play video");
        bool loaded = Ready(placement);
        log.Info(loaded ? "_rewardBasedVideo is loaded  - True" : "_rewardBasedVideo is loaded  - False");
        if (_rewardBasedVideo is null || !Ready(placement)) return;
        if (placement is null) _rewardBasedVideo.Show();
        else _rewardBasedVideo.Show(placement);
        _onVideoShown = callback;
    }

    /// <summary>Whether the SDK has a video to show, for a placement when one is named.</summary>
    public bool Ready(string? placement = null) =>
        _rewardBasedVideo is { } sdk && (placement is null ? sdk.IsLoaded() : sdk.IsLoaded(placement));

    /// <summary>Loads the next video; also called by name for the retry after a failed load.</summary>
    private void RequestRewardBasedVideo() => _rewardBasedVideo?.LoadAd(_request, _rewardedVideoUnitId);

    // The game asks with no options, so one request made with the helper serves every load (a retry comes in a frame).
    private readonly AdRequest _request = AdRequest.Default();

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => World.Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        World.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        // Delayed calls belong to the main thread; the loaded check is made there, just before.
        RunOnMainThread(RetryUnlessLoaded);
    }

    private void RetryUnlessLoaded()
    {
        if (_rewardBasedVideo is null || _rewardBasedVideo.IsLoaded()) return;
        Invoke(nameof(RequestRewardBasedVideo), RetrySeconds);
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => World.Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => World.Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        World.Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        // The completion changes screens, counters and the save: main-thread work.
        RunOnMainThread(GrantReward);
    }

    private void GrantReward()
    {
        var shown = _onVideoShown;
        _onVideoShown = null;
        shown?.Invoke();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewardBasedVideo();
        World.Log.Info("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => World.Log.Info("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>Through the dispatcher when the scene has one; a scene without it runs on the caller's thread.</summary>
    private void RunOnMainThread(Action action)
    {
        if (threads is not null) threads.Enqueue(action);
        else action();
    }
}
