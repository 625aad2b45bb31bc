using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// What the game tells the player as things happen, drawn over the field: "+N" where a pursuer
/// crashes (with a growing combo count for crashes in a row), a banner for a new level, the
/// clock pulsing red in its last seconds and "+10 s" when the time bonus lifts it, a bar by the
/// craft for each running bonus, a shimmer while invisible, a shake and a flash when the craft
/// explodes, and on the end screen the new best and the stars credited. Every object and text is
/// made beforehand; a frame only moves, tints and shows them.
/// </summary>
public sealed class Feedback : Behaviour
{
    public const float PopupSeconds = 0.9f, ComboWindow = 1f, BannerSeconds = 1.6f, ClockBonusSeconds = 1.3f;
    public const float ShakeSeconds = 0.45f, ShakeAmplitude = 22f, FlashSeconds = 0.35f;
    /// <summary>How much a deadly trap swells at the top of its beat.</summary>
    public const float DangerPulse = 0.08f;
    /// <summary>Points shown as "+N" without making a text; larger awards show the largest.</summary>
    public const int CachedPoints = 999, CachedCombo = 99;

    private static readonly string[] PlusTexts = MakeTexts("+", CachedPoints);
    private static readonly string[] ComboTexts = MakeTexts("×", CachedCombo);

    private static readonly Color Danger = new(1f, 0.22f, 0.16f);
    private static readonly Color Reward = new(1f, 0.86f, 0.3f);
    private static readonly Color ComboColor = new(1f, 0.55f, 0.15f);

    // ---- wired by the scene ----
    public GameControll? gc;
    public Canvas? canvas;
    public Text[] popupPoints = Array.Empty<Text>();
    public Text[] popupCombo = Array.Empty<Text>();
    public Text? banner;
    public Text? bannerShadow;
    public Text? clockBonus;
    /// <summary>The run's clock, which pulses in its last seconds.</summary>
    public Text? clock;
    public Image? flash;
    /// <summary>Speed, invisibility, manoeuvre: the bar's back and its fill.</summary>
    public Image[] bonusBack = Array.Empty<Image>();
    public Image[] bonusFill = Array.Empty<Image>();
    public Text? newBest;
    public Text? credited;
    public GameObject? pauseDim;
    public Image? pauseIcon;
    public Sprite? pauseSprite, playSprite;
    public SpriteRenderer? shimmer;

    // ---- state ----
    private float[] _popupAge = Array.Empty<float>();
    private Vector2[] _popupWorld = Array.Empty<Vector2>();
    /// <summary>Popups of one chain stand a step above each other, so that crashes in one spot stay readable.</summary>
    private float[] _popupLift = Array.Empty<float>();
    private int _nextPopup;
    private double _lastCrash = double.NegativeInfinity;
    private int _combo;
    private float _bannerAge = float.PositiveInfinity;
    private float _clockBonusAge = float.PositiveInfinity;
    private float _shake, _flash;
    private bool _shaking;
    private float _endAge;
    private Color _clockColor = Color.White;
    private float _clockSize = -1;
    private readonly WordNumberText _levelText = new(wordFirst: true, tableSize: 64);
    /// <summary>"Credited +N" for the stars of a run, made once for each caption.</summary>
    private readonly WordNumberText _creditText = new(wordFirst: true, tableSize: 2048, joint: " +", plural: false);
    // The popups' texts, read through the instance: the game's first crash must not be the one that makes them.
    private readonly string[] _plusTexts = PlusTexts, _comboTexts = ComboTexts;
    private readonly WordNumberText _secondsText = new(wordFirst: false, tableSize: 0);
    private string _clockBonusText = "", _clockBonusSource = "";
    // The banner's level and the end's credit, with what their labels make of their captions (made once).
    private int _bannerLevel, _credit;
    private readonly Func<string, string> _bannerLabel, _creditedLabel;

    public Feedback()
    {
        _bannerLabel = caption => _levelText.Of(_bannerLevel, caption);
        _creditedLabel = caption => _creditText.Of(_credit, caption);
    }

    /// <summary>While set, a new level is not announced (the points that reach it end the run).</summary>
    public bool Quiet { get; set; }

