using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The hangar's carousel on the shop panel: one card per craft in a horizontal scroll view,
/// laid out once with the first card centred; a drag snaps on to the next card boundary in the
/// direction it last moved, the arrows step one card, and every glide runs at a constant speed.
/// Cards shrink a little as they leave the centre of the screen.
/// </summary>
public sealed class ShopScr : Behaviour
{
    /// <summary>A card template, read only for its width and horizontal scale.</summary>
    public GameObject? itemPref;
    public GameObject? lArrow, rArrow;
    /// <summary>The scroll view's content, which holds the cards.</summary>
    public GameObject? itemCont;
    /// <summary>The card of each craft, by craft number.</summary>
    public ItemScr[] cards = Array.Empty<ItemScr>();
    /// <summary>The hangar's back button; the carousel does not use it.</summary>
    public GameObject? backBut;
    /// <summary>Card button pictures: 0 for sale, 1 chosen, 2 owned.</summary>
    public Sprite?[] butPics = new Sprite?[3];
    public ScrollView? shopScrollRect;
    public ItemScr? item;
    public float movePer;
    /// <summary>The card the carousel rests on; while gliding, a marker on the far side of the target that gives the glide its direction.</summary>
    public int curShopItem;
    public int targetShopItem;
    public int numItems;
    /// <summary>Glide speed in normalised scroll units per second.</summary>
    public float scrollSpeed = 1f;
    public float scrollTargetPos;
    public float scrollLastPosition;
    public float scrollMoveDir;
    /// <summary>Screen pixels per canvas unit at the first layout; -1 until then.</summary>
    public float canvCoefY = -1f;

    private GameControll? _gc;

    protected override void Awake() => World.ScreenResized += OnResized;

    protected override void OnDestroy() => World.ScreenResized -= OnResized;

    /// <summary>A new window size lays the carousel out again around the card it shows.</summary>
    private void OnResized(int width, int height)
    {
        if (Gc?.gameCanv is not { } canvas) return;
        canvas.Layout();
        Reflow(canvas.Transform.LocalScale.Y);
    }

    /// <summary>The controller, reached through the main camera as every component reaches it.</summary>
    internal GameControll? Gc => _gc ??= World.MainCamera?.GameObject.GetComponent<GameControll>();

    /// <summary>Lays the carousel out at the first call; later calls only show the cards anew.</summary>
    public void CreateShop(float cc)
    {
        if (canvCoefY != -1f)
        {
            for (int i = 0; i < numItems; i++)
                cards[i].ChangeData(i, cards[i].Transform.Position.X, this);
            return;
        }
        if (itemPref is null || itemCont is null) return;
        canvCoefY = cc;
        var gd = GD.Of(World);
        float w = RectTransform.GetOrAdd(itemPref).Size.X * itemPref.Transform.LocalScale.X * canvCoefY;
        float margin = (gd.sW - w) * 0.5f;
        if (shopScrollRect is null)
        {
            shopScrollRect = GameObject.GetComponentInChildren<ScrollView>();
            if (shopScrollRect is not null) shopScrollRect.ValueChanged += ScrollChangeValue;
        }
        numItems = cards.Length;
        float x = 0;
        for (int i = 0; i < numItems; i++)
        {
            var card = cards[i].GameObject;
            x = w * 0.5f + margin + (w + gd.sW * 0.0625f) * i;
            card.Transform.Position = new Vector2(x, card.Transform.Position.Y);
            ScaleByDistance(card);
            cards[i].ChangeData(i, x, this);
        }
        var content = RectTransform.GetOrAdd(itemCont);
        content.Size = new Vector2((margin + w * 0.5f + x) / canvCoefY, content.Size.Y);
        movePer = 1f / (numItems - 1);
        for (int i = 0; i < numItems; i++)
        {
            var card = cards[i];
            card.Transform.Position = new Vector2(card.posX, card.Transform.Position.Y);
        }
    }

    /// <summary>
    /// Lays the carousel out again for a new window size and puts it back on the card it was
    /// resting on or gliding to, so a resize never leaves the cards off their boundaries.
    /// </summary>
    public void Reflow(float cc)
    {
        if (canvCoefY == -1f || itemCont is null || shopScrollRect is null) return;
        int keep = targetShopItem;
        // The first layout assumes the content's left edge on the screen's left edge.
        shopScrollRect.NormalizedPosition = 0;
        for (int i = 0; i < numItems; i++) cards[i].Transform.LocalScale = Vector2.One;
        canvCoefY = -1f;
        CreateShop(cc);
        curShopItem = targetShopItem = keep;
        scrollTargetPos = movePer * keep;
        shopScrollRect.NormalizedPosition = scrollTargetPos;
        scrollMoveDir = 0;
        RescaleCards();
    }

