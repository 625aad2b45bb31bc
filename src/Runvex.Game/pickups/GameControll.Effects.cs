using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// Explosions and target signs: two small pools of the controller. An explosion plays where a
/// unit is destroyed and goes back to its pool once its particles are gone; a sign sits on the
/// screen edge, on the line from the screen centre towards a bonus or pursuer out of view.
/// </summary>
public sealed partial class GameControll
{
    public const string PersTarget = "pers", EnemyTarget = "enemy";
    /// <summary>Sign pictures: six bonus types, then pursuers; with fewer, a bonus of the last type would be taken for a pursuer.</summary>
    public const int SignPictures = 7;

    /// <summary>How far past the design area a target may reach and still count as in view, in world units.</summary>
    private const float SignViewMargin = 10f;
    /// <summary>Room kept between a sign and the screen's edges, the top bar, the weapon button and other signs, in canvas units.</summary>
    private const float SignGap = 6f;

    // ---- configuration ----
    public Template? explPref;
    public GameObject? explCont;
    public Template? signPref;
    /// <summary>Parent of the signs, on the screen-space canvas.</summary>
    public GameObject? signCont;
    /// <summary>Sign pictures: 0..5 the bonus types, the last one pursuers.</summary>
    [JsonInclude, JsonRequired, SceneCount(GameControll.SignPictures, 64)]
    public Sprite?[] signPic = Array.Empty<Sprite?>();
    /// <summary>The upright symbol on a sign's badge, by the same index as <see cref="signPic"/>; none leaves the badge plain.</summary>
    public Sprite?[] signIconPic = Array.Empty<Sprite?>();

    // ---- working state ----
    /// <summary>The scale factor of the sign being placed.</summary>
    public float signCoef;
    /// <summary>The rotation of the sign being placed, in degrees.</summary>
    public float signRotation;
    /// <summary>The shown signs placed so far this frame, which the next shown one keeps clear of.</summary>
    private readonly SignSpread signSpread = new();

    /// <summary>An explosion at a world position; <paramref name="tar"/> is "pers" for the craft, "enemy" for a pursuer.</summary>
    public void CreateExplosion(Vector2 pos, string tar)
    {
        if (explPref is null) return;
        var expl = TakeFromPool(explPull, explPref, explCont);
        expl.Transform.Position = pos;
        bool pers = tar == PersTarget;
        expl.GetComponent<ExplosionScr>()?.Play(pers ? ExplosionScr.PersLook : ExplosionScr.EnemyLook);
        explActive.Add(expl);
        audioScr?.PlaySnd(pers ? SoundId.PersExplosion : SoundId.EnemyExplosion, false);
    }

    /// <summary>A target sign for <paramref name="go"/> showing picture <paramref name="type"/>; the last picture means a pursuer.</summary>
    public void CreateSign(GameObject go, int type)
    {
        if (signPref is null) return;
        var sign = TakeFromPool(signPull, signPref, signCont);
        if (type + 1 == signPic.Length)
        {
            var enemy = go.GetComponent<EnemyControll>();
            if (enemy is not null) enemy.sign = sign;
        }
        else
        {
            var bonus = go.GetComponent<BonusScr>();
            if (bonus is not null) bonus.sign = sign;
        }
        var scr = sign.GetComponent<SignScr>();
        if (scr is not null) scr.target = go;
        var image = sign.GetComponent<Image>();
        if (image is not null && type >= 0 && type < signPic.Length) image.Sprite = signPic[type];
        if (scr?.icon is { } icon)
        {
            var iconPic = type >= 0 && type < signIconPic.Length ? signIconPic[type] : null;
            icon.Sprite = iconPic;
            icon.GameObject.SetActive(iconPic is not null);
        }
        signActive.Add(sign);
    }

