using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The platform services on the main camera: the rewarded-video and game-services adapters
/// over the game's own providers (the sponsor break, the local profile with its scores
/// database), all sharing the scene's one dispatcher to the main thread. A provider already set
/// on an adapter (a test's) is kept. The profile's first name is the one the settings keep (so a
/// scores file started afresh keeps it), else the system account's; every name the profile
/// takes is kept in the settings.
/// </summary>
public static class ServicesScene
{
    /// <summary>How long a game that ends waits for its finished runs to reach the leaderboard's server.</summary>
    public static readonly TimeSpan QuitSendLimit = TimeSpan.FromSeconds(5);

    public static void Build(World world, GameObject camObject, MainCameraSection values, GameScreens screens, ThreadHelper threads)
    {
        var gc = values.GameControll;
        var gd = GD.Of(world);
        var ads = values.AdsHelper;
        ads.threads = threads;
        // Breaks are spaced by the time spent playing runs, not by the time the game is open.
        ads.sdk ??= new SponsorBreak(screens.Break, threads, world.Log, ads.sponsorBreakSeconds, ads.sponsorLoadSeconds,
            ads.sponsorFailureRate, seed: 1, playSeconds: () => gc.Run.playedSeconds, spacingSeconds: ads.sponsorSpacingSeconds);
        camObject.AddComponent(ads);

        var services = values.ServicesHelper;
        // The package is set before the adapter is first enabled, which asks whether it is there.
        string firstName = PlayerNames.Clean(world.Settings.Current.PlayerName ?? world.Application.AccountName);
        if (services.package is null)
        {
            var local = new LocalGameServices(new ScoreDatabase(world.DataFolder, world.Log), threads, screens.Board,
                () => new RunFacts(gc.Run.curLevel, gd.curPers, gc.Daily.Active ? gc.Daily.DateText : null), firstName, name => threads.Enqueue(() => KeepName(world, name)), services.achievements);
            // The online board beside it, while the settings name a server; a world without a data folder keeps the local one only.
            services.package = world.DataFolder is null ? local : new OnlineGameServices(local, world.DataFolder, () => world.Settings.Current.LeaderboardServer, threads, world.Log);
        }
        camObject.AddComponent(services);
        if (screens.Board.achievementList is { } list) list.achievements = services.achievements;
        world.Application.Quitting += () =>
        {
            // What a run cut short by the quit earned is reported first, so it is written before the file closes.
            if (gc.Achievements is { } achievements) achievements.Report();
            // The finished runs get a few seconds to reach the server (the rest waits for the next launch):
            // the last replays are written (and so kept in the outbox) first. The last run's row (and
            // what the worker has to log) is on disk before the process ends.
            if (services.package is OnlineGameServices online)
            {
                gc.ReplayStore?.Flush(TimeSpan.FromSeconds(3));
                online.Close(QuitSendLimit);
            }
            LocalGameServices.Of(services.package)?.Database.CloseAndWait(TimeSpan.FromSeconds(2));
        };
    }

    /// <summary>On the main thread, as every change of the settings is made.</summary>
    private static void KeepName(World world, string name)
    {
        if (world.Settings.Current.PlayerName != name) world.Settings.Change(SettingsFile.Names.PlayerName, s => s.PlayerName = name);
    }
}
