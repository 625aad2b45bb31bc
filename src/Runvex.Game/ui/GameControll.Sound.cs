using Runvex.Engine.Audio;

/// <summary>The sound buttons on the menu, help and pause screens, and the sound bank's entries as units take them.</summary>
public sealed partial class GameControll
{
    public void SndOnOff()
    {
        var gd = Gd;
        gd.sndOn = gd.sndOn == 1 ? 0 : 1;
        Ui.Menu.Sound.Show(uiPicItems[gd.sndOn == 1 ? 0 : 1]);
        Ui.Pause.Sound.Show(uiPicItems[gd.sndOn == 1 ? 2 : 3]);
        // Silence means every source, wherever the button is pressed: the craft idling behind the
        // menu and the help screen too. The pause screen's units are paused already and wake
        // with the run, following the setting then.
        if (Screens.Current != Screen.Pause) PauseUnitSounds(gd.sndOn != 1);
        audioScr?.ChangeVolume();
        PlaySnd(SoundId.Click);
    }

    /// <summary>The first clip and the volume of a sound-bank entry, as units take them; nothing without a bank.</summary>
    internal void SoundEntry(int entry, out AudioClip? clip, out float volume)
    {
        var table = audioScr?.soundsData;
        if (table is null || entry >= table.Length || table[entry].clip.Length == 0)
        {
            clip = null;
            volume = 0;
            return;
        }
        clip = table[entry].clip[0];
        volume = table[entry].volume;
    }
}
