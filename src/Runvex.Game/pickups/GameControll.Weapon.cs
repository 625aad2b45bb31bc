/// <summary>The thorn weapon button; the thorns themselves arrive with the pickups.</summary>
public sealed partial class GameControll
{
    public void StartWeapon() { }
}
