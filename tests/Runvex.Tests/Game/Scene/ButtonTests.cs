using Runvex.Engine.Scene;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// Every button of every screen, pressed through the pointer at the centre of its rectangle,
/// reaches its handler. A screen is opened the way the game opens it; the handler shows as the
/// screen changing, a setting flipped, a link opened or a window closing.
/// </summary>
public class ButtonTests
{
    /// <summary>
    /// A button case: how to get to its screen, where the button sits (a slot, then child names)
    /// and what its handler leaves behind. Not here: the end screen's continue, whose break is
    /// pressed through in the services' tests.
    /// </summary>
    internal sealed record Case(Action<GameRig> Open, int Slot, string[] Path, Action<GameRig> Reached);

    /// <summary>In place of a slot: the window asking before the game quits, which lies over every slot.</summary>
    internal const int QuitWindow = -1;

    /// <summary>The object a case's path starts from: its slot's root, or the quit window.</summary>
    internal static GameObject Root(GameRig rig, int slot) => slot == QuitWindow ? rig.Ui.QuitConfirm.GameObject : rig.Gc.uiObjects[slot]!;

    internal static readonly Dictionary<string, Case> Cases = new()
    {
        ["menu play"] = new(OnMenu, UiSlot.MenuButtons, ["play"], ScreenIs("game")),
        ["menu shop"] = new(OnMenu, UiSlot.MenuButtons, ["shop"], ScreenIs("shop")),
        ["menu help"] = new(OnMenu, UiSlot.MenuButtons, ["help"], ScreenIs("help")),
        ["menu social"] = new(OnMenu, UiSlot.SocialButton, [], LinkOpened),
        ["menu sound"] = new(OnMenu, UiSlot.SoundButton, [], SoundFlipped),
        ["menu settings"] = new(OnMenu, UiSlot.SocialButton, ["settings"], SettingsShown),

        ["game pause"] = new(InRun, UiSlot.PauseButton, ["pause"], ScreenIs("pause")),
        ["game weapon"] = new(WithWeaponReady, UiSlot.WeaponButton, [], ChargeSpent),

        ["pause resume"] = new(Paused, UiSlot.PausePanel, ["resume"], RunGoesOn),
        ["pause restart"] = new(Paused, UiSlot.PausePanel, ["restart"], RunStartsAgain),
        ["pause sound"] = new(Paused, UiSlot.PausePanel, ["sound"], SoundFlipped),
        ["pause settings"] = new(Paused, UiSlot.PausePanel, ["settings"], SettingsShown),
        ["pause pause"] = new(Paused, UiSlot.PauseButton, ["pause"], RunGoesOn),
        ["pause home"] = new(Paused, UiSlot.HomeButton, ["home"], ScreenIs("menu")),

        ["shop home"] = new(InShop, UiSlot.HomeButton, ["home"], ScreenIs("menu")),
        ["shop right"] = new(InShop, UiSlot.ShopPanel, ["right"], rig => Assert.Equal(1, rig.Gc.shop!.targetShopItem)),
        ["shop left"] = new(InShopOnSecondCard, UiSlot.ShopPanel, ["left"], rig => Assert.Equal(0, rig.Gc.shop!.targetShopItem)),
        ["shop buy"] = new(InShopWithStars, UiSlot.ShopPanel, ["viewport", "content", "card_1", "button"], rig => Assert.Equal(1, rig.Gd.persBougth[1])),

        ["help home"] = new(InHelp, UiSlot.HomeButton, ["home"], ScreenIs("menu")),
        ["help social"] = new(InHelp, UiSlot.SocialButton, [], LinkOpened),
        ["help sound"] = new(InHelp, UiSlot.SoundButton, [], SoundFlipped),

        ["end restart"] = new(OnEndScreen, UiSlot.EndPanel, ["restart"], ScreenIs("game")),
        ["end home"] = new(OnEndScreen, UiSlot.HomeButton, ["home"], ScreenIs("menu")),
        // The menu's button for the best run needs a data folder's replays: ReplayWatchTests click it.
        ["end watch"] = new(OnEndScreen, UiSlot.EndPanel, ["watch"], rig => Assert.True(rig.Gc.Watch.Watching)),

        ["no-money close"] = new(WithNoMoneyWindow, UiSlot.NoMoneyWindow, ["close"], Hidden(UiSlot.NoMoneyWindow)),
        ["rate later"] = new(WithRatePrompt, UiSlot.RateWindow, ["later"], RateAskedLater),
        ["rate yes"] = new(WithRatePrompt, UiSlot.RateWindow, ["yes"], RateLinkOpened),
        ["video close"] = new(WithVideoOffer, UiSlot.VideoWindow, ["close"], Hidden(UiSlot.VideoWindow)),
        ["video yes"] = new(WithVideoOffer, UiSlot.VideoWindow, ["yes"], Hidden(UiSlot.VideoWindow)),

        ["menu stars for a break"] = new(OnMenuWithABreak, UiSlot.MenuButtons, ["video_for_stars"], ShownAfterTheServices(UiSlot.VideoWindow)),
        ["menu leaderboard"] = new(OnMenu, UiSlot.MenuButtons, ["leaderboard"], ShownAfterTheServices(UiSlot.Leaderboard)),
        ["end leaderboard"] = new(OnEndScreen, UiSlot.EndPanel, ["leaderboard"], ShownAfterTheServices(UiSlot.Leaderboard)),
        ["menu achievements"] = new(OnMenu, UiSlot.MenuButtons, ["achievements"], AchievementsShownAfterTheServices),
        ["board achievements"] = new(WithBoard, UiSlot.Leaderboard, ["achievements"], AchievementsShownAfterTheServices),
        ["achievements next page"] = new(WithAchievements, UiSlot.Leaderboard, ["achievements_list", "next_page"], rig => Assert.Equal(1, rig.Ui.Board.achievementList!.Page)),
        ["achievements previous page"] = new(WithAchievements, UiSlot.Leaderboard, ["achievements_list", "previous_page"], rig => Assert.Equal(1, rig.Ui.Board.achievementList!.Page)),
        ["achievements close"] = new(WithAchievements, UiSlot.Leaderboard, ["close"], Hidden(UiSlot.Leaderboard)),
        ["board close"] = new(WithBoard, UiSlot.Leaderboard, ["close"], Hidden(UiSlot.Leaderboard)),
        ["board rename"] = new(WithBoard, UiSlot.Leaderboard, ["rename"], NameAskedWith(GameRig.AccountName)),
        ["name cancel"] = new(WithNameWindow, UiSlot.NameWindow, ["cancel"], Hidden(UiSlot.NameWindow)),
        ["name ok"] = new(WithNameWindow, UiSlot.NameWindow, ["ok"], NameKept),

        ["quit stay"] = new(WithQuitWindow, QuitWindow, ["stay"], rig => Assert.False(rig.Ui.QuitConfirm.IsOpen || rig.World.Application.QuitRequested)),
        ["quit quit"] = new(WithQuitWindow, QuitWindow, ["quit"], rig => Assert.True(rig.World.Application.QuitRequested)),
    };

