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
    /// <summary>0 the picture, 1 the manoeuvre label, 2 the speed label, 3 the button (child 0 its caption, child 1 the price group with the price label as child 0).</summary>
    public GameObject?[] uiObjects = new GameObject?[4];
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
        if (gc is not null) GameControll.SetImage(uiObjects[0], gc.persPicsForShop[itemNum]);
        int manevr = gd.persManevr[itemNum], speed = gd.persSpeed[itemNum];
        GameControll.SetText(uiObjects[1], NumberText.Of(manevr));
        GameControll.SetText(uiObjects[2], NumberText.Of(speed));
        Fill(manevrBar, manevr, Max(gd.persManevr));
        Fill(speedBar, speed, Max(gd.persSpeed));

        var but = uiObjects[3];
        if (but is null) return;
        var button = but.GetComponent<Button>();
        if (button is not null) button.Interactable = false;
        var caption = but.GetChild(0);
        var price = but.GetChild(1);
        caption.SetActive(false);
        price.SetActive(false);
        var pics = shop?.butPics;
        if (itemNum == gd.curPers)
        {
            GameControll.SetImage(but, pics?[1]);
            caption.SetActive(true);
            GameControll.SetText(caption, gd.Text(TextId.ChosenButton));
            butType = Chosen;
        }
        else if (gd.persBougth[itemNum] == 1)
        {
            GameControll.SetImage(but, pics?[2]);
            if (button is not null) button.Interactable = true;
            caption.SetActive(true);
            GameControll.SetText(caption, gd.Text(TextId.OwnedButton));
            butType = Owned;
        }
        else
        {
            // Enabled whether or not the stars suffice: the price is checked at the press.
            GameControll.SetImage(but, pics?[0]);
            if (button is not null) button.Interactable = true;
            price.SetActive(true);
            GameControll.SetText(price.GetChild(0), NumberText.Of(gd.persCosts[itemNum]));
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
