using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

/// <summary>The hangar: the craft ratings, opening it, its keys and the not-enough-stars window.</summary>
public sealed partial class GameControll
{
    /// <summary>The shop picture of each craft, by craft number.</summary>
    public Sprite?[] persPicsForShop = Array.Empty<Sprite?>();
    /// <summary>The carousel on the shop panel.</summary>
    public ShopScr? shop;
    /// <summary>The UI canvas; its scale lays the carousel out.</summary>
    public Canvas? gameCanv;

    /// <summary>The main menu's shop button.</summary>
    public void PressOpenShop()
    {
        _focusOnCard = true;
        EnterScreen(Screen.Shop);
        OpenShopCarousel();
        Ui.Shop.Thorns?.ShowNumber(Gd.thorns);
        ReloadGame();
        persScr?.pers?.SetActive(false);
        Run.gameStart = false;
        Ui.HeaderTitle.ShowEntry(TextId.ShopTitle);
        PlaySnd(SoundId.Click);
    }

    /// <summary>Shows or hides the window telling that the stars do not suffice.</summary>
    public void ShowHideNoMoney(bool b)
    {
        if (b) Ui.Shop.NoMoneyMessage.ShowEntry(TextId.NoMoneyMessage);
        Ui.Shop.NoMoney.SetActive(b);
    }

    /// <summary>
    /// The ratings, made once at start-up: each counts the steps by which a craft is faster or
    /// turns quicker than the first one; with the prices beside them.
    /// </summary>
    private void CreateShopData()
    {
        var gd = Gd;
        var p = persScr?.persTypesProps.persParams;
        if (p is null || p.Length == 0) return;
        float speedStep = persScr!.persSpeedShopGameCoef, turnStep = persScr.persRotatShopgameCoef;
        for (int i = 0; i < p.Length; i++)
        {
            gd.persSpeed.Add((int)MathF.Ceiling((p[i].persBaseSpeed - p[0].persBaseSpeed) / speedStep));
            gd.persManevr.Add((int)MathF.Ceiling((p[i].persRotationSpeed - p[0].persRotationSpeed) / turnStep));
            gd.persCosts.Add(p[i].persCost);
        }
    }

    private void OpenShopCarousel()
    {
        if (gameCanv is null || shop is null) return;
        // The anchored boxes must stand where this frame's screen puts them before the cards are placed.
        gameCanv.Layout();
        shop.CreateShop(gameCanv.Transform.LocalScale.Y);
    }

    /// <summary>One frame of the hangar while it is shown: the carousel's glide, then the keys and the wheel.</summary>
    private void UpdateShopStep()
    {
        if (shop is null) return;
        ShopKeys();
        shop.UpdateShop(World.Time.DeltaTime);
    }

    /// <summary>
    /// The desktop's ways through the carousel, each going through the arrows' own steps so that
    /// they count from the resting card as the arrows do. The focus rests on the centred card's
    /// button unless the player moved it to another button, so Enter or A presses that card's button
    /// (and the focus alone presses the buttons of a window shown over the hangar).
    /// </summary>
    private void ShopKeys()
    {
        var input = World.Input;
        if (Screens.Current != Screen.Shop || Ui.Shop.NoMoney.ActiveSelf) return;
        float wheel = input.WheelDelta;
        bool left = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.PadLeft)
            || input.GetKeyDown(Key.PadLeftShoulder) || wheel > 0;
        bool right = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.PadRight)
            || input.GetKeyDown(Key.PadRightShoulder) || wheel < 0;
        if (left) shop!.MoveLeft();
        if (right) shop!.MoveRight();
        // Up, down or Tab takes the focus to the other buttons; a step of the carousel brings it back.
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadUp) || input.GetKeyDown(Key.PadDown) || input.GetKeyDown(Key.Tab)) _focusOnCard = false;
        if (left || right) _focusOnCard = true;
        if (!_focusOnCard || focus is null) return;
        if (shop!.TargetCard()?.button is { } cardButton) focus.Focus(cardButton);
    }

    /// <summary>Whether the focus follows the centred card's button (until up or down moves it away).</summary>
    private bool _focusOnCard = true;
}
