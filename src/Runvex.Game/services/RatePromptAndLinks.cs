/// <summary>
/// The rating prompt's count of runs before it shows, the store page it opens, and the social
/// network's page of the interface's language. The controller's link and rating handlers run it;
/// the end of a run counts a run.
/// </summary>
public sealed class RatePromptAndLinks
{
    private readonly GameControll _gc;

    public RatePromptAndLinks(GameControll gc) => _gc = gc;

    /// <summary>Runs left before the rating prompt.</summary>
    public int numPBeforeRate;
    /// <summary>Opened when the player agrees to rate.</summary>
    public string rateLink = "";
    /// <summary>The social-network button's page.</summary>
    public string linkToSS = "";

    /// <summary>Start-up: the count from the setting, the store page.</summary>
    public void Start()
    {
        numPBeforeRate = _gc.numPlaysBeforeRate;
        rateLink = _gc.rateLinkAndroid;
    }

    /// <summary>Every finished run brings the rating prompt nearer; once due it shows over the end screen until answered.</summary>
    public void ShowRatePromptWhenDue()
    {
        numPBeforeRate -= 1;
        if (numPBeforeRate > 0 || _gc.Gd.showRate != 1) return;
        _gc.Ui.Rate.Message.ShowEntry(TextId.RateMessage);
        _gc.Ui.Rate.Root.SetActive(true);
    }

    /// <summary>The social network of the interface's language: the Russian one for Russian, the other for English.</summary>
    public void ChooseSocialLink()
    {
        var gc = _gc;
        if (gc.Gd.curLang != 0)
        {
            linkToSS = gc.linkToVK;
            gc.Ui.Menu.Social.Show(gc.snIcos[1]);
        }
        else
        {
            linkToSS = gc.linkToFB;
            gc.Ui.Menu.Social.Show(gc.snIcos[0]);
        }
    }
}
