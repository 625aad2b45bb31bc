/// <summary>The end of a run. (Placeholders until the end of run.)</summary>
public sealed partial class GameControll
{
    public void BeforeEndGame() { }

    public void EndGame() { }
}
