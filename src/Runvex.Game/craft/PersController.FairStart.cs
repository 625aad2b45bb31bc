using System.Text.Json.Serialization;

/// <summary>
/// The fair start: while a new craft is young, every slot dealt gets a harmless trap, so no run
/// ends on the field itself in its first seconds, whichever way the player flies. Later deals
/// are made only where no copy of the slot can be on screen (far from the view's centre), so the
/// first damaging trap comes into view at the view's edge; the view leads the craft, so one
/// straight ahead is in sight for seconds before the craft gets there.
/// </summary>
public sealed partial class PersController
{
    /// <summary>Seconds of flight from the start during which only harmless traps are dealt.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 60)]
    public float fairStartSeconds;

    /// <summary>How long the current craft has flown.</summary>
    private float _flownSeconds;

    /// <summary>Harmless traps only, while the craft is young.</summary>
    private bool FairStartOpen => _flownSeconds < fairStartSeconds;

    private void StartFairStart() => _flownSeconds = 0;

    /// <summary>The type to deal: the drawn one, or a harmless one while the start is kept fair.</summary>
    private int FairType(int drawn)
    {
        if (!FairStartOpen || !trapProps[drawn].canDamage) return drawn;
        int harmless = 0;
        for (int t = 0; t < trapProps.Length; t++) if (!trapProps[t].canDamage) harmless++;
        // A scene with no harmless trap at all cannot be made fair here; the drawn trap stays.
        if (harmless == 0) return drawn;
        int pick = World.Random.Range(0, harmless);
        for (int t = 0; t < trapProps.Length; t++)
        {
            if (trapProps[t].canDamage) continue;
            if (pick-- == 0) return t;
        }
        return drawn;
    }
}
