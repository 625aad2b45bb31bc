/// <summary>The star balance: every change goes through here and is saved at once.</summary>
public sealed partial class GameControll
{
    /// <summary>Adds <paramref name="num"/> (possibly negative) to the balance, and to the run's stars when in a run; then saves.</summary>
    public void ChangeMoney(int num, bool inGame)
    {
        var gd = Gd;
        gd.money = Saturating.Add(gd.money, num);
        Ui.Money?.ShowNumber(gd.money);
        if (inGame)
        {
            Run.curMoney += num;
            Run.ShowStars();
        }
        save?.SaveGame();
    }
}
