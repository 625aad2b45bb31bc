/// <summary>Bringing pursuers into play. (Placeholder until the pursuers.)</summary>
public sealed partial class GameControll
{
    public void CreateEnemy() { }
}
