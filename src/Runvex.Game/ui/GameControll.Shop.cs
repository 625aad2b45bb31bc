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
        curLocation = Shop;
        ShowUIObjects(ShopSlots);
        OpenShopCarousel();
        SetText(Ui(UiParts.ShopThorns), NumberText.Of(GD.I.thorns));
        ReloadGame();
        persScr?.pers?.SetActive(false);
        gameStart = false;
        SetText(Ui(UiParts.HeaderTitle), GD.I.Text(TextId.ShopTitle));
        PlaySnd(SoundId.Click);
    }

    /// <summary>Shows or hides the window telling that the stars do not suffice.</summary>
    public void ShowHideNoMoney(bool b)
    {
        var window = uiObjects[UiSlot.NoMoneyWindow];
        if (window is null) return;
        if (b) SetText(Ui(UiParts.NoMoneyMessage), GD.I.Text(TextId.NoMoneyMessage));
        window.SetActive(b);
    }

    /// <summary>
    /// The ratings, made once at start-up: each counts the steps by which a craft is faster or
    /// turns quicker than the first one; with the prices beside them.
    /// </summary>
    private void CreateShopData()
    {
        var gd = GD.I;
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
    /// they count from the resting card as the arrows do; Enter or A presses the centred card's button.
    /// </summary>
    private void ShopKeys()
    {
        var input = World.Input;
        if (uiObjects[UiSlot.NoMoneyWindow] is { ActiveSelf: true })
        {
            if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A)) ShowHideNoMoney(false);
            return;
        }
        if (curLocation != Shop) return;
        float wheel = input.WheelDelta;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetPadButtonDown(PadButton.DpadLeft)
            || input.GetPadButtonDown(PadButton.LeftShoulder) || wheel > 0) shop!.MoveLeft();
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetPadButtonDown(PadButton.DpadRight)
            || input.GetPadButtonDown(PadButton.RightShoulder) || wheel < 0) shop!.MoveRight();
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A))
            shop!.TargetCard()?.uiObjects[3]?.GetComponent<Button>()?.PerformClick();
    }
}
