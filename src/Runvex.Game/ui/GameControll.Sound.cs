/// <summary>The sound buttons on the menu, help and pause screens.</summary>
public sealed partial class GameControll
{
    public void SndOnOff()
    {
        var gd = Gd;
        gd.sndOn = gd.sndOn == 1 ? 0 : 1;
        SetImage(Ui(UiParts.SoundButton), uiPicItems[gd.sndOn == 1 ? 0 : 1]);
        SetImage(Ui(UiParts.PauseSound), uiPicItems[gd.sndOn == 1 ? 2 : 3]);
        if (curLocation == Menu) persScr?.PauseSounds(gd.sndOn != 1);
        audioScr?.ChangeVolume();
        PlaySnd(SoundId.Click);
    }
}
