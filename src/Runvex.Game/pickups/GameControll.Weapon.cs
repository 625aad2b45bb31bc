/// <summary>The thorn weapon button. (Placeholders until the thorns.)</summary>
public sealed partial class GameControll
{
    public void StartWeapon() { }

    /// <summary>Enables or disables the weapon button.</summary>
    public void TurnOnOffWeaponBut(bool b) => _ = b;
}
