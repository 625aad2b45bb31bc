/*
 * Tests the craft shop by running it in a GameRig. OpenHangar builds the game, may shorten the row
 * of cards, opens the shop and steps one frame so that the layout exists; the other helpers then
 * glide, rest or drag the carousel. Its state is two card numbers, curShopItem for the resting
 * card and targetShopItem for the one it moves to, and it is at rest when they are equal. The
 * scroll position runs from 0 to 1 over all the cards, so neighbours lie movePer = 1 / (cards - 1)
 * apart. Purchases and choices are checked on the cards, in the game data and in the saved values.
 */
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Ui;

/// <summary>
/// The hangar through the real frame: the carousel's layout, snap, arrows and glide, the cards'
/// buttons, purchases and choices, and the keys, wheel and pad that step it on the desktop.
/// </summary>
public class HangarTests
{
    /// <summary>
    /// Passed to Step explicitly, so a number of frames can be turned into seconds when a glide is
    /// timed.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>The game on its menu with the hangar opened, its carousel cut down to <paramref name="cards"/> cards.</summary>
    private static (GameRig rig, ShopScr shop) OpenHangar(int cards = GameConstants.CraftCount, float scrollSpeed = 1f, int money = 0)
    {
        var rig = new GameRig();
        var shop = rig.Gc.shop!;
        shop.scrollSpeed = scrollSpeed;
        // The surplus cards are destroyed from the end and the array is cut to match, both before
        // the shop opens, because opening takes the card count and the spacing from them. The loop
        // relies on Destroy lowering ChildCount at once.
        var content = shop.itemCont!;
        while (content.ChildCount > cards) content.GetChild(content.ChildCount - 1).Destroy();
        shop.cards = shop.cards[..cards];
        if (money != 0) rig.Gc.ChangeMoney(money, false);
        rig.Gc.PressOpenShop();
        rig.Host.Step();
        return (rig, shop);
    }

    private static ScrollView Scroll(ShopScr shop) => shop.shopScrollRect!;

    private static ItemScr Card(ShopScr shop, int i) => shop.cards[i];

    private static GameObject Button(ShopScr shop, int i) => Card(shop, i).button!.GameObject;

    private static string Caption(ShopScr shop, int i) => Card(shop, i).caption!.Value;

    /// <summary>Frames until the carousel rests, at most <paramref name="max"/>; returns how many it took.</summary>
    private static int Glide(GameRig rig, ShopScr shop, int max = 600)
    {
        int n = 0;
        // Returns 0 if the carousel is already at rest. Reaching max does not fail the test by
        // itself, so callers check the card they arrive at.
        while (shop.curShopItem != shop.targetShopItem && n < max)
        {
            rig.Host.Step(Dt);
            n++;
        }
        return n;
    }

    /// <summary>Puts the carousel at rest on card <paramref name="card"/>.</summary>
    private static void RestOn(GameRig rig, ShopScr shop, int card)
    {
        // Goes towards later cards and leaves the carousel alone if it is already on the card or
        // past it. Each press needs its own finished glide, because a press during a glide does
        // not add a card.
        while (shop.curShopItem < card)
        {
            shop.MoveRight();
            Glide(rig, shop);
        }
    }

