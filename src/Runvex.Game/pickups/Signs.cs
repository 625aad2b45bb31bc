using System.Numerics;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The target signs in play: a sign sits on the screen edge, on the line from the screen centre
/// towards a bonus or pursuer out of view, and goes back to its pool once its owner lets go of it
/// (clears its <see cref="SignScr.target"/>).
/// </summary>
public sealed class Signs
{
    /// <summary>Sign pictures: six bonus types, then pursuers; with fewer, a bonus of the last type would be taken for a pursuer.</summary>
    public const int SignPictures = 7;

    /// <summary>How far past the design area a target may reach and still count as in view, in world units.</summary>
    internal const float SignViewMargin = 10f;
    /// <summary>Room kept between a sign and the screen's edges, the top bar, the weapon button and other signs, in canvas units.</summary>
    private const float SignGap = 6f;

    private readonly GameControll _gc;
    private readonly Pool<SignScr> _pool;
    /// <summary>The shown signs placed so far this frame, which the next shown one keeps clear of.</summary>
    private readonly SignSpread _spread = new();

    public Signs(GameControll gc)
    {
        _gc = gc;
        _pool = new Pool<SignScr>(gc.World, gc.signPref, gc.signCont, Unlink);
    }

    /// <summary>The scale factor of the sign being placed.</summary>
    public float signCoef;
    /// <summary>The rotation of the sign being placed, in degrees.</summary>
    public float signRotation;

    public IReadOnlyList<SignScr> Active => _pool.Active;
    public IReadOnlyList<SignScr> Free => _pool.Free;
    /// <summary>The pool itself, for a test that puts one in play by hand.</summary>
    internal Pool<SignScr> Pool => _pool;

    /// <summary>A target sign for <paramref name="go"/> showing picture <paramref name="type"/>; the last picture means a pursuer.</summary>
    public void Create(GameObject go, int type)
    {
        if (!_pool.CanMake) return;
        var gc = _gc;
        var signPic = gc.signPic;
        var scr = _pool.Take();
        var sign = scr.GameObject;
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
        scr.target = go;
        var image = sign.GetComponent<Image>();
        if (image is not null && type >= 0 && type < signPic.Length) image.Sprite = signPic[type];
        if (scr.icon is { } icon)
        {
            var iconPic = type >= 0 && type < gc.signIconPic.Length ? gc.signIconPic[type] : null;
            icon.Sprite = iconPic;
            icon.GameObject.SetActive(iconPic is not null);
        }
    }

    /// <summary>
    /// The sign pass: each sign shows exactly while its target is out of view, sits where the ray
    /// from the screen centre towards the target leaves the field (the screen below the run's top
    /// bar), clear of the weapon button and of the signs placed before it, and points off that
    /// edge; a sign whose owner has let go returns to the pool.
    /// </summary>
    public void Pass()
    {
        var gc = _gc;
        var gd = gc.Gd;
        var centre = gc.ViewCentre;
        var area = SignArea(gd.sW, gd.sH);
        _spread.Begin(area);
        var active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var scr = active[i];
            var sign = scr.GameObject;
            var target = scr.target;
            if (target is not null)
            {
                var t = target.Transform.Position;
                bool visible = gc.InView(t, SignViewMargin, SignViewMargin);
                if (sign.ActiveSelf == visible) sign.SetActive(!visible);
                float dx = t.X - centre.X, dy = t.Y - centre.Y;
                // A target right at the centre has no direction; it is in view, so the hidden sign keeps its place.
                if (dx != 0 || dy != 0) Place(sign, scr, dx, dy, gd.sW, gd.sH, area);
            }
            if (scr.target is null)
            {
                _pool.Return(i);
                i--;
            }
        }
    }

    /// <summary>Puts a sign on the field's border towards (dx, dy), clear of the button and the earlier signs, and turns it off that edge.</summary>
    private void Place(GameObject sign, SignScr scr, float dx, float dy, float sW, float sH, in SignLayout.Area area)
    {
        var place = SignLayout.OnBorder(new Vector2(sW * 0.5f, sH * 0.5f), dx, dy, area);
        signCoef = place.Coef;
        var tip = SignLayout.ClearOf(place, area);
        if (sign.ActiveSelf) tip = _spread.Place(tip, place.Edge, area);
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
        var gc = _gc;
        var signCont = _pool.Parent;
        float scale = signCont is not null ? MathF.Abs(signCont.Transform.LossyScale.X) : 1f;
        if (scale <= 0) scale = 1f;
        // Shown or not (the pause screen hides the bar, not the clock under it), the run's display keeps its room.
        var hud = gc.Ui.Hud;
        float top = MathF.Min(sH, hud.Bar.GetScreenRect().Y);
        ScreenRect? button = hud.Weapon.GameObject.GetComponent<RectTransform>()?.GetScreenRect();
        // The pins' size is their picture's: the pursuers' one stands for all.
        var signPic = gc.signPic;
        var pin = signPic.Length > 0 && signPic[^1] is { } pic ? pic.WorldSize : new Vector2(56, 64);
        return SignLayout.Area.Make(sW, sH, top, button, SignGap * scale, scale * pin);
    }

    public void ReturnAll() => _pool.ReturnAll();

    /// <summary>A sign leaving play while its owner still holds it (the field cleared): both links go.</summary>
    private static void Unlink(SignScr scr)
    {
        if (scr.target is not { } target) return;
        var sign = scr.GameObject;
        var enemy = target.GetComponent<EnemyControll>();
        if (enemy is not null && enemy.sign == sign) enemy.sign = null;
        var bonus = target.GetComponent<BonusScr>();
        if (bonus is not null && bonus.sign == sign) bonus.sign = null;
        scr.target = null;
    }
}
