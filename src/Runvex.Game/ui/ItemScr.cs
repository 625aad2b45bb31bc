using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// One hangar card: the craft's shop picture, its manoeuvre and speed ratings and one button
/// whose meaning follows the craft's state: chosen (disabled), owned (choose it) or for sale.
/// </summary>
public sealed class ItemScr : Behaviour
{
    /// <summary>Button meanings.</summary>
    public const int NotShown = -1, Chosen = 0, Owned = 1, ForSale = 2;

    /// <summary>The card's screen x after the first layout.</summary>
    public float posX;
    /// <summary>The craft's shop picture.</summary>
    public Image? picture;
    /// <summary>The manoeuvre and speed ratings as numbers.</summary>
    public Text? manevrLabel, speedLabel;
    /// <summary>The card's one button, with its caption (chosen, choose) or its price group (the price label and a star).</summary>
    public Button? button;
    public Text? caption;
    public GameObject? price;
    public Text? priceLabel;
    public int itemNum;
    public ShopScr? shop;
    public int butType = NotShown;
    /// <summary>Bars beside the manoeuvre and speed numbers, filled by the rating against the best craft's; optional.</summary>
    public Image? manevrBar, speedBar;

    /// <summary>Shows the card; the number, x and carousel are stored only when <paramref name="scr"/> is given.</summary>
    public void ChangeData(int num, float pX, ShopScr? scr)
    {
        if (scr is not null)
        {
            shop = scr;
            itemNum = num;
            posX = pX;
        }
        var gd = GD.Of(World);
        var gc = shop?.Gc;
        if (gc is not null) picture.Show(gc.persPicsForShop[itemNum]);
        int manevr = gd.persManevr[itemNum], speed = gd.persSpeed[itemNum];
        manevrLabel?.ShowNumber(manevr);
        speedLabel?.ShowNumber(speed);
        Fill(manevrBar, manevr, Max(gd.persManevr));
        Fill(speedBar, speed, Max(gd.persSpeed));

        if (button is null || caption is null || price is null) return;
        var image = button.TargetImage;
        button.Interactable = false;
        caption.GameObject.SetActive(false);
        price.SetActive(false);
        var pics = shop?.butPics;
        if (itemNum == gd.curPers)
        {
            image.Show(pics?[1]);
            caption.GameObject.SetActive(true);
            caption.ShowEntry(TextId.ChosenButton);
            butType = Chosen;
        }
        else if (gd.persBougth[itemNum] == 1)
        {
            image.Show(pics?[2]);
            button.Interactable = true;
            caption.GameObject.SetActive(true);
            caption.ShowEntry(TextId.OwnedButton);
            butType = Owned;
        }
        else
        {
            // Enabled whether or not the stars suffice: the price is checked at the press.
            image.Show(pics?[0]);
            button.Interactable = true;
            price.SetActive(true);
            priceLabel?.ShowNumber(gd.persCosts[itemNum]);
            butType = ForSale;
        }
    }

    /// <summary>The card's button: buy the craft, or choose an owned one for the next runs.</summary>
    public void PressBut()
    {
        var gd = GD.Of(World);
        var gc = shop?.Gc;
        if (butType == ForSale)
        {
            int cost = gd.persCosts[itemNum];
            if (gd.money < cost)
            {
                gc?.ShowHideNoMoney(true);
                shop?.PlaySnd(SoundId.NoMoney);
            }
            else
            {
                gd.persBougth[itemNum] = 1;
                shop?.PlaySnd(SoundId.PersBought);
                gc?.ChangeMoney(-cost, false);
                gc?.Achievements.CraftsOwned();
                gc?.Achievements.Report();
            }
        }
        else if (butType == Owned)
        {
            // Saved with the next save; the craft itself is made at the next reload of a run.
            gd.curPers = itemNum;
            shop?.PlaySnd(SoundId.PersChosen);
        }
        shop?.RefreshCards();
    }

    private static int Max(List<int> list)
    {
        int m = 0;
        foreach (int v in list) if (v > m) m = v;
        return m;
    }

    private static void Fill(Image? bar, int value, int max)
    {
        if (bar is null) return;
        float f = max > 0 ? (float)value / max : 0f;
        if (bar.FillAmount != f) bar.FillAmount = f;
    }
}