    /// <summary>A real drag over the cards by <paramref name="dx"/> screen pixels, released after the last move.</summary>
    private static void Drag(GameRig rig, float dx)
    {
        // Six moves with a frame after each let the scroll view see a gradual drag and its
        // direction. No frame follows the release, so the caller has to step once before reading
        // the target.
        float x = 360, y = 760;
        rig.Host.PointerDown(x, y);
        rig.Host.Step(Dt);
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.PointerMove(x + dx * i / 6, y);
            rig.Host.Step(Dt);
        }
        rig.Host.PointerUp(x + dx, y);
    }

    [Fact]
    public void The_first_opening_centres_the_first_card_with_a_sixteenth_of_the_screen_between_cards()
    {
        var (rig, shop) = OpenHangar();
        // The card's width in screen pixels: its size in canvas units times the canvas scale.
        float w = ScreenBuilder.CardSize.X * rig.Gc.gameCanv!.Transform.LocalScale.Y;
        Assert.Equal(10, shop.numItems);
        // Ten cards have nine gaps between them, hence 1/9 and not 1/10.
        Assert.Equal(1f / 9f, shop.movePer, 6);
        Assert.Equal(rig.Gd.sW * 0.5f, shop.itemCont!.GetChild(0).Transform.Position.X, 2);
        float step = shop.itemCont.GetChild(1).Transform.Position.X - shop.itemCont.GetChild(0).Transform.Position.X;
        Assert.Equal(w + rig.Gd.sW / 16f, step, 2);
        // The centred card is full size; the neighbour, a card and a gap away, is smaller.
        Assert.Equal(1f, shop.itemCont.GetChild(0).Transform.LocalScale.X, 4);
        // The scale falls by 0.2 for each full screen width from the centre, so a card half a
        // screen away would be drawn at 0.9.
        Assert.Equal(1f - 0.2f * step / rig.Gd.sW, shop.itemCont.GetChild(1).Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Each_card_shows_its_own_craft_s_shop_picture_and_ratings()
    {
        var (rig, shop) = OpenHangar();
        // Every card is checked against its own index, so cards in the wrong order or sharing one
        // craft's data would be found.
        for (int i = 0; i < shop.numItems; i++)
        {
            var card = Card(shop, i);
            Assert.Equal(i, card.itemNum);
            Assert.Equal("shop_craft_" + i, card.picture!.Sprite!.Name);
            Assert.Equal(rig.Gd.persManevr[i].ToString(), card.manevrLabel!.Value);
            Assert.Equal(rig.Gd.persSpeed[i].ToString(), card.speedLabel!.Value);
        }
        Assert.Equal(rig.Gd.persCosts[5].ToString(), Card(shop, 5).priceLabel!.Value);
    }

    [Theory]
    [InlineData(4, 1f)]
    [InlineData(4, 2f)]
    [InlineData(6, 0.5f)]
    public void One_arrow_step_glides_a_card_at_constant_speed(int cards, float speed)
    {
        var (rig, shop) = OpenHangar(cards, speed);
        // Starts from card 1 and not from the first card, so the step is measured between two
        // cards in the row's interior or at its far end, from a settled position.
        RestOn(rig, shop, 1);
        Assert.Equal(1f / (cards - 1), shop.movePer, 6);
        Assert.Equal(shop.movePer, Scroll(shop).NormalizedPosition, 4);

        shop.MoveRight();
        int frames = Glide(rig, shop);

        Assert.Equal(2, shop.curShopItem);
        Assert.Equal(2 * shop.movePer, Scroll(shop).NormalizedPosition, 4);
        // movePer / speed seconds, to within the frame in which the glide reaches its boundary.
        Assert.InRange(frames, (int)(shop.movePer / speed / Dt), (int)(shop.movePer / speed / Dt) + 1);
    }

    /// <summary>
    /// The target is worked out from the resting card, which stays 2 until the glide ends. The
    /// second press therefore asks for card 3 again and not for 4, and the same holds to the left.
    /// </summary>
    [Fact]
    public void Two_arrow_presses_within_one_glide_move_one_card()
    {
        var (rig, shop) = OpenHangar(cards: 5);
        RestOn(rig, shop, 2);
        shop.MoveRight();
        rig.Host.Step(Dt);
        shop.MoveRight();
        Glide(rig, shop);
        Assert.Equal(3, shop.curShopItem);

        shop.MoveLeft();
        rig.Host.Step(Dt);
        shop.MoveLeft();
        Glide(rig, shop);
        Assert.Equal(2, shop.curShopItem);
    }

    [Theory]
    // Between the boundaries of cards 5 and 6 (of 10): a drag towards later cards goes on to 6,
    // one towards earlier cards back to 5, whichever is nearer.
    [InlineData(0.58f, 1, 6)]
    [InlineData(0.64f, 1, 6)]
    [InlineData(0.58f, -1, 5)]
    [InlineData(0.64f, -1, 5)]
    public void A_drag_ending_between_two_cards_goes_on_in_the_direction_it_last_moved(float end, int direction, int expected)
    {
        var (rig, shop) = OpenHangar();
        var scroll = Scroll(shop);
        // Start just behind the end point, then drag through to it with the pointer.
        scroll.NormalizedPosition = end - direction * 0.03f;
        // The part of the row that does not fit on the screen is the distance the scroll position
        // covers from 0 to 1, so 0.03 of it is the drag in pixels. The sign is reversed because
        // the row follows the pointer: later cards come in when it moves left.
        float hidden = RectTransform.GetOrAdd(shop.itemCont!).GetScreenRect().Width - rig.Gd.sW;
        Drag(rig, -direction * 0.03f * hidden);
        rig.Host.Step(Dt);

        // Makes sure that the drag really stopped between cards 5 and 6 (0.556 to 0.667). At 0.58
        // card 5 is the nearer one, yet a drag towards later cards must choose 6.
        Assert.InRange(scroll.NormalizedPosition, 5f / 9f, 6f / 9f);
        Assert.Equal(expected, shop.targetShopItem);
        Glide(rig, shop);
        Assert.Equal(expected, shop.curShopItem);
        Assert.Equal(expected / 9f, scroll.NormalizedPosition, 4);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_drag_past_either_end_snaps_back_to_the_end_card(int direction)
    {
        var (rig, shop) = OpenHangar();
        int end = direction > 0 ? 9 : 0;
        Scroll(shop).NormalizedPosition = end / 9f;
        // Both numbers are set along with the scroll position, so the carousel counts as resting
        // on the end card before the drag begins.
        shop.curShopItem = shop.targetShopItem = end;
        Drag(rig, -direction * 300);
        rig.Host.Step(Dt);

        Assert.Equal(end, shop.targetShopItem);
        // The marker on the far side gives the glide its way back.
        Assert.Equal(direction > 0 ? 10 : -1, shop.curShopItem);
        Glide(rig, shop);
        Assert.Equal(end, shop.curShopItem);
        Assert.Equal(end / 9f, Scroll(shop).NormalizedPosition, 4);
    }

    /// <summary>
    /// An arrow is hidden when the target is the card at its end. It follows the target and not the
    /// resting card, so the left arrow appears in the first frame of the glide.
    /// </summary>
    [Fact]
    public void The_arrows_follow_the_target_card()
    {
        var (rig, shop) = OpenHangar(cards: 3);
        Assert.False(shop.lArrow!.ActiveSelf);
        Assert.True(shop.rArrow!.ActiveSelf);
        shop.MoveRight();
        rig.Host.Step(Dt);
        Assert.True(shop.lArrow.ActiveSelf);
        shop.MoveRight(); // counts from the resting card: still card 1
        Glide(rig, shop);
        shop.MoveRight();
        Glide(rig, shop);
        Assert.Equal(2, shop.curShopItem);
        Assert.False(shop.rArrow.ActiveSelf);
    }

    /// <summary>
    /// The exact price is enough and leaves a balance of 0; one star less is refused, and then
    /// neither the balance nor the ownership may change.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_needs_the_whole_price(int starsOverPrice, bool bought)
    {
        var rig = new GameRig();
        int price = rig.Gd.persCosts[3];
        rig.Gc.ChangeMoney(price + starsOverPrice, false);
        var sounds = new List<int>();
        rig.Gc.audioScr!.SndRequested += sounds.Add;
        rig.Gc.PressOpenShop();
        rig.Host.Step();
        var shop = rig.Gc.shop!;
        Assert.Equal(ItemScr.ForSale, Card(shop, 3).butType);

        rig.Host.Click(Button(shop, 3));

        if (bought)
        {
            Assert.Equal(0, rig.Gd.money);
            Assert.Equal(1, rig.Gd.persBougth[3]);
            // The saved values are read as well as the game data, so a purchase that was not
            // written to the store would fail here.
            Assert.Equal(0, rig.World.Store.GetInt("money"));
            Assert.Equal(1, rig.World.Store.GetInt("persBougth_3"));
            Assert.Contains(SoundId.PersBought, sounds);
            Assert.Equal(ItemScr.Owned, Card(shop, 3).butType);
            Assert.False(rig.Shown(UiSlot.NoMoneyWindow));
            Assert.Equal(0, rig.Gd.curPers); // buying does not choose
        }
        else
        {
            Assert.Equal(price - 1, rig.Gd.money);
            Assert.Equal(0, rig.Gd.persBougth[3]);
            Assert.Contains(SoundId.NoMoney, sounds);
            Assert.True(rig.Shown(UiSlot.NoMoneyWindow));
            Assert.Equal(ItemScr.ForSale, Card(shop, 3).butType);
        }
    }

    [Fact]
    public void Choosing_a_craft_moves_the_chosen_caption_and_frees_the_former_card()
    {
        var (rig, shop) = OpenHangar(money: 100000);
        Assert.Equal("Chosen", Caption(shop, 0));
        // The chosen craft's button is disabled, so it cannot be chosen twice. Choosing another
        // craft has to enable it again and return its card to Owned.
        Assert.False(Button(shop, 0).GetComponent<Button>()!.Interactable);

        rig.Host.Click(Button(shop, 2)); // buy
        rig.Host.Click(Button(shop, 2)); // choose

        Assert.Equal(2, rig.Gd.curPers);
        Assert.Equal("Chosen", Caption(shop, 2));
        Assert.False(Button(shop, 2).GetComponent<Button>()!.Interactable);
        Assert.Equal("Choose", Caption(shop, 0));
        Assert.True(Button(shop, 0).GetComponent<Button>()!.Interactable);
        Assert.Equal(ItemScr.Owned, Card(shop, 0).butType);
    }

    [Fact]
    public void The_thorn_label_shows_the_stock_at_the_opening()
    {
        var rig = new GameRig();
        rig.Gd.thorns = 7;
        rig.Gc.PressOpenShop();
        // The stock changes while the hangar is open. The label still shows 7, as it is written on
        // opening and not refreshed by the frames that follow.
        rig.Gd.thorns = 9;
        rig.Host.Step(10);
        Assert.Equal("7", rig.Ui.Shop.Thorns.Value);
    }

    [Fact]
    public void A_craft_bought_and_chosen_flies_the_next_run_and_stays_chosen_after_a_relaunch()
    {
        // The folder outlives the first game, and the second one opens the same folder, so what it
        // knows of the craft comes from disk.
        using var dir = new TempFolder();
        var rig = new GameRig(dataFolder: dir.Path);
        rig.Gc.ChangeMoney(rig.Gd.persCosts[4], false);
        rig.Gc.PressOpenShop();
        var shop = rig.Gc.shop!;
        rig.Host.Click(Button(shop, 4));
        rig.Host.Click(Button(shop, 4));
        Assert.False(rig.Pers.pers!.ActiveSelf); // nothing flies behind the hangar

        rig.Gc.PressToMainMenu(false);
        rig.Gc.PressStartGame();
        rig.Host.Step();
        Assert.Equal("pers_4", rig.Pers.pers!.Name);
        // Quitting is announced first and the host disposed after it, and both come before the
        // second game starts, which would otherwise read the folder too early.
        rig.World.Application.NotifyQuitting();
        rig.Host.Dispose(); // the host puts the saves on disk before the process ends

        var again = new GameRig(dataFolder: dir.Path);
        Assert.Equal(4, rig.Gd.curPers);
        Assert.Equal(1, rig.Gd.persBougth[4]);
        again.Gc.PressStartGame();
        again.Host.Step();
        Assert.Equal("pers_4", again.Pers.pers!.Name);
    }

    /// <summary>
    /// The theory's rows carry the names, which also label the cases in the test report, and the
    /// test looks up the action by name. The wheel entry steps a frame itself so that the movement
    /// is read before the target is checked.
    /// </summary>
    private static readonly Dictionary<string, Action<GameRig>> StepWays = new()
    {
        ["right arrow key"] = rig => rig.Host.PressKey(Key.Right),
        ["D key"] = rig => rig.Host.PressKey(Key.D),
        ["wheel towards the user"] = rig => { rig.World.Input.AddWheel(-1); rig.Host.Step(); },
        ["pad d-pad right"] = rig => rig.Host.PressKey(Key.PadRight),
        ["pad right shoulder"] = rig => rig.Host.PressKey(Key.PadRightShoulder),
    };

    public static TheoryData<string> Steps() => new(StepWays.Keys);

    [Theory]
    [MemberData(nameof(Steps))]
    public void Keys_wheel_and_pad_step_the_carousel_as_the_arrows_do(string way)
    {
        var press = StepWays[way];
        var (rig, shop) = OpenHangar();
        press(rig);
        Assert.True(shop.targetShopItem == 1, way);
        // A second press during the glide counts from the resting card, as the arrows do.
        press(rig);
        Glide(rig, shop);
        Assert.Equal(1, shop.curShopItem);
    }

    [Theory]
    [InlineData(Key.Left, Key.PadLeftShoulder)]
    public void Left_keys_step_back(Key key, Key pad)
    {
        var (rig, shop) = OpenHangar();
        // Card 3 leaves room for two steps back, one by the keyboard and one by the pad, without
        // reaching the first card.
        RestOn(rig, shop, 3);
        rig.Host.PressKey(key);
        Glide(rig, shop);
        Assert.Equal(2, shop.curShopItem);
        rig.Host.PressKey(pad);
        Glide(rig, shop);
        Assert.Equal(1, shop.curShopItem);
    }

    [Fact]
    public void Enter_presses_the_centred_card_and_closes_the_window_it_opens()
    {
        // Ten stars do not cover the price of card 1, so Enter on it opens the window about
        // missing money.
        var (rig, shop) = OpenHangar(money: 10);
        rig.Host.PressKey(Key.Right);
        Glide(rig, shop);
        rig.Host.PressKey(Key.Enter);
        Assert.True(rig.Shown(UiSlot.NoMoneyWindow));
        // With the window up the arrows do not move the carousel behind it.
        rig.Host.PressKey(Key.Right);
        Assert.Equal(1, shop.targetShopItem);
        // The same key now goes to the window and not to the card behind it; otherwise it would
        // try the purchase again and the window would stay.
        rig.Host.PressKey(Key.Enter);
        Assert.False(rig.Shown(UiSlot.NoMoneyWindow));
    }

    /// <summary>
    /// Covers a change of size in the same proportions and one from upright to wide. The layout is
    /// in screen pixels, so positions and spacing have to be worked out anew while the resting card
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 540, 960)]
    [InlineData(540, 960, 1280, 720)]
    public void A_resized_window_keeps_the_resting_card_centred(int w0, int h0, int w1, int h1)
    {
        var rig = new GameRig(w0, h0);
        rig.Gc.PressOpenShop();
        rig.Host.Step();
        var shop = rig.Gc.shop!;
        RestOn(rig, shop, 3);

        rig.Host.Resize(w1, h1);
        rig.Host.Step();

        Assert.Equal(3, shop.curShopItem);
        Assert.Equal(w1 * 0.5f, shop.itemCont!.GetChild(3).Transform.Position.X, 1);
        // One more step after the resize shows that the distance between cards was renewed too,
        // and not just the position of the resting one.
        shop.MoveRight();
        Glide(rig, shop);
        Assert.Equal(w1 * 0.5f, shop.itemCont.GetChild(4).Transform.Position.X, 1);
    }

    [Fact]
    public void The_ratings_count_steps_above_the_first_craft_and_climb_with_the_price()
    {
        var rig = new GameRig();
        var gd = rig.Gd;
        Assert.Equal(0, gd.persSpeed[0]);
        Assert.Equal(0, gd.persManevr[0]);
        for (int i = 1; i < GameConstants.CraftCount; i++)
        {
            Assert.True(gd.persCosts[i] > gd.persCosts[i - 1], $"craft {i} costs more than craft {i - 1}");
            Assert.True(gd.persSpeed[i] >= gd.persSpeed[i - 1] && gd.persManevr[i] >= gd.persManevr[i - 1], $"craft {i} is no worse than craft {i - 1}");
            // Taken with the check above, a larger sum means that at least one of the two ratings
            // rises from each craft to the next and neither falls.
            Assert.True(gd.persSpeed[i] + gd.persManevr[i] > gd.persSpeed[i - 1] + gd.persManevr[i - 1], $"craft {i} is better than craft {i - 1}");
        }
        var p = rig.Pers.persTypesProps.persParams;
        // The rating is the speed gained over the first craft, divided by the size of one step and
        // rounded up: a gain of 2.5 steps is shown as 3.
        Assert.Equal((int)MathF.Ceiling((p[5].persBaseSpeed - p[0].persBaseSpeed) / rig.Pers.persSpeedShopGameCoef), gd.persSpeed[5]);
    }
}
