using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The thorn weapon: the button that spends a charge, its reload with the filling bar, the volley
/// of thorns dropped behind the press, the thorns' life and their pool.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>Thorns kept ready in the pool, so that a volley never has to make one during play.</summary>
    public const int WeaponPoolTarget = 30;
    /// <summary>The disabled button is drawn at this opacity.</summary>
    private const float WeaponButtonDimmed = 0.45f;

    // ---- configuration ----
    /// <summary>Seconds a dropped thorn lies.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float weaponLiveTime = 1f;
    /// <summary>Thorns per volley.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 50)]
    public int weaponCreateNum = 1;
    /// <summary>Seconds between two thorns of a volley, and before the first.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 60)]
    public float weaponCreateInterval;
    public Template? weaponPref;
    public GameObject? weaponCont;

    // ---- working state ----
    /// <summary>Thorns dropped so far in the current volley.</summary>
    public float curWeaponCreatedNum;
    /// <summary>Seconds since the last thorn of the volley, or since the press.</summary>
    public float weaponCreateTimer;
    /// <summary>The thorn being updated in the current step of the weapon pass.</summary>
    public GameObject? weapon;

    /// <summary>The weapon button: spends a charge, starts the reload and the volley.</summary>
    public void StartWeapon()
    {
        curWeaponReloadTime = weaponReloadTime;
        Ui.Hud.ReloadBar.FillAmount = 0;
        // The button is only enabled with a charge in stock, so nothing is checked here.
        Gd.thorns -= 1;
        if (persScr is not null) persScr.curWeaponNum = Gd.thorns;
        ShowCharges();
        TurnOnOffWeaponBut(false);
        curWeaponCreatedNum = 0;
        startCreateWeapon = true;
        weaponCreateTimer = 0;
        PlaySnd(SoundId.WeaponPress);
    }

    /// <summary>Enables or disables the weapon button; a disabled one ignores presses and is drawn dimmed.</summary>
    public void TurnOnOffWeaponBut(bool b)
    {
        Ui.Hud.Weapon.Interactable = b;
        Ui.Hud.WeaponImage.Color = b ? Color.White : new Color(1, 1, 1, WeaponButtonDimmed);
    }

    /// <summary>Drops one thorn at the craft with a random sideways offset.</summary>
    public void CreateWeapon()
    {
        var go = TakeFromPool(weaponPull, weaponPref!, weaponCont);
        var pos = persScr!.upc!.dropPoint!.Transform.Position;
        go.GetComponent<WeaponScr>()!.StartWeapon(pos, weaponLiveTime);
        weaponActive.Add(go);
        curWeaponCreatedNum += 1;
    }

    /// <summary>The charge label of the weapon button shows the craft's count.</summary>
    private void ShowCharges()
    {
        if (persScr is not null) Ui.Hud.Charges.Show(NumberText.Of((int)persScr.curWeaponNum));
    }

    /// <summary>
    /// The weapon pass: each thorn in play lives one frame and finished ones go back to the pool;
    /// then the reload, which runs only while a charge is left, fills the bar and enables the
    /// button at its end; then the volley drops one thorn every interval until it is complete,
    /// the first one interval after the press.
    /// </summary>
    private void WeaponPass()
    {
        for (int i = 0; i < weaponActive.Count; i++)
        {
            weapon = weaponActive[i];
            var w = weapon.GetComponent<WeaponScr>()!;
            w.WeaponUpdate();
            if (w.destroy)
            {
                ReturnToPool(weaponActive, i, weaponPull);
                i--;
            }
        }

        if (curWeaponReloadTime > 0 && persScr is not null && persScr.curWeaponNum > 0)
        {
            curWeaponReloadTime -= World.Time.DeltaTime;
            if (curWeaponReloadTime <= 0)
            {
                curWeaponReloadTime = 0;
                TurnOnOffWeaponBut(true);
            }
            Ui.Hud.ReloadBar.FillAmount = 1f - curWeaponReloadTime / weaponReloadTime;
        }

        if (!startCreateWeapon) return;
        if (curWeaponCreatedNum < weaponCreateNum)
        {
            weaponCreateTimer += World.Time.DeltaTime;
            if (weaponCreateTimer >= weaponCreateInterval)
            {
                weaponCreateTimer = 0;
                CreateWeapon();
            }
        }
        else startCreateWeapon = false;
    }

    private void CreateFreeWeapon()
    {
        if (weaponPull.Count >= WeaponPoolTarget || weaponPref is null) return;
        var go = World.Instantiate(weaponPref, weaponCont, Vector2.Zero, 0);
        weaponPull.Add(go);
        go.SetActive(false);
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
            if (!(weaponReloadTime > 0) || weaponCreateNum <= 0) return 0;
            float span = weaponLiveTime + weaponCreateNum * Math.Max(0, weaponCreateInterval);
            return (int)Math.Min(10_000, weaponCreateNum * ((long)MathF.Floor(span / weaponReloadTime) + 2));
        }
    }

    private void ResetWeapons()
    {
        while (weaponActive.Count > 0) ReturnToPool(weaponActive, 0, weaponPull);
        // Made now, when the run starts, so that a new record of thorns in play never makes one
        // mid-run: the pool keeps its top-up of WeaponPoolTarget beside the most that can be out.
        // The reset at start-up, before any run, leaves the pool to its top-up frame by frame.
        if (weaponPref is null || !gameStart) return;
        while (weaponPull.Count < WeaponPoolTarget + MaxThornsInPlay)
        {
            var go = World.Instantiate(weaponPref, weaponCont, Vector2.Zero, 0);
            weaponPull.Add(go);
            go.SetActive(false);
        }
    }

    private void ResetWeaponButton()
    {
        TurnOnOffWeaponBut(false);
        Ui.Hud.ReloadBar.FillAmount = 0;
    }
}
