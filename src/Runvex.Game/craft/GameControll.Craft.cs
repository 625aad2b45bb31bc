using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// The player's craft: one of each type is made at start-up and hidden; every run (and the menu
/// behind it) shows the chosen one again, put back as it was made, so a new run makes nothing.
/// </summary>
public sealed partial class GameControll
{
    private GameObject?[] _crafts = Array.Empty<GameObject?>();

    /// <summary>Makes the hidden craft of every type that has none yet.</summary>
    private void MakeCrafts()
    {
        if (_crafts.Length != persPrefs.Length) Array.Resize(ref _crafts, persPrefs.Length);
        for (int i = 0; i < _crafts.Length; i++)
        {
            if (_crafts[i] is not null) continue;
            var craft = World.Instantiate(persPrefs[i], gameCont, StartPlace, 0);
            craft.SetActive(false);
            _crafts[i] = craft;
        }
    }

    /// <summary>Where a new craft starts: the design centre, heading up.</summary>
    private static Vector2 StartPlace => new(GameConstants.DesignWidth / 2, GameConstants.DesignHeight / 2);

    /// <summary>The craft of the chosen type at the design centre, heading up, as it was made.</summary>
    public void CreatePers()
    {
        if (persScr is null || persPrefs.Length == 0) return;
        var gd = Gd;
        if (_crafts.Length != persPrefs.Length || _crafts[gd.curPers] is null) MakeCrafts();
        var craft = _crafts[gd.curPers]!;
        ShowAsMade(craft);
        persScr.StartPers(craft);
        SoundEntry(SoundId.PersEngine, out var engine, out float engineVolume);
        SoundEntry(SoundId.Turn, out var turn, out float turnVolume);
        persScr.ReloadSounds(engine, engineVolume, turn, turnVolume);
    }

    /// <summary>
    /// Puts a hidden craft back as its template made it (the run tilts its picture and trail,
    /// swaps its picture, fades it while invisible and puts its lights out when it explodes) and
    /// shows it last among its siblings, where a new copy would be.
    /// </summary>
    private static void ShowAsMade(GameObject craft)
    {
        var t = craft.Transform;
        t.Position = StartPlace;
        t.Rotation = 0;
        if (craft.GetComponent<UnitPicsCont>() is { } upc)
        {
            if (upc.picture is { } picture)
            {
                picture.Sprite = upc.unitPics[0];
                picture.Enabled = true;
                picture.Color = Color.White;
                picture.Transform.LocalRotation = 0;
                // The three front lights, one a picture, then the rear ones: the straight picture's and the rear ones shine.
                for (int i = 0; i < upc.unitLights.Length; i++) upc.unitLights[i].SetActive(i == 0 || i >= 3);
            }
            if (upc.trail is { } trail) trail.Transform.LocalRotation = 0;
        }
        craft.SetSiblingIndex(int.MaxValue);
        craft.SetActive(true);
    }
}