    /// <summary>
    /// The sign pass: each sign shows exactly while its target is out of view, sits where the ray
    /// from the screen centre towards the target leaves the field (the screen below the run's top
    /// bar), clear of the weapon button and of the signs placed before it, and points off that
    /// edge; a sign whose owner has let go returns to the pool.
    /// </summary>
    private void SignPass()
    {
        var gd = Gd;
        var centre = ViewCentre;
        var area = SignArea(gd.sW, gd.sH);
        signSpread.Begin(area);
        for (int i = 0; i < signActive.Count; i++)
        {
            var sign = signActive[i];
            var scr = sign.GetComponent<SignScr>();
            var target = scr?.target;
            if (target is not null)
            {
                var t = target.Transform.Position;
                bool visible = InView(t, SignViewMargin, SignViewMargin);
                if (sign.ActiveSelf == visible) sign.SetActive(!visible);
                float dx = t.X - centre.X, dy = t.Y - centre.Y;
                // A target right at the centre has no direction; it is in view, so the hidden sign keeps its place.
                if (dx != 0 || dy != 0) PlaceSign(sign, scr!, dx, dy, gd.sW, gd.sH, area);
            }
            if (scr?.target is null)
            {
                ReturnToPool(signActive, i, signPull);
                i--;
            }
        }
    }

    /// <summary>Puts a sign on the field's border towards (dx, dy), clear of the button and the earlier signs, and turns it off that edge.</summary>
    private void PlaceSign(GameObject sign, SignScr scr, float dx, float dy, float sW, float sH, in SignLayout.Area area)
    {
        var place = SignLayout.OnBorder(new Vector2(sW * 0.5f, sH * 0.5f), dx, dy, area);
        signCoef = place.Coef;
        var tip = SignLayout.ClearOf(place, area);
        if (sign.ActiveSelf) tip = signSpread.Place(tip, place.Edge, area);
        signRotation = SignLayout.Rotation(place.Edge);
        var st = sign.Transform;
        st.Position = tip;
        st.Rotation = signRotation;
        // The pin turns, its symbol stands upright.
        if (scr.icon is { } icon) icon.Transform.LocalRotation = -signRotation;
    }

    /// <summary>The field the signs keep to this frame: the screen below the run's top bar, and the weapon button to keep clear of.</summary>
    private SignLayout.Area SignArea(float sW, float sH)
    {
        float scale = signCont is not null ? MathF.Abs(signCont.Transform.LossyScale.X) : 1f;
        if (scale <= 0) scale = 1f;
        // Shown or not (the pause screen hides the bar, not the clock under it), the run's display keeps its room.
        float top = sH;
        top = MathF.Min(top, Ui.Hud.Bar.GetScreenRect().Y);
        ScreenRect? button = Ui.Hud.Weapon.GameObject.GetComponent<RectTransform>()?.GetScreenRect();
        // The pins' size is their picture's: the pursuers' one stands for all.
        var pin = signPic.Length > 0 && signPic[^1] is { } pic ? pic.WorldSize : new Vector2(56, 64);
        return SignLayout.Area.Make(sW, sH, top, button, SignGap * scale, scale * pin);
    }

    /// <summary>The explosion pass: explosions whose particles have all gone go back to the pool.</summary>
    private void ExplosionPass()
    {
        for (int i = 0; i < explActive.Count; i++)
        {
            var expl = explActive[i];
            var scr = expl.GetComponent<ExplosionScr>();
            if (scr is null || scr.IsStopped)
            {
                ReturnToPool(explActive, i, explPull);
                i--;
            }
        }
    }

    /// <summary>The reset's return of every sign and explosion; owners still linked to a sign lose the link.</summary>
    private void ResetEffects()
    {
        while (signActive.Count > 0)
        {
            var sign = signActive[0];
            var scr = sign.GetComponent<SignScr>();
            if (scr?.target is { } target)
            {
                var enemy = target.GetComponent<EnemyControll>();
                if (enemy is not null && enemy.sign == sign) enemy.sign = null;
                var bonus = target.GetComponent<BonusScr>();
                if (bonus is not null && bonus.sign == sign) bonus.sign = null;
                scr.target = null;
            }
            ReturnToPool(signActive, 0, signPull);
        }
        while (explActive.Count > 0)
        {
            var expl = explActive[0];
            expl.GetComponent<ExplosionScr>()?.Stop();
            ReturnToPool(explActive, 0, explPull);
        }
    }
}
