/// <summary>The help screen.</summary>
public sealed partial class GameControll
{
    /// <summary>The main menu's help button.</summary>
    public void OpenHelp()
    {
        curLocation = Help;
        ShowUIObjects(HelpSlots);
        SetText(Ui(UiParts.HeaderTitle), GD.I.Text(TextId.HelpTitle));
        PlaySnd(SoundId.Click);
    }

    /// <summary>
    /// Fills the help screen's pages each time it is shown. The help screen has only its
    /// heading and buttons yet, so there are no pages to make.
    /// </summary>
    private void CreateHelpPrefs() { }
}