    public static TheoryData<string, bool> Buttons()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_click_on_the_button_reaches_its_handler(string button, bool withinOneFrame)
    {
        var c = Cases[button];
        var rig = new GameRig();
        c.Open(rig);
        var target = Root(rig, c.Slot);
        foreach (var name in c.Path) target = Child(target, name);
        Assert.True(target.ActiveInHierarchy, $"{button} is not shown on its screen");

        if (withinOneFrame) rig.Host.ClickWithinOneFrame(target);
        else rig.Host.Click(target);

        c.Reached(rig);
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        }
        throw new ArgumentException($"{parent.Name} has no child {name}");
    }

    // ---- the screens ----

    private static void OnMenu(GameRig rig) => Assert.Equal("menu", rig.Gc.curLocation);

    /// <summary>On the menu once the sponsor has a break ready: the star offer takes presses only then.</summary>
    private static void OnMenuWithABreak(GameRig rig)
    {
        OnMenu(rig);
        rig.SettleProviders();
        rig.Host.Step();
        Assert.True(rig.Ui.Menu.VideoForStars.Interactable);
    }

    private static void InRun(GameRig rig)
    {
        rig.Gc.PressStartGame();
        rig.Host.Step();
    }

    /// <summary>A run whose reload is all but over, with charges in stock: the next frame enables the button.</summary>
    private static void WithWeaponReady(GameRig rig)
    {
        InRun(rig);
        rig.Gc.Thorns.curWeaponReloadTime = 1e-4f;
        rig.Host.Step();
        Assert.Equal(3, rig.Gd.thorns);
    }

    /// <summary>A run paused with 10 seconds left, so that a restart shows as the clock going back to full.</summary>
    private static void Paused(GameRig rig)
    {
        InRun(rig);
        rig.Gc.Run.gameTime = 10;
        rig.Gc.PressPauseGame();
        rig.Host.Step();
    }

    private static void InShop(GameRig rig) => rig.Gc.PressOpenShop();

    private static void InShopOnSecondCard(GameRig rig)
    {
        InShop(rig);
        rig.Gc.shop!.MoveRight();
        rig.Host.Step(60);
    }

    /// <summary>The hangar with the second craft's price in stars, that craft's card centred.</summary>
    private static void InShopWithStars(GameRig rig)
    {
        rig.Gc.ChangeMoney(rig.Gd.persCosts[1], false);
        InShopOnSecondCard(rig);
    }

    private static void InHelp(GameRig rig) => rig.Gc.OpenHelp();

    private static void OnEndScreen(GameRig rig)
    {
        InRun(rig);
        rig.Gc.BeforeEndGame();
        rig.Gc.EndGame();
        rig.Host.Step();
    }

    private static void WithNoMoneyWindow(GameRig rig) => rig.Gc.ShowHideNoMoney(true);

    /// <summary>The end screen of a run that has made the rating prompt due.</summary>
    private static void WithRatePrompt(GameRig rig)
    {
        rig.Gc.Prompt.numPBeforeRate = 1;
        OnEndScreen(rig);
        Assert.True(rig.Shown(UiSlot.RateWindow));
    }

    /// <summary>The end screen with the video offer over it, as the continue button will open it.</summary>
    private static void WithVideoOffer(GameRig rig)
    {
        OnEndScreen(rig);
        rig.Gc.uiObjects[UiSlot.VideoWindow]!.SetActive(true);
    }

    /// <summary>The leaderboard over the menu, as its button opens it once the services answer.</summary>
    private static void WithBoard(GameRig rig)
    {
        rig.Gc.ShowRating();
        rig.SettleProviders();
        Assert.True(rig.Shown(UiSlot.Leaderboard));
    }

    /// <summary>The achievements view over the menu, as its button opens it once the services answer.</summary>
    private static void WithAchievements(GameRig rig)
    {
        rig.Gc.ShowAchieve();
        rig.SettleProviders();
        Assert.True(rig.Ui.Board.achievementList!.GameObject.ActiveInHierarchy);
    }

    private static void AchievementsShownAfterTheServices(GameRig rig)
    {
        ShownAfterTheServices(UiSlot.Leaderboard)(rig);
        Assert.True(rig.Ui.Board.achievementList!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, rig.Ui.Board.achievementList.Page);
    }

    private const string NewName = "Ёж Q";

    /// <summary>The name window over the menu, as the board's name button opens it, with a new name typed over the old.</summary>
    private static void WithNameWindow(GameRig rig)
    {
        WithBoard(rig);
        rig.Gc.RenamePlayer();
        Assert.True(rig.Shown(UiSlot.NameWindow));
        for (int i = 0; i < GameRig.AccountName.Length; i++) rig.Host.PressKey(Runvex.Engine.Platform.Key.Backspace);
        rig.Host.Type(NewName);
        rig.Host.Step();
    }

    private static void WithQuitWindow(GameRig rig)
    {
        rig.Gc.AskQuit();
        Assert.True(rig.Ui.QuitConfirm.IsOpen);
    }

    // ---- what the handlers leave behind ----

    private static Action<GameRig> NameAskedWith(string name) => rig =>
    {
        Assert.True(rig.Shown(UiSlot.NameWindow));
        Assert.False(rig.Shown(UiSlot.Leaderboard));
        Assert.Equal(name, rig.Ui.NameWindow.Name);
    };

    /// <summary>The new name is the profile's, and the board comes back showing it.</summary>
    private static void NameKept(GameRig rig)
    {
        rig.SettleProviders();
        Assert.False(rig.Shown(UiSlot.NameWindow));
        var package = LocalGameServices.Of(rig.Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        Assert.Equal(NewName, package.PlayerName);
        Assert.True(rig.Shown(UiSlot.Leaderboard));
    }

    private static Action<GameRig> ScreenIs(string screen) => rig => Assert.Equal(screen, rig.Gc.curLocation);

    /// <summary>The services answer from their worker and the main thread's next drain: wait for both, then look.</summary>
    private static Action<GameRig> ShownAfterTheServices(int slot) => rig =>
    {
        var package = LocalGameServices.Of(rig.Gc.GetComponent<Tovrenik.Ostrevant.Library.Common.ServicesHelper>()!.package)!;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(package.Database.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
            rig.Host.Step();
        }
        Assert.True(rig.Shown(slot));
    };

    private static Action<GameRig> Hidden(int slot) => rig => Assert.False(rig.Shown(slot));

    private static void SettingsShown(GameRig rig) => Assert.True(rig.Gc.settingsPanel!.IsOpen);

    private static void SoundFlipped(GameRig rig) => Assert.Equal(0, rig.Gd.sndOn);

    private static void LinkOpened(GameRig rig) => Assert.Equal([rig.Gc.Prompt.linkToSS], rig.Host.Urls.Opened);

    private static void ChargeSpent(GameRig rig)
    {
        Assert.Equal(2, rig.Gd.thorns);
        Assert.True(rig.Gc.Thorns.startCreateWeapon);
    }

    private static void RunGoesOn(GameRig rig)
    {
        Assert.Equal("game", rig.Gc.curLocation);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(rig.Gc.Run.gameTime <= 10);
    }

    private static void RunStartsAgain(GameRig rig)
    {
        Assert.Equal("game", rig.Gc.curLocation);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(rig.Gc.Run.gameTime > 80);
    }

    private static void RateAskedLater(GameRig rig)
    {
        Assert.False(rig.Shown(UiSlot.RateWindow));
        Assert.Equal(rig.Gc.numPlaysBeforeRate, rig.Gc.Prompt.numPBeforeRate);
        Assert.Empty(rig.Host.Urls.Opened);
    }

    private static void RateLinkOpened(GameRig rig)
    {
        Assert.False(rig.Shown(UiSlot.RateWindow));
        Assert.Equal([rig.Gc.Prompt.rateLink], rig.Host.Urls.Opened);
        Assert.Equal(0, rig.Gd.showRate);
    }
}