    /// <summary>How many crashes in a row the latest belongs to (1 for a crash on its own).</summary>
    public int Combo => _combo;
    /// <summary>The popups on screen now.</summary>
    public int PopupsShown { get; private set; }
    public bool BannerShown => banner is not null && BannerRoot.ActiveSelf;
    /// <summary>The banner's shadow carries the banner, so the two show and hide together.</summary>
    private GameObject BannerRoot => bannerShadow?.GameObject ?? banner!.GameObject;
    public bool ClockBonusShown => clockBonus?.GameObject.ActiveSelf == true;
    public bool NewBestShown => newBest?.GameObject.ActiveSelf == true;
    public bool Shaking => _shaking;

    protected override void Start()
    {
        EnsureState();
        for (int i = 0; i < popupPoints.Length; i++) popupPoints[i].GameObject.SetActive(false);
        if (banner is not null) BannerRoot.SetActive(false);
        Hide(clockBonus);
        Hide(newBest);
        Hide(credited);
        if (flash is not null) flash.GameObject.SetActive(false);
        pauseDim?.SetActive(false);
        for (int i = 0; i < bonusBack.Length; i++) bonusBack[i].GameObject.SetActive(false);
    }

    /// <summary>
    /// The level banner's and the credit's texts in the current language, made here (at start-up,
    /// and after a change of language at the next reset) rather than when the run first shows them.
    /// </summary>
    private void MakeCaptionTexts()
    {
        var gd = GD.Of(World);
        _levelText.Of(1, gd.Text(TextId.LevelCaption));
        _creditText.Of(0, gd.Text(TextId.CreditedCaption));
    }

    /// <summary>The popups' state, made once for the popups the scene gave (a reset may come before the first frame).</summary>
    private void EnsureState()
    {
        if (_popupAge.Length == popupPoints.Length) return;
        _popupAge = new float[popupPoints.Length];
        _popupWorld = new Vector2[popupPoints.Length];
        _popupLift = new float[popupPoints.Length];
        Array.Fill(_popupAge, float.PositiveInfinity);
    }

    // ---- events from the game ----

    /// <summary>A pursuer crashed at <paramref name="world"/> and gave <paramref name="points"/>.</summary>
    public void OnCrash(Vector2 world, int points)
    {
        if (popupPoints.Length == 0) return;
        EnsureState();
        double now = World.Time.Time;
        _combo = now - _lastCrash <= ComboWindow ? _combo + 1 : 1;
        _lastCrash = now;
        int i = _nextPopup;
        _nextPopup = (_nextPopup + 1) % popupPoints.Length;
        _popupAge[i] = 0;
        _popupWorld[i] = world;
        _popupLift[i] = 44f * ((_combo - 1) % 4);
        popupPoints[i].Value = _plusTexts[Math.Clamp(points, 0, CachedPoints)];
        bool chain = _combo >= 2;
        popupCombo[i].GameObject.SetActive(chain);
        if (chain) popupCombo[i].Value = _comboTexts[Math.Min(_combo, CachedCombo)];
        popupPoints[i].GameObject.SetActive(true);
        Place(i);
    }

    /// <summary>The run reached level <paramref name="shownLevel"/> (counted from 1).</summary>
    public void OnLevelUp(int shownLevel)
    {
        if (banner is null || Quiet) return;
        _bannerLevel = shownLevel;
        banner.ShowEntry(TextId.LevelCaption, _bannerLabel);
        bannerShadow?.ShowEntry(TextId.LevelCaption, _bannerLabel);
        BannerRoot.SetActive(true);
        _bannerAge = 0;
    }

    public void OnTimeBonus()
    {
        if (clockBonus is null) return;
        clockBonus.Value = _clockBonusText;
        clockBonus.GameObject.SetActive(true);
        _clockBonusAge = 0;
    }

    /// <summary>The craft exploded: a flash, and a shake unless it is turned off.</summary>
    public void OnCraftExploded()
    {
        _flash = FlashSeconds;
        if (gc is { ScreenShakeAllowed: true } && World.MainCamera is not null)
        {
            _shaking = true;
            _shake = ShakeSeconds;
        }
    }

