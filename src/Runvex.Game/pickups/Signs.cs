using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The target signs in play: a sign sits on the screen edge, on the line from the screen centre
/// towards a bonus or pursuer out of view, and goes back to its pool once its owner lets go of it
/// (clears its <see cref="SignScr.target"/>). Its pin tells how far the target is: small and faint
/// far off, full and solid as it nears, and a pursuer's flashes while it will be on the craft
/// within <see cref="WarnSeconds"/>. More than <see cref="MergeAbove"/> signs of one kind on one
/// stretch of an edge merge into the nearest one's sign with their count on its badge. Signs
/// stand over the field only while the run is played, never over the pause or end panels.
/// </summary>
public sealed class Signs
{
    /// <summary>Sign pictures: six bonus types, then pursuers; with fewer, a bonus of the last type would be taken for a pursuer.</summary>
    public const int SignPictures = 7;

    /// <summary>How far past the design area a target may reach and still count as in view, in world units.</summary>
    internal const float SignViewMargin = 10f;
    /// <summary>Room kept between a sign and the screen's edges, the top bar, the weapon button and other signs, in canvas units.</summary>
    private const float SignGap = 6f;

    /// <summary>More signs than this on one stretch of an edge merge into one.</summary>
    public const int MergeAbove = 3;
    /// <summary>A stretch of an edge is this many sign spacings long.</summary>
    public const float StretchSpacings = 4f;
    /// <summary>The pin's size for a target at <see cref="CueFar"/> or farther, and at <see cref="CueNear"/> or nearer.</summary>
    public const float MinCue = 0.7f, MaxCue = 1.15f;
    /// <summary>Distances from the craft, in world units, between which the pin grows and firms up.</summary>
    public const float CueNear = 400f, CueFar = 1600f;
    /// <summary>A pursuer's pin flashes while it would reach the craft within this many seconds.</summary>
    public const float WarnSeconds = 1.5f;
    private const float FarAlpha = 0.6f, WarnFlashesPerSecond = 5f;
    /// <summary>The least nearness a merged sign is drawn with, as if its crowd were this far along from far to near.</summary>
    private const float MergedCue = 0.7f;

    private readonly GameControll _gc;
    private readonly Pool<SignScr> _pool;
    /// <summary>The shown signs placed so far this frame, which the next shown one keeps clear of.</summary>
    private readonly SignSpread _spread = new();

