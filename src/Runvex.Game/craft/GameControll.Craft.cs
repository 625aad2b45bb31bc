using System.Numerics;

/// <summary>Making the player's craft.</summary>
public sealed partial class GameControll
{
    /// <summary>A new craft of the chosen type at the design centre, heading up.</summary>
    public void CreatePers()
    {
        if (persScr is null || persPrefs.Length == 0) return;
        var gd = Gd;
        var template = persPrefs[gd.curPers];
        var craft = World.Instantiate(template, gameCont, new Vector2(GameConstants.DesignWidth / 2, GameConstants.DesignHeight / 2), 0);
        persScr.StartPers(craft);
        SoundEntry(SoundId.PersEngine, out var engine, out float engineVolume);
        SoundEntry(SoundId.Turn, out var turn, out float turnVolume);
        persScr.ReloadSounds(engine, engineVolume, turn, turnVolume);
    }
}
