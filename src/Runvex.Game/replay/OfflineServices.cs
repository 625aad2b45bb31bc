using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The platform services of a world that plays a replay: no sponsor break ever loads and no
/// leaderboard is there, so nothing runs on another thread and nothing is reported or stored. A
/// replay's continue is one of its own commands; it needs no break.
/// </summary>
public static class OfflineServices
{
    /// <summary>Sets both adapters of the scene to the offline providers, before the scene is built.</summary>
    public static void Use(SceneFile scene)
    {
        scene.MainCamera.AdsHelper.sdk = new NoSponsorBreak();
        scene.MainCamera.ServicesHelper.package = new NoGameServices();
    }

    private sealed class NoSponsorBreak : IRewardedVideoSdk
    {
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdStarted { add { } remove { } }
        public event EventHandler<Reward>? OnAdRewarded { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdLeavingApplication { add { } remove { } }

        public void Initialize(string appId) { }
        public void LoadAd(AdRequest request, string adUnitId) { }
        public bool IsLoaded() => false;
        public void Show() { }
    }

    private sealed class NoGameServices : IGameServicesPackage
    {
        public bool IsAvailable() => false;
        public bool IsAuthenticated => false;
        public void Authenticate(Action<bool, string> completed) => completed(false, "offline");
        public void SignOut(Action<bool, string> completed) => completed(false, "offline");
        public void ShowAchievementsView(Action<string> closed) => closed("offline");
        public void ShowLeaderboardView(string leaderboardId, Action<string> closed) => closed("offline");
        public void ReportScore(string leaderboardId, long score, Action<bool, string> completed) => completed(false, "offline");
        public int StepsToComplete(string achievementId) => 1;
        public void ReportProgress(string achievementId, double percent, Action<bool, string> completed) => completed(false, "offline");
    }
}
