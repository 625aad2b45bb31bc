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
}
