/*
 * Test doubles for the game's advertising and game-services interfaces, which start no threads and
 * wait for nothing. StubVideoSdk records what the game asks for, and its other methods raise the
 * SDK's events when a test calls them. StubServices calls its callbacks before the method returns,
 * with answers taken from fields a test may set beforehand. Afterwards the tests read the counters
 * and lists.
 */
using Tovrenik.Ostrevant.Library.Common;

namespace Runvex.Tests.Game.Services;

/// <summary>An advertising SDK that does only what a test tells it, on the test's thread.</summary>
internal sealed class StubVideoSdk : IRewardedVideoSdk
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string? AppId;
    public int Loads;
    public int Shows;
    public bool Ready;

    public void Initialize(string appId) => AppId = appId;
    /// <summary>
    /// Counts the request and leaves Ready alone; the test decides with Loaded or FailedToLoad how
    /// the load turns out.
    /// </summary>
    public void LoadAd(AdRequest request, string adUnitId) => Loads++;
    public bool IsLoaded() => Ready;

    /// <summary>
    /// Uses up the loaded video, so IsLoaded is false until the next Loaded. No event is raised
    /// here; the test plays the viewing itself.
    /// </summary>
    public void Show()
    {
        Shows++;
        Ready = false;
    }

    /// <summary>
    /// Ready is set before the event, so a handler that asks IsLoaded already gets true.
    /// </summary>
    public void Loaded()
    {
        Ready = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    public void FailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    /// <summary>
    /// The reward comes before the close, so a game that dropped its completion on closing would
    /// still have been paid.
    /// </summary>
    public void WatchedToTheEnd()
    {
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdStarted?.Invoke(this, EventArgs.Empty);
        OnAdRewarded?.Invoke(this, new Reward(2.5, "coins"));
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// A reward on its own, without opening or close, for one that arrives late or unasked.
    /// </summary>
    public void Rewarded() => OnAdRewarded?.Invoke(this, new Reward(1, "coins"));
    public void LeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

/// <summary>A game-services package that answers at once, as a test sets it up, and counts its requests.</summary>
internal sealed class StubServices : IGameServicesPackage
{
    public bool Available = true;
    public bool Signed;
    public bool SignInSucceeds = true;
    public int Authentications, SignOuts, LeaderboardViews, AchievementViews;
    public readonly List<(string Id, long Score)> Scores = new();
    public readonly List<(string Id, double Percent)> Progress = new();
    public int Steps = 5;

    public bool IsAvailable() => Available;
    public bool IsAuthenticated => Signed;

    /// <summary>
    /// Signed changes before the callback, which therefore sees the new state. A refusal also
    /// clears an earlier sign-in.
    /// </summary>
    public void Authenticate(Action<bool, string> completed)
    {
        Authentications++;
        Signed = SignInSucceeds;
        completed(SignInSucceeds, SignInSucceeds ? "" : "refused");
    }

    public void SignOut(Action<bool, string> completed)
    {
        SignOuts++;
        Signed = false;
        completed(true, "");
    }

    public void ShowAchievementsView(Action<string> closed)
    {
        AchievementViews++;
        closed("");
    }

    public void ShowLeaderboardView(string leaderboardId, Action<string> closed)
    {
        LeaderboardViews++;
        closed("");
    }

    /// <summary>
    /// The score is listed even when signed out and the callback reports failure, so Scores holds
    /// attempts, not successes.
    /// </summary>
    public void ReportScore(string leaderboardId, long score, Action<bool, string> completed)
    {
        Scores.Add((leaderboardId, score));
        completed(Signed, Signed ? "" : "not signed in");
    }

    public int StepsToComplete(string achievementId) => Steps;

    /// <summary>
    /// Succeeds whether or not anyone is signed in, unlike ReportScore.
    /// </summary>
    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed)
    {
        Progress.Add((achievementId, percent));
        completed(true, "");
    }
}