    /// <summary>The end screen opened: a new best is celebrated, and the stars credited are named.</summary>
    public void OnEndScreen(bool best, int credit)
    {
        _endAge = 0;
        if (newBest is not null)
        {
            newBest.ShowEntry(TextId.NewBest);
            newBest.GameObject.SetActive(best);
        }
        if (credited is not null)
        {
            // The run is over: a text may be made here.
            _credit = credit;
            credited.ShowEntry(TextId.CreditedCaption, _creditedLabel);
            credited.GameObject.SetActive(true);
        }
    }

    /// <summary>A new run or the menu: nothing of the last run stays on screen.</summary>
    public void OnReset()
    {
        EnsureState();
        MakeCaptionTexts();
        for (int i = 0; i < popupPoints.Length; i++)
        {
            _popupAge[i] = float.PositiveInfinity;
            popupPoints[i].GameObject.SetActive(false);
        }
        _combo = 0;
        _lastCrash = double.NegativeInfinity;
        _bannerAge = _clockBonusAge = float.PositiveInfinity;
        if (banner is not null) BannerRoot.SetActive(false);
        Hide(clockBonus);
        Hide(newBest);
        Hide(credited);
        StopShake();
        _flash = 0;
        if (flash is not null) flash.GameObject.SetActive(false);
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (gc is null) return;
        float dt = World.Time.DeltaTime;
        var loc = gc.Screens.Current;
        bool inRun = loc == Screen.Game;
        if (!inRun && loc != Screen.Pause && loc != Screen.Before)
        {
            // Outside a run the texts may be made anew (the language may have changed);
            // a run then only shows what was made here.
            var seconds = _secondsText.Of(Saturating.FloorToInt((gc.persScr?.timeBonus ?? 0) + 0.5f), GD.Of(World).Text(TextId.SecondsUnit));
            if (!ReferenceEquals(seconds, _clockBonusSource))
            {
                _clockBonusSource = seconds;
                _clockBonusText = string.Concat("+", seconds);
            }
        }
        Popups(dt);
        Banner(dt);
        ClockPulse(inRun);
        ClockBonus(dt);
        BonusBars(inRun);
        Shimmer();
        PulseDangers();
        ShakeAndFlash(dt);
        EndScreen(dt, loc == Screen.End);
        PauseLook(loc == Screen.Pause);
    }

    private void Popups(float dt)
    {
        int shown = 0;
        for (int i = 0; i < popupPoints.Length; i++)
        {
            if (_popupAge[i] >= PopupSeconds) continue;
            _popupAge[i] += dt;
            if (_popupAge[i] >= PopupSeconds)
            {
                popupPoints[i].GameObject.SetActive(false);
                continue;
            }
            shown++;
            Place(i);
        }
        PopupsShown = shown;
    }

    /// <summary>A popup rises from where its pursuer crashed, swells at first and fades at the end.</summary>
    private void Place(int i)
    {
        float t = _popupAge[i] / PopupSeconds;
        var screen = ToCanvas(_popupWorld[i]) + new Vector2(0, 40 + _popupLift[i] + 70 * t);
        RectTransform.GetOrAdd(popupPoints[i].GameObject).AnchoredPosition = screen;
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        float pop = t < 0.15f ? 1f + 0.5f * (t / 0.15f) : 1.5f - 0.5f * MathF.Min(1f, (t - 0.15f) / 0.2f);
        popupPoints[i].FontSize = 44 * pop;
        popupPoints[i].Color = WithAlpha(Reward, alpha);
        popupCombo[i].Color = WithAlpha(ComboColor, alpha);
        popupCombo[i].FontSize = 34 * pop;
    }

    private void Banner(float dt)
    {
        if (banner is null || _bannerAge >= BannerSeconds) return;
        _bannerAge += dt;
        if (_bannerAge >= BannerSeconds)
        {
            BannerRoot.SetActive(false);
            return;
        }
        float t = _bannerAge / BannerSeconds;
        float pop = t < 0.12f ? 0.6f + 0.6f * (t / 0.12f) : 1.2f - 0.2f * MathF.Min(1f, (t - 0.12f) / 0.15f);
        float alpha = t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
        banner.FontSize = 76 * pop;
        banner.Color = WithAlpha(Reward, alpha);
        if (bannerShadow is not null)
        {
            bannerShadow.FontSize = banner.FontSize;
            bannerShadow.Color = new Color(0, 0, 0, 0.6f * alpha);
        }
    }

