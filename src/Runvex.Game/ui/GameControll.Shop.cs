/// <summary>The shop screen: opening it and the not-enough-stars window.</summary>
public sealed partial class GameControll
{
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
    /// The shop's craft data, made once at start-up. The shop has no crafts to show yet, so there
    /// is nothing to make.
    /// </summary>
    private void CreateShopData() { }

    /// <summary>The shop carousel set to the chosen craft when the shop opens; with no carousel yet, nothing moves.</summary>
    private void OpenShopCarousel() { }

    /// <summary>One frame of the shop carousel while the shop is shown; with no carousel yet, there is nothing to step.</summary>
    private void UpdateShopStep() { }
}
