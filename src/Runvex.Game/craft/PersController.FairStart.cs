using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>
/// The fair start: while a new craft is young, a slot that lies in the corridor it crosses in
/// its first seconds of straight flight is dealt only harmless traps, so a player who has not
/// yet taken the stick is not killed by the field itself.
/// </summary>
public sealed partial class PersController
{
    /// <summary>Seconds of straight flight from the start that the corridor covers.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 30)]
    public float fairStartSeconds;

    /// <summary>Half the corridor's width, world units, around the start and the line ahead of it.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 1400)]
    public float fairStartRadius;

    /// <summary>
    /// Radius of the room around the start, world units, kept harmless as well: a new player
    /// turns at once and in every direction, not only straight ahead.
    /// </summary>
    [JsonInclude, JsonRequired, SceneRange(0, 1400)]
    public float fairStartRoom;

    /// <summary>Where the current craft started, and how long it has flown.</summary>
    private Vector2 _startPos;
    private float _flownSeconds;

    /// <summary>The corridor is kept while the craft could still be inside it.</summary>
    private bool FairStartOpen => _flownSeconds < fairStartSeconds;

    private void StartFairStart(Vector2 start)
    {
        _startPos = start;
        _flownSeconds = 0;
    }

    /// <summary>The length of the corridor: the chosen craft's top straight-line speed over the corridor's seconds.</summary>
    private float FairStartLength()
    {
        var ps = persTypesProps.persParams;
        int i = GD.Of(World).curPers;
        float speed = (uint)i < (uint)ps.Length ? ps[i].persBaseSpeed : 0f;
        return speed * (speedCoefSetting > 0 ? speedCoefSetting : 1f) * fairStartSeconds;
    }

    /// <summary>
    /// Whether a slot at <paramref name="local"/> on its block lies in the corridor on any copy
    /// of the field: blocks repeat every block size, so the nearest repeat of the slot is tested
    /// against the segment from the start straight up.
    /// </summary>
    internal static bool InCorridor(Vector2 local, Vector2 start, float length, float radius, float blockSize)
    {
        float dx = Wrap(local.X - start.X, blockSize);
        // Along the heading (up) the slot may lie anywhere from the start to the corridor's end;
        // try the repeats below and above as well, so that a long corridor crossing a block edge counts.
        float dy = Wrap(local.Y - start.Y, blockSize);
        for (int r = -1; r <= 1; r++)
        {
            float y = dy + r * blockSize;
            float along = Math.Clamp(y, 0f, length);
            float ex = dx, ey = y - along;
            if (ex * ex + ey * ey <= radius * radius) return true;
        }
        return false;
    }

    /// <summary><paramref name="v"/> brought into (−size/2, size/2].</summary>
    private static float Wrap(float v, float size)
    {
        v %= size;
        if (v > size * 0.5f) v -= size;
        else if (v <= -size * 0.5f) v += size;
        return v;
    }

    /// <summary>The type to deal to slot <paramref name="slotLocal"/>: the drawn one, or a harmless one inside the corridor.</summary>
    private int FairType(int drawn, Vector2 slotLocal)
    {
        if (!FairStartOpen || !trapProps[drawn].canDamage) return drawn;
        if (!InCorridor(slotLocal, _startPos, FairStartLength(), fairStartRadius, GameConstants.BlockSize)
            && !InCorridor(slotLocal, _startPos, 0f, fairStartRoom, GameConstants.BlockSize)) return drawn;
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
