using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

/// <summary>The thorn weapon's scene values and template, and its operations; <see cref="global::Thorns"/> runs it.</summary>
public sealed partial class GameControll
{
    // ---- configuration ----
    /// <summary>Seconds a dropped thorn lies.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float weaponLiveTime;
    /// <summary>Thorns per volley.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 50)]
    public int weaponCreateNum;
    /// <summary>Seconds between two thorns of a volley, and before the first.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 60)]
    public float weaponCreateInterval;
    public Template? weaponPref;
    public GameObject? weaponCont;

    /// <summary>The weapon button: spends a charge, starts the reload and the volley.</summary>
    public void StartWeapon() => Thorns.Press();

    /// <summary>Enables or disables the weapon button; a disabled one ignores presses and is drawn dimmed.</summary>
    public void TurnOnOffWeaponBut(bool b) => Thorns.SetButton(b);

    /// <summary>Drops one thorn at the craft with a random sideways offset.</summary>
    public void CreateWeapon() => Thorns.Drop();
}