    // The frame's working rows, one per sign in play, kept from frame to frame.
    private SignLayout.Placement[] _place = new SignLayout.Placement[32];
    private bool[] _placed = new bool[32];
    private bool[] _wanted = new bool[32];
    private float[] _distance = new float[32];
    private int[] _row = new int[32];
    private AlongEdge[] _along = new AlongEdge[32];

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
        scr.forPursuer = type + 1 == signPic.Length;
        if (scr.forPursuer)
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
        scr.Stands = 1;
        scr.lastDistance = float.NaN;
        var image = scr.pin;
        if (image is not null && type >= 0 && type < signPic.Length) image.Sprite = signPic[type];
        if (scr.icon is { } icon)
        {
            var iconPic = type >= 0 && type < gc.signIconPic.Length ? gc.signIconPic[type] : null;
            icon.Sprite = iconPic;
            icon.GameObject.SetActive(iconPic is not null);
        }
        scr.count?.GameObject.SetActive(false);
    }

    /// <summary>Signs stand over the field only while the run is played: not over the pause, the end screen or the menus.</summary>
    public void ShowOn(Screen screen)
    {
        var signCont = _pool.Parent;
        bool on = screen == Screen.Game;
        if (signCont is not null && signCont.ActiveSelf != on) signCont.SetActive(on);
    }

    /// <summary>
    /// The sign pass: each sign shows exactly while its target is out of view (unless a crowded
    /// stretch merges it into a neighbour's), sits where the ray from the screen centre towards
    /// the target leaves the field (the screen below the run's top bar), clear of the weapon
    /// button and of the signs placed before it, points off that edge and tells the target's
    /// distance; a sign whose owner has let go returns to the pool.
    /// </summary>
    public void Pass()
    {
        var gc = _gc;
        var gd = gc.Gd;
        var centre = gc.ViewCentre;
        var screenCentre = new Vector2(gd.sW * 0.5f, gd.sH * 0.5f);
        var craft = gc.persScr is { } ps ? ps.Transform.Position : centre;
        var area = SignArea(gd.sW, gd.sH);
        var active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].target is not null) continue;
            _pool.Return(i);
            i--;
        }
        int n = active.Count;
        EnsureRows(n);
        for (int i = 0; i < n; i++)
        {
            var scr = active[i];
            var t = scr.target!.Transform.Position;
            _wanted[i] = !gc.InView(t, SignViewMargin, SignViewMargin);
            float dx = t.X - centre.X, dy = t.Y - centre.Y;
            // A target right at the centre has no direction; it is in view, so the hidden sign keeps its place.
            _placed[i] = dx != 0 || dy != 0;
            if (_placed[i]) _place[i] = SignLayout.OnBorder(screenCentre, dx, dy, area);
            _distance[i] = Vector2.Distance(t, craft);
            scr.Stands = _wanted[i] ? 1 : 0;
        }
        for (int edge = 0; edge < 4; edge++)
        {
            Merge(active, n, (SignLayout.Edge)edge, pursuers: true, area);
            Merge(active, n, (SignLayout.Edge)edge, pursuers: false, area);
        }

        _spread.Begin(area);
        float dt = gc.World.Time.DeltaTime;
        float beat = 0.5f + 0.5f * MathF.Cos((float)gc.World.Time.Time * MathF.Tau * WarnFlashesPerSecond);
        for (int i = 0; i < n; i++)
        {
            var scr = active[i];
            var sign = scr.GameObject;
            bool shown = scr.Stands > 0;
            if (sign.ActiveSelf != shown) sign.SetActive(shown);
            if (_placed[i]) Place(sign, scr, _place[i], area);
            float closing = dt > 0 && !float.IsNaN(scr.lastDistance) ? (scr.lastDistance - _distance[i]) / dt : 0f;
            if (dt > 0) scr.lastDistance = _distance[i];
            if (shown) Look(scr, _distance[i], closing, beat);
        }
    }

    /// <summary>
    /// The shown signs of one kind on <paramref name="edge"/>, taken in their order along it: each
    /// run of more than <see cref="MergeAbove"/> within one stretch stands as the sign of its
    /// nearest target, which counts them all; the others are hidden for the frame.
    /// </summary>
    private void Merge(IReadOnlyList<SignScr> active, int n, SignLayout.Edge edge, bool pursuers, in SignLayout.Area area)
    {
        int m = 0;
        bool side = SignLayout.Side(edge);
        for (int i = 0; i < n; i++)
        {
            if (!_wanted[i] || !_placed[i] || _place[i].Edge != edge || active[i].forPursuer != pursuers) continue;
            _along[m++] = new AlongEdge(Along(i, side), i);
        }
        if (m <= MergeAbove) return;
        // By the place along the edge, signs at the same place in the order they are in play. A
        // swarm puts hundreds on one edge: sorted, not inserted one by one.
        _along.AsSpan(0, m).Sort();
        for (int k = 0; k < m; k++) _row[k] = _along[k].Index;
        float stretch = StretchSpacings * area.Spacing;
        for (int g = 0; g < m;)
        {
            int h = g + 1;
            float from = Along(_row[g], side);
            while (h < m && Along(_row[h], side) - from <= stretch) h++;
            if (h - g > MergeAbove)
            {
                int lead = _row[g];
                for (int k = g; k < h; k++)
                {
                    int i = _row[k];
                    if (_distance[i] < _distance[lead]) lead = i;
                    active[i].Stands = 0;
                }
                active[lead].Stands = h - g;
            }
            g = h;
        }
    }

    private float Along(int i, bool side) => side ? _place[i].Tip.Y : _place[i].Tip.X;

    /// <summary>A sign's place along its edge and its row; ordered by place, then by row (compared as values: sorting makes nothing).</summary>
    private readonly record struct AlongEdge(float At, int Index) : IComparable<AlongEdge>
    {
        public int CompareTo(AlongEdge other) => At < other.At ? -1 : At > other.At ? 1 : Index.CompareTo(other.Index);
    }

    /// <summary>The pin's size and strength by its target's distance, a pursuer's flash when it is about to strike, and a merged sign's count.</summary>
    private static void Look(SignScr scr, float distance, float closing, float beat)
    {
        float near = Math.Clamp((CueFar - distance) / (CueFar - CueNear), 0f, 1f);
        bool merged = scr.Stands > 1;
        // A merged sign stands for a crowd: never small or faint, so its count reads.
        if (merged) near = MathF.Max(near, MergedCue);
        float size = MinCue + (MaxCue - MinCue) * near;
        float alpha = FarAlpha + (1f - FarAlpha) * near;
        if (scr.forPursuer && closing > 0 && distance < closing * WarnSeconds) alpha = 0.45f + 0.55f * beat;
        var tint = new Color(1f, 1f, 1f, alpha);
        if (scr.pin is { } pin)
        {
            pin.Transform.LocalScale = new Vector2(size, size);
            pin.Color = tint;
        }
        if (scr.count is { } count)
        {
            if (count.GameObject.ActiveSelf != merged) count.GameObject.SetActive(merged);
            if (merged)
            {
                count.Value = NumberText.Of(scr.Stands);
                count.Color = tint;
            }
        }
        if (scr.icon is { } icon)
        {
            bool symbol = !merged && icon.Sprite is not null;
            if (icon.GameObject.ActiveSelf != symbol) icon.GameObject.SetActive(symbol);
            icon.Color = tint;
        }
    }

    private void EnsureRows(int n)
    {
        if (_place.Length >= n) return;
        int size = Math.Max(n, _place.Length * 2);
        _place = new SignLayout.Placement[size];
        _placed = new bool[size];
        _wanted = new bool[size];
        _distance = new float[size];
        _row = new int[size];
        _along = new AlongEdge[size];
    }

    /// <summary>Puts a sign on the field's border where its ray met it, clear of the button and the earlier shown signs, and turns it off that edge.</summary>
    private void Place(GameObject sign, SignScr scr, in SignLayout.Placement place, in SignLayout.Area area)
    {
        signCoef = place.Coef;
        var tip = SignLayout.ClearOf(place, area);
        if (sign.ActiveSelf) tip = _spread.Place(tip, place.Edge, area);
        signRotation = SignLayout.Rotation(place.Edge);
        var st = sign.Transform;
        st.Position = tip;
        st.Rotation = signRotation;
        // The pin turns, its symbol and count stand upright.
        if (scr.icon is { } icon) icon.Transform.LocalRotation = -signRotation;
        if (scr.count is { } count) count.Transform.LocalRotation = -signRotation;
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
        // The pins' size is their picture's at its largest: the pursuers' one stands for all.
        var signPic = gc.signPic;
        var pin = signPic.Length > 0 && signPic[^1] is { } pic ? pic.WorldSize : new Vector2(56, 64);
        return SignLayout.Area.Make(sW, sH, top, button, SignGap * scale, scale * MaxCue * pin);
    }

    public void ReturnAll() => _pool.ReturnAll();

    /// <summary>Makes, hidden, a sign for everything that can be pointed at at once, with room for those let go in the frame before the sign pass returns them.</summary>
    public void SizePool(int mostTargets)
    {
        if (!_pool.CanMake) return;
        _pool.SizeFor(mostTargets);
        // The spread's buckets for a field as large as the screen, and room for every sign.
        var gd = _gc.Gd;
        _spread.Reserve(mostTargets, gd.sW, gd.sH, SignArea(gd.sW, gd.sH).Spacing);
    }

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
