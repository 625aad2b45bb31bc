using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>
/// The hangar's screen: the carousel panel with its cards and arrows (slot 2), the spotlight
/// behind it (slot 8), the hint below it (slot 24) and the not-enough-stars window (slot 21).
/// </summary>
public sealed partial class ScreenBuilder
{
    /// <summary>A hangar card in canvas units.</summary>
    public static readonly Vector2 CardSize = new(440, 640);

    private static readonly Color CardInk = new(0.86f, 0.9f, 1f);

    /// <summary>The hangar's parts made with its panel.</summary>
    private readonly record struct ShopParts(ShopScr Carousel, ItemScr[] Cards, Button Left, Button Right, Text Thorns);

    private GameObject ShopPanel(out ShopParts parts)
    {
        var slot = Slot(UiSlot.ShopPanel, "shop");
        var shop = slot.AddComponent<ShopScr>();
        // The controller reads the carousel here (its entry in the parts table is ShopCarousel).
        _gc.shop = shop;
        _gc.gameCanv = _canvasScaler;
        shop.butPics = new Sprite?[] { S("shop_button_buy"), S("shop_button_chosen"), S("shop_button_choose") };
        _gc.persPicsForShop = new Sprite?[GameConstants.CraftCount];
        for (int i = 0; i < GameConstants.CraftCount; i++) _gc.persPicsForShop[i] = _art.ShopCraft(i);

        // A band across the whole width: presses on it drag the carousel.
        var viewport = _world.CreateObject("viewport", slot);
        var band = RectTransform.GetOrAdd(viewport);
        band.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        band.Size = new Vector2(0, CardSize.Y + 60);
        band.AnchoredPosition = new Vector2(0, 30);
        var content = Box(_world, viewport, "content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(GameConstants.DesignWidth, CardSize.Y), new Vector2(0, 0.5f));
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        viewport.AddComponent(new ShopMouseUp { shop = shop });
        shop.itemCont = content;
        var cards = new ItemScr[GameConstants.CraftCount];
        for (int i = 0; i < cards.Length; i++) cards[i] = Card(content, i);
        shop.cards = cards;

        var left = ShopArrow(slot, "left", "shop_arrow_left", new Vector2(0, 0.5f), new Vector2(16, 30), shop.MoveLeft);
        var right = ShopArrow(slot, "right", "shop_arrow_right", new Vector2(1, 0.5f), new Vector2(-16, 30), shop.MoveRight);
        shop.lArrow = left.GameObject;
        shop.rArrow = right.GameObject;
        var thorns = Label(_world, slot, "thorns", "0", Bottom, new Vector2(66, 262), new Vector2(120, 60), 42, Ink, TextAnchor.MiddleLeft);
        Picture(_world, slot, "thorn_icon", S("hud_thorn"), Bottom, new Vector2(-30, 262), new Vector2(60, 60));
        var template = _world.CreateObject("card_template", slot);
        RectTransform.GetOrAdd(template).Size = CardSize;
        template.SetActive(false);
        shop.itemPref = template;
        parts = new ShopParts(shop, cards, left, right, thorns);
        return slot;
    }

    private Button ShopArrow(GameObject slot, string name, string sprite, Vector2 anchor, Vector2 offset, Action onClick)
    {
        var go = Box(_world, slot, name, anchor, offset, new Vector2(96, 112));
        return MakeButton(go, S(sprite), null, onClick);
    }

    /// <summary>
    /// One card, placed freely by the carousel: the craft's name and picture, its two ratings as a
    /// number and a bar, and the button for choosing or buying it.
    /// </summary>
    private ItemScr Card(GameObject content, int craft)
    {
        var card = _world.CreateObject("card_" + craft, content);
        RectTransform.GetOrAdd(card).Size = CardSize;
        var back = Fill(_world, card, "back");
        AddImage(back, S("shop_card")).Sliced = true;
        var item = card.AddComponent<ItemScr>();
        Label(_world, card, "name", _art.Crafts[craft].Name.ToUpperInvariant(), Top, new Vector2(0, -28), new Vector2(400, 56), 40, Gold);
        item.picture = Picture(_world, card, "picture", null, Top, new Vector2(0, -84), new Vector2(310, 310));
        (item.manevrLabel, item.manevrBar) = RatingRow(card, "steering", TextId.SteeringCaption, "icon_turn", -400);
        (item.speedLabel, item.speedBar) = RatingRow(card, "speed", TextId.SpeedCaption, "icon_speed", -452);

        // As tall as its picture: the pill is all border top and bottom, so it must not stretch upright.
        var buttonBox = Box(_world, card, "button", Bottom, new Vector2(0, 30), new Vector2(320, 88));
        var button = MakeButton(buttonBox, S("shop_button_buy"), null, item.PressBut);
        button.TargetImage!.Sliced = true;
        item.button = button;
        item.caption = Label(_world, buttonBox, "caption", "", Center, new Vector2(0, 3), new Vector2(290, 80), 38, DarkInk);
        var price = Box(_world, buttonBox, "price", Center, Vector2.Zero, new Vector2(290, 80));
        item.price = price;
        item.priceLabel = Label(_world, price, "amount", "0", Center, new Vector2(88, 3), new Vector2(200, 80), 42, DarkInk, TextAnchor.MiddleLeft);
        Picture(_world, price, "star", S("hud_star"), Center, new Vector2(-46, 2), new Vector2(54, 54));
        return item;
    }

    /// <summary>A caption, a bar and the rating's number on one line of the card.</summary>
    private (Text number, Image bar) RatingRow(GameObject card, string name, int caption, string icon, float y)
    {
        var row = Box(_world, card, name, Top, new Vector2(0, y), new Vector2(380, 48));
        Picture(_world, row, "icon", S(icon), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(40, 40), Muted);
        Localize(Label(_world, row, "caption", "", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(150, 44), 28, CardInk, TextAnchor.MiddleLeft), caption);
        var back = Box(_world, row, "bar_back", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(130, 24));
        AddImage(back, S("bar_back")).Sliced = true;
        var fillBox = Box(_world, row, "bar", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(130, 24));
        var fill = AddImage(fillBox, S("bar_fill"));
        fill.Sliced = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var number = Label(_world, row, "value", "0", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(44, 44), 32, Gold, TextAnchor.MiddleRight);
        return (number, fill);
    }

    /// <summary>The spotlight on the hangar floor, drawn beneath the cards.</summary>
    private GameObject ShopExtras(GameObject shopPanel)
    {
        var slot = Slot(UiSlot.ShopExtras, "shop_extras");
        // The field stays behind the hangar; dimmed, it reads as the hangar's floor.
        AddImage(Fill(_world, slot, "dim"), null, new Color(0.02f, 0.03f, 0.07f, 0.6f));
        var canvas = shopPanel.Parent!;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            if (canvas.GetChild(i) != shopPanel) continue;
            slot.SetSiblingIndex(i);
            break;
        }
        Picture(_world, slot, "spot", S("hangar_spot"), Center, new Vector2(0, 30), new Vector2(GameConstants.DesignWidth, 760));
        return slot;
    }

    /// <summary>The hangar's controls hint, between the thorn stock and the back button.</summary>
    private GameObject ShopFooter()
    {
        var slot = Slot(UiSlot.ShopFooter, "shop_footer");
        Localize(Label(_world, slot, "hint", "", Bottom, new Vector2(0, 190), new Vector2(680, 44), 26, Muted), TextId.HangarHint);
        return slot;
    }

    private GameObject NoMoneyWindow(out Text message, out Button close)
    {
        var slot = Slot(UiSlot.NoMoneyWindow, "no_money");
        Dim(slot, new Vector2(560, 340), Vector2.Zero);
        message = Localize(Label(_world, slot, "message", "", Center, new Vector2(0, 50), new Vector2(500, 160), 36, Ink), TextId.NoMoneyMessage);
        close = Round(slot, "close", "close", Center, new Vector2(0, -100), () => _gc.ShowHideNoMoney(false), 96);
        return slot;
    }
}
