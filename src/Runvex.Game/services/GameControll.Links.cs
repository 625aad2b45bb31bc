/// <summary>The social-network button and the rating prompt.</summary>
public sealed partial class GameControll
{
    /// <summary>Opens the game's group page on the network chosen at start-up.</summary>
    public void OpenLinkToSN() => World.Application.OpenUrl(Prompt.linkToSS);

    /// <summary>"Later": the prompt goes away and the count of runs before it starts again.</summary>
    public void CloseRateWind()
    {
        Ui.Rate.Root.SetActive(false);
        Prompt.numPBeforeRate = numPlaysBeforeRate;
    }

    /// <summary>"Yes": opens the store page and never asks again.</summary>
    public void YesRateGame()
    {
        CloseRateWind();
        Gd.showRate = 0;
        save?.SaveGame();
        World.Application.OpenUrl(Prompt.rateLink);
    }
}
