/// <summary>The sound buttons on the menu, help and pause screens.</summary>
public sealed partial class GameControll
{
    public void SndOnOff()
    {
        var gd = Gd;
        gd.sndOn = gd.sndOn == 1 ? 0 : 1;
        Ui.Menu.Sound.Show(uiPicItems[gd.sndOn == 1 ? 0 : 1]);
        Ui.Pause.Sound.Show(uiPicItems[gd.sndOn == 1 ? 2 : 3]);
        if (curLocation == Menu) persScr?.PauseSounds(gd.sndOn != 1);
        audioScr?.ChangeVolume();
        PlaySnd(SoundId.Click);
    }
}
