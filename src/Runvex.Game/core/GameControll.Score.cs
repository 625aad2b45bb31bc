/// <summary>Points, levels and the clock. (Placeholders until the score.)</summary>
public sealed partial class GameControll
{
    public void AddPoints(int num, bool st)
    {
        curPoints = st ? num : curPoints + num;
    }

    public void ChangeLevel(int num, bool st)
    {
        curLevel = st ? num : curLevel + 1;
    }

    public void ChangeGameTime() { }
}
