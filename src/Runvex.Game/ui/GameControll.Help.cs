/// <summary>The help screen.</summary>
public sealed partial class GameControll
{
    /// <summary>The main menu's help button.</summary>
    public void OpenHelp()
    {
        curLocation = Help;
        ShowUIObjects(HelpSlots);
        SetText(uiObjects[5]?.GetChild(0), GD.I.Text(17));
        PlaySnd(5);
    }
}