    /// <summary>In the clock's last seconds it turns red and swells once a second.</summary>
    private void ClockPulse(bool inRun)
    {
        if (clock is null) return;
        if (_clockSize < 0)
        {
            _clockSize = clock.FontSize;
            _clockColor = clock.Color;
        }
        if (inRun && gc!.GameTimeLeft <= RunState.CountdownSeconds && gc.GameTimeLeft > 0)
        {
            float frac = gc.GameTimeLeft - MathF.Floor(gc.GameTimeLeft);
            float pulse = frac * frac;
            clock.Color = Lerp(new Color(1f, 0.45f, 0.4f), Danger, pulse);
            clock.FontSize = _clockSize * (1f + 0.28f * pulse);
        }
        else if (gc!.Screens.Current != Screen.Pause)
        {
            clock.Color = _clockColor;
            clock.FontSize = _clockSize;
        }
    }

    private void ClockBonus(float dt)
    {
        if (clockBonus is null || _clockBonusAge >= ClockBonusSeconds) return;
        _clockBonusAge += dt;
        if (_clockBonusAge >= ClockBonusSeconds)
        {
            clockBonus.GameObject.SetActive(false);
            return;
        }
        float t = _clockBonusAge / ClockBonusSeconds;
        RectTransform.GetOrAdd(clockBonus.GameObject).AnchoredPosition = new Vector2(170, -40 - 30 * t);
        clockBonus.Color = WithAlpha(new Color(0.5f, 1f, 0.55f), t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        clockBonus.FontSize = 46 * (t < 0.15f ? 1f + 0.4f * t / 0.15f : 1.4f - 0.4f * MathF.Min(1f, (t - 0.15f) / 0.2f));
    }

    /// <summary>One bar under the craft per running bonus, emptying as its time runs out.</summary>
    private void BonusBars(bool inRun)
    {
        if (bonusBack.Length < 3) return;
        var pers = gc!.persScr;
        float speed = 0, shield = 0, manoeuvre = 0;
        if (inRun && pers is not null && !pers.death)
        {
            if (pers.targetAccel > 1) speed = 1f - pers.accelTimer / MathF.Max(0.01f, pers.persAccelTime);
            if (pers.useShield) shield = 1f - pers.shildTimer / MathF.Max(0.01f, pers.shieldTime);
            if (pers.targetBRSpeed > 0) manoeuvre = 1f - pers.bonusRotationTimer / MathF.Max(0.01f, pers.bonusRotationSpeedTime);
        }
        var under = pers?.pers is { } craft ? ToCanvas(craft.Transform.Position) : Vector2.Zero;
        int row = 0;
        Bar(0, speed, under, ref row);
        Bar(1, shield, under, ref row);
        Bar(2, manoeuvre, under, ref row);
    }

    private void Bar(int i, float fill, Vector2 under, ref int row)
    {
        var back = bonusBack[i].GameObject;
        bool on = fill > 0;
        if (back.ActiveSelf != on) back.SetActive(on);
        if (!on) return;
        RectTransform.GetOrAdd(back).AnchoredPosition = under + new Vector2(0, -78 - 16 * row);
        bonusFill[i].FillAmount = Math.Clamp(fill, 0f, 1f);
        row++;
    }

    /// <summary>
    /// While invisible a cold ghost of the craft's picture ripples over it, swelling and wavering
    /// in alpha and hue, so the state reads at a glance and not only as a paler craft.
    /// </summary>
    private void Shimmer()
    {
        if (shimmer is null) return;
        var pers = gc!.persScr;
        var pic = pers?.persPic;
        bool on = pers is { shieldUsed: true, death: false } && pic is not null && pic.ActiveInHierarchy;
        if (shimmer.GameObject.ActiveSelf != on) shimmer.GameObject.SetActive(on);
        if (!on) return;
        var r = pic!.GetComponent<SpriteRenderer>();
        float t = (float)World.Time.Time;
        float wave = 0.5f + 0.5f * MathF.Sin(t * 13f);
        float hue = 0.5f + 0.5f * MathF.Sin(t * 5.3f + 1.7f);
        var ghost = shimmer.Transform;
        ghost.Position = pic.Transform.Position + new Vector2(MathF.Sin(t * 31f), MathF.Cos(t * 27f)) * 3f;
        ghost.Rotation = pic.Transform.Rotation;
        ghost.LocalScale = pic.Transform.LossyScale * (1.06f + 0.06f * wave);
        shimmer.Sprite = r?.Sprite;
        shimmer.Color = new Color(0.45f + 0.4f * hue, 0.85f + 0.15f * wave, 1f, 0.18f + 0.3f * wave);
    }

    /// <summary>
    /// Every trap that kills beats gently in size, twice a second, on every floor; harmless and
    /// used-up ones lie still. Only the picture moves: the hit test reads the trap's own scale.
    /// </summary>
    private void PulseDangers()
    {
        var field = gc!.persScr?.playField;
        if (field is null) return;
        float beat = 0.5f + 0.5f * MathF.Sin((float)World.Time.Time * MathF.Tau * 2f);
        float grow = 1f + DangerPulse * beat * beat;
        foreach (var block in field.Blocks)
        {
            foreach (var trap in block.Traps)
            {
                float scale = trap.canDamage ? trap.picScale * grow : trap.picScale;
                trap.Transform.LocalScale = new Vector2(scale, scale);
            }
        }
    }

    private void ShakeAndFlash(float dt)
    {
        if (_shaking)
        {
            if (gc!.Screens.Current != Screen.Before || World.MainCamera is not { } cam)
            {
                StopShake();
            }
            else
            {
                _shake -= dt;
                if (_shake <= 0) StopShake();
                else
                {
                    float k = _shake / ShakeSeconds;
                    float t = (float)World.Time.Time;
                    // Only the view shakes: the camera's object is where the game keeps the craft's place.
                    cam.ViewOffset = new Vector2(MathF.Sin(t * 71f), MathF.Cos(t * 53f)) * (ShakeAmplitude * k * k);
                }
            }
        }
        if (flash is null) return;
        bool on = _flash > 0;
        if (flash.GameObject.ActiveSelf != on) flash.GameObject.SetActive(on);
        if (!on) return;
        _flash -= dt;
        flash.Color = new Color(1f, 0.82f, 0.6f, 0.7f * MathF.Max(0, _flash) / FlashSeconds);
    }

    private void StopShake()
    {
        if (!_shaking) return;
        _shaking = false;
        if (World.MainCamera is { } cam) cam.ViewOffset = Vector2.Zero;
    }

    private void EndScreen(float dt, bool atEnd)
    {
        if (!atEnd)
        {
            Hide(newBest);
            Hide(credited);
            return;
        }
        _endAge += dt;
        if (newBest is { } nb && nb.GameObject.ActiveSelf)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(_endAge * 6f);
            nb.FontSize = 34 * (1f + 0.1f * pulse);
            nb.Color = Lerp(Reward, new Color(1f, 1f, 0.85f), pulse);
        }
    }

