using Runvex.Engine.Hosting;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game;

/// <summary>The whole game in a headless host, started and on its main menu.</summary>
internal sealed class GameRig
{
    /// <param name="centredView">
    /// true centres the view on the craft (no lead), for cases measured from the view's centre
    /// that are not about where the view stands.
    /// </param>
    public GameRig(int width = 720, int height = 1280, string language = "en", LangSetting? lang = null, string? dataFolder = null, Action<SceneFile>? tune = null, Func<string, bool>? textCoverage = null, ulong seed = 1, string accountName = GameRig.AccountName, Runvex.Engine.Platform.SettingsFile? settings = null, (int Width, int Height)? workArea = null, bool centredView = false)
    {
        var scene = SceneFiles.LoadBuiltIn();
        scene.MainCamera.GameControll.curLang = lang ?? LangSetting.System;
        if (centredView) scene.MainCamera.PersController.viewLead = 0;
        tune?.Invoke(scene);
        Host = new HeadlessHost(world =>
        {
            world.Atlas = SceneFiles.Atlas;
            GameScene.Build(world, scene, SceneFiles.Art);
        }, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, SystemLanguage = language, DataFolder = dataFolder, TextCoverage = textCoverage, Seed = seed, AccountName = accountName, Settings = settings, WorkArea = workArea });
        Gc = World.GetRoot(0).GetComponent<GameControll>()!;
        Pers = World.GetRoot(0).GetComponent<PersController>()!;
        Host.Step();
    }

    /// <summary>The system account's name the rig's games are started under.</summary>
    public const string AccountName = "Test Pilot";

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameControll Gc { get; }
    public PersController Pers { get; }
    /// <summary>This game's data: its saved progress, language and texts.</summary>
    public GD Gd => GD.Of(World);

    /// <summary>The screens' typed parts.</summary>
    public GameScreens Ui => Gc.Ui;

    /// <summary>Whether slot <paramref name="slot"/> is shown; the slots no screen uses never are.</summary>
    public bool Shown(int slot) => Gc.uiObjects[slot] is { ActiveSelf: true };

    public int[] ShownSlots()
    {
        var list = new List<int>();
        for (int i = 0; i < Gc.uiObjects.Length; i++) if (Shown(i)) list.Add(i);
        return list.ToArray();
    }


    public void Frames(int n, float dt = 1f / 60f) => Host.Step(n, dt);

    /// <summary>
    /// Waits until the sponsor break and the leaderboard's workers are idle and the main thread has
    /// run what they handed over. Their start-up work runs in real time on other threads, so a
    /// measurement of the frame starts only after it has landed.
    /// </summary>
    public void SettleProviders()
    {
        var wait = TimeSpan.FromSeconds(10);
        var ads = Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.AdsHelper>()?.sdk as SponsorBreak;
        var services = LocalGameServices.Of(Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()?.package);
        for (int i = 0; i < 3; i++)
        {
            if (ads is not null) Assert.True(ads.Events.WaitIdle(wait));
            if (services is not null) Assert.True(services.Database.Worker.WaitIdle(wait));
            Host.Step();
        }
    }

    public void Hold(Key key, int frames)
    {
        Host.KeyDown(key);
        Frames(frames);
        Host.KeyUp(key);
        Host.Step();
    }
}