    public ItemScr Card(int i) => cards[i];

    /// <summary>Every change of the scroll position: dragged, gliding or set from code.</summary>
    public void ScrollChangeValue(float p)
    {
        scrollMoveDir = scrollLastPosition > p ? -1 : scrollLastPosition < p ? 1 : 0;
        scrollLastPosition = p;
        RescaleCards();
    }

    private void RescaleCards()
    {
        for (int i = 0; i < cards.Length; i++) ScaleByDistance(cards[i].GameObject);
    }

    /// <summary>A centred card has scale 1; a card a screen width or more away has 0.8.</summary>
    private void ScaleByDistance(GameObject card)
    {
        var gd = GD.Of(World);
        float d = gd.sW > 0 ? MathF.Min(MathF.Abs(gd.sW * 0.5f - card.Transform.Position.X) / gd.sW, 1f) : 0f;
        float s = 1f - 0.2f * d;
        card.Transform.LocalScale = new Vector2(s, s);
    }

    /// <summary>
    /// After a drag: on to the next card boundary in the direction of the last movement, not to the
    /// nearest card. <see cref="curShopItem"/> is put on the far side of the target only to give
    /// the glide its direction.
    /// </summary>
    public void MoveToClosestItem()
    {
        if (shopScrollRect is null) return;
        float p = shopScrollRect.NormalizedPosition;
        float m = movePer;
        int t;
        if (scrollMoveDir > 0)
        {
            t = 0;
            float s = 0;
            while (s < p)
            {
                t += 1;
                s += m;
            }
            if (t > numItems - 1)
            {
                t = numItems - 1;
                curShopItem = numItems;
            }
            else curShopItem = t - 1;
        }
        else if (scrollMoveDir < 0)
        {
            t = numItems - 1;
            float s = 1;
            while (p < s)
            {
                t -= 1;
                s -= m;
            }
            if (t < 0)
            {
                t = 0;
                curShopItem = -1;
            }
            else curShopItem = t + 1;
        }
        else t = targetShopItem;
        targetShopItem = t;
        scrollTargetPos = m * t;
        PlaySnd(SoundId.CarouselStep);
    }

    /// <summary>One card to the left, counted from the resting card, so presses during a glide still move one card.</summary>
    public void MoveLeft()
    {
        if (curShopItem <= 0) return;
        targetShopItem = curShopItem - 1;
        scrollTargetPos = movePer * (curShopItem - 1);
        PlaySnd(SoundId.CarouselStep);
    }

    /// <summary>One card to the right, counted from the resting card.</summary>
    public void MoveRight()
    {
        if (curShopItem >= numItems - 1) return;
        targetShopItem = curShopItem + 1;
        scrollTargetPos = movePer * (curShopItem + 1);
        PlaySnd(SoundId.CarouselStep);
    }

    /// <summary>Every frame while the shop is shown: the glide at constant speed, then the arrows by the target card.</summary>
    public void UpdateShop(float dt)
    {
        if (shopScrollRect is null) return;
        float p = shopScrollRect.NormalizedPosition;
        if (curShopItem < targetShopItem)
        {
            if (p + scrollSpeed * dt >= scrollTargetPos)
            {
                shopScrollRect.NormalizedPosition = scrollTargetPos;
                curShopItem = targetShopItem;
            }
            else shopScrollRect.NormalizedPosition = p + scrollSpeed * dt;
        }
        else if (targetShopItem < curShopItem)
        {
            if (p - scrollSpeed * dt <= scrollTargetPos)
            {
                shopScrollRect.NormalizedPosition = scrollTargetPos;
                curShopItem = targetShopItem;
            }
            else shopScrollRect.NormalizedPosition = p - scrollSpeed * dt;
        }
        bool enabled = shopScrollRect.Enabled;
        ShowArrow(lArrow, enabled && targetShopItem > 0);
        ShowArrow(rArrow, enabled && targetShopItem < numItems - 1);
    }

    private static void ShowArrow(GameObject? arrow, bool show)
    {
        if (arrow is not null && arrow.ActiveSelf != show) arrow.SetActive(show);
    }

    /// <summary>The card the carousel rests on or glides to: the one Enter presses.</summary>
    public ItemScr? TargetCard() => targetShopItem >= 0 && targetShopItem < numItems ? Card(targetShopItem) : null;

    /// <summary>Every card shown again, so all buttons reflect a purchase or a choice.</summary>
    public void RefreshCards()
    {
        for (int i = 0; i < numItems; i++) cards[i].ChangeData(-1, 0, null);
    }

    internal void PlaySnd(int num) => Gc?.audioScr?.PlaySnd(num, false);
}
