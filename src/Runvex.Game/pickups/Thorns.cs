using Runvex.Engine.Rendering;

/// <summary>
/// The thorn weapon: the button that spends a charge, its reload with the filling bar, the volley
/// of thorns dropped behind the press, the thorns' life and their pool, kept topped up so that a
/// volley never makes one during play. The pursuer pass uses thorns up.
/// </summary>
public sealed class Thorns
{
    /// <summary>Thorns kept ready in the pool, so that a volley never has to make one during play.</summary>
    public const int WeaponPoolTarget = 30;
    /// <summary>The disabled button is drawn at this opacity.</summary>
    private const float WeaponButtonDimmed = 0.45f;

    private readonly GameControll _gc;
    private readonly Pool<WeaponScr> _pool;

    public Thorns(GameControll gc)
    {
        _gc = gc;
        _pool = new Pool<WeaponScr>(gc.World, gc.weaponPref, gc.weaponCont);
    }

    /// <summary>Seconds of reload left.</summary>
    public float curWeaponReloadTime;
    /// <summary>A volley is being dropped.</summary>
    public bool startCreateWeapon;
    /// <summary>Thorns dropped so far in the current volley.</summary>
    public float curWeaponCreatedNum;
    /// <summary>Seconds since the last thorn of the volley, or since the press.</summary>
    public float weaponCreateTimer;
    // The volleys dropped so far: each thorn knows its own, so that the pursuers one volley takes are counted together.
    private int _volley;
    /// <summary>The thorn being updated in the current step of the weapon pass.</summary>
    public WeaponScr? weapon;

    /// <summary>The thorns in play, in the order they were dropped.</summary>
    public IReadOnlyList<WeaponScr> Active => _pool.Active;
    public IReadOnlyList<WeaponScr> Free => _pool.Free;

    /// <summary>How many thorns wait to be dropped: those that came back and those made ahead.</summary>
    public int Waiting => _pool.Waiting;
    /// <summary>The pool itself, for a test that puts one in play by hand.</summary>
    internal Pool<WeaponScr> Pool => _pool;

    /// <summary>The weapon button: spends a charge, starts the reload and the volley.</summary>
    public void Press()
    {
        var gc = _gc;
        gc.Replays.Noted(RunCommand.Thorns);
        curWeaponReloadTime = gc.weaponReloadTime;
        gc.Ui.Hud.ReloadBar.FillAmount = 0;
        // The button is only enabled with a charge in stock, so nothing is checked here.
        gc.RunCharges -= 1;
        if (gc.persScr is not null) gc.persScr.curWeaponNum = gc.RunCharges;
        ShowCharges();
        SetButton(false);
        curWeaponCreatedNum = 0;
        _volley++;
        startCreateWeapon = true;
        weaponCreateTimer = 0;
        gc.PlaySnd(SoundId.WeaponPress);
    }

    /// <summary>One charge more, from the weapon bonus.</summary>
    public void AddCharge()
    {
        _gc.RunCharges = Saturating.Add(_gc.RunCharges, 1);
        _gc.persScr!.curWeaponNum = _gc.RunCharges;
        ShowCharges();
    }

    /// <summary>Enables or disables the weapon button; a disabled one ignores presses and is drawn dimmed.</summary>
    public void SetButton(bool b)
    {
        var hud = _gc.Ui.Hud;
        hud.Weapon.Interactable = b;
        hud.WeaponImage.Color = b ? Color.White : new Color(1, 1, 1, WeaponButtonDimmed);
    }

    /// <summary>Drops one thorn at the craft with a random sideways offset.</summary>
    public void Drop()
    {
        var thorn = _pool.Take();
        var pos = _gc.persScr!.upc!.dropPoint!.Transform.Position;
        thorn.StartWeapon(pos, _gc.weaponLiveTime);
        thorn.volley = _volley;
        curWeaponCreatedNum += 1;
    }

    /// <summary>The charge label of the weapon button shows the craft's count.</summary>
    public void ShowCharges()
    {
        if (_gc.persScr is { } ps) _gc.Ui.Hud.Charges?.ShowNumber((int)ps.curWeaponNum);
    }

    /// <summary>
    /// The weapon pass: each thorn in play lives one frame and finished ones go back to the pool;
    /// then the reload, which runs only while a charge is left, fills the bar and enables the
    /// button at its end; then the volley drops one thorn every interval until it is complete,
    /// the first one interval after the press.
    /// </summary>
    public void Pass(float dt)
    {
        var gc = _gc;
        var active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            weapon = active[i];
            weapon.WeaponUpdate();
            if (weapon.destroy)
            {
                _pool.Return(i);
                i--;
            }
        }

        if (curWeaponReloadTime > 0 && gc.persScr is not null && gc.persScr.curWeaponNum > 0)
        {
            curWeaponReloadTime -= dt;
            if (curWeaponReloadTime <= 0)
            {
                curWeaponReloadTime = 0;
                SetButton(true);
            }
            gc.Ui.Hud.ReloadBar.FillAmount = 1f - curWeaponReloadTime / gc.weaponReloadTime;
        }

        if (!startCreateWeapon) return;
        if (curWeaponCreatedNum < gc.weaponCreateNum)
        {
            weaponCreateTimer += dt;
            if (weaponCreateTimer >= gc.weaponCreateInterval)
            {
                weaponCreateTimer = 0;
                Drop();
            }
        }
        else startCreateWeapon = false;
    }

    /// <summary>Once a frame: one thorn more in the pool while it holds fewer than its top-up.</summary>
    public void TopUp()
    {
        if (_pool.Waiting >= WeaponPoolTarget || !_pool.CanMake) return;
        _pool.AddFree();
    }

    /// <summary>
    /// The most thorns a run can have in play at once: a volley is pressed at most once a reload,
    /// drops its thorns one interval apart, and each lies for its life time; one volley more
    /// covers the frame steps.
    /// </summary>
    internal int MaxThornsInPlay
    {
        get
        {
            var gc = _gc;
            if (!(gc.weaponReloadTime > 0) || gc.weaponCreateNum <= 0) return 0;
            float span = gc.weaponLiveTime + gc.weaponCreateNum * Math.Max(0, gc.weaponCreateInterval);
            return (int)Math.Min(10_000, gc.weaponCreateNum * ((long)MathF.Floor(span / gc.weaponReloadTime) + 2));
        }
    }

    /// <summary>Entry <paramref name="index"/> of the thorns in play back to the pool (used up by a pursuer).</summary>
    public void Return(int index) => _pool.Return(index);

    public int IndexOf(WeaponScr thorn) => _pool.IndexOf(thorn);

    /// <summary>
    /// Every thorn back to the pool. When a run starts the pool is made as large as a run can
    /// need, so that a new record of thorns in play never makes one mid-run: it keeps its top-up
    /// beside the most that can be out. The reset at start-up, before any run, leaves the pool to
    /// its top-up frame by frame.
    /// </summary>
    public void ReturnAll(bool runStarts)
    {
        _pool.ReturnAll();
        if (!_pool.CanMake || !runStarts) return;
        _pool.Prefill(WeaponPoolTarget + MaxThornsInPlay);
    }

    /// <summary>Makes, hidden, the thorns a run can have in play beside the top-up.</summary>
    public void SizePool()
    {
        if (_pool.CanMake) _pool.SizeFor(WeaponPoolTarget + MaxThornsInPlay);
    }

    /// <summary>A new run's button: disabled, its bar empty.</summary>
    public void ResetButton()
    {
        SetButton(false);
        _gc.Ui.Hud.ReloadBar.FillAmount = 0;
    }
}