    /// <summary>While paused the field is dimmed behind the panel and the pause button shows play.</summary>
    private void PauseLook(bool paused)
    {
        if (pauseDim is not null && pauseDim.ActiveSelf != paused) pauseDim.SetActive(paused);
        if (pauseIcon is not null)
        {
            var want = paused ? playSprite : pauseSprite;
            if (want is not null && pauseIcon.Sprite != want) pauseIcon.Sprite = want;
        }
    }

    // ---- helpers ----

    /// <summary>A world position in canvas units from the canvas's lower left corner.</summary>
    private Vector2 ToCanvas(Vector2 world)
    {
        var cam = World.MainCamera;
        if (cam is null) return Vector2.Zero;
        var px = cam.WorldToScreen(world, World.ScreenWidth, World.ScreenHeight);
        float scale = canvas?.ScaleFactor ?? 1f;
        return px / scale;
    }

    private static void Hide(Text? t)
    {
        if (t is not null && t.GameObject.ActiveSelf) t.GameObject.SetActive(false);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, Math.Clamp(a, 0f, 1f));

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static string[] MakeTexts(string prefix, int max)
    {
        var a = new string[max + 1];
        for (int i = 0; i <= max; i++) a[i] = prefix + NumberText.Of(i);
        return a;
    }
}
