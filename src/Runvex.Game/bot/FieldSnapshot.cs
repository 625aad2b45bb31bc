using System.Numerics;

namespace Runvex.Game.Bot;

/// <summary>
/// What the bot saw on the field at one moment: the craft, the live pursuers, the damaging
/// traps and the things worth flying through (bonuses, harmless traps). Arrays are made once
/// at their full size and refilled, so taking a snapshot allocates nothing.
/// </summary>
internal sealed class FieldSnapshot
{
    public const int MaxPursuers = 48, MaxTraps = 128, MaxGoods = 96;

    /// <summary>Game time at which it was taken.</summary>
    public double Time;
    public bool Valid;

    public Vector2 Craft;
    /// <summary>Heading in degrees (counterclockwise, 0 up).</summary>
    public float CraftHeading;
    public float CraftSpeed;
    /// <summary>The craft's easing rate toward its target heading, per second.</summary>
    public float CraftTurnRate;
    /// <summary>Pursuers cannot see an invisible craft and fly straight on.</summary>
    public bool CraftInvisible;
    public float HitDistance;
    public bool ThornReady;

    public int PursuerCount;
    public readonly Vector2[] PursuerAt = new Vector2[MaxPursuers];
    public readonly float[] PursuerHeading = new float[MaxPursuers];
    public readonly float[] PursuerSpeed = new float[MaxPursuers];
    public readonly float[] PursuerTurnRate = new float[MaxPursuers];

    public int TrapCount;
    public readonly Vector2[] TrapAt = new Vector2[MaxTraps];
    /// <summary>Distance within which the trap ends the run.</summary>
    public readonly float[] TrapReach = new float[MaxTraps];

    public int GoodCount;
    public readonly Vector2[] GoodAt = new Vector2[MaxGoods];
    public readonly float[] GoodReach = new float[MaxGoods];
    public readonly float[] GoodValue = new float[MaxGoods];

    public void Clear()
    {
        Valid = false;
        PursuerCount = TrapCount = GoodCount = 0;
    }

    /// <summary>The craft's own state from <paramref name="s"/>: where it is, which way and how fast it flies, what it can do.</summary>
    public void SeeCraftFrom(FieldSnapshot s)
    {
        Time = s.Time;
        Valid = s.Valid;
        Craft = s.Craft;
        CraftHeading = s.CraftHeading;
        CraftSpeed = s.CraftSpeed;
        CraftTurnRate = s.CraftTurnRate;
        CraftInvisible = s.CraftInvisible;
        HitDistance = s.HitDistance;
        ThornReady = s.ThornReady;
    }

    /// <summary>The field from <paramref name="s"/>: its pursuers, traps and good things.</summary>
    public void SeeFieldFrom(FieldSnapshot s)
    {
        PursuerCount = s.PursuerCount;
        Array.Copy(s.PursuerAt, PursuerAt, PursuerCount);
        Array.Copy(s.PursuerHeading, PursuerHeading, PursuerCount);
        Array.Copy(s.PursuerSpeed, PursuerSpeed, PursuerCount);
        Array.Copy(s.PursuerTurnRate, PursuerTurnRate, PursuerCount);
        TrapCount = s.TrapCount;
        Array.Copy(s.TrapAt, TrapAt, TrapCount);
        Array.Copy(s.TrapReach, TrapReach, TrapCount);
        GoodCount = s.GoodCount;
        Array.Copy(s.GoodAt, GoodAt, GoodCount);
        Array.Copy(s.GoodReach, GoodReach, GoodCount);
        Array.Copy(s.GoodValue, GoodValue, GoodCount);
    }
}

/// <summary>
/// The last snapshots in a ring made once, so that a bot can act on what it saw a reaction time
/// ago. The ring holds enough frames for the slowest reaction at a fast display's frame rate.
/// </summary>
internal sealed class SnapshotRing
{
    private readonly FieldSnapshot[] _items;
    private int _next;
    private int _count;

    public SnapshotRing(int capacity = 256)
    {
        _items = new FieldSnapshot[capacity];
        for (int i = 0; i < capacity; i++) _items[i] = new FieldSnapshot();
    }

    /// <summary>The slot the next snapshot is written into; <see cref="Commit"/> keeps it.</summary>
    public FieldSnapshot NextSlot() => _items[_next];

    public void Commit()
    {
        _next = (_next + 1) % _items.Length;
        if (_count < _items.Length) _count++;
    }

    /// <summary>Forgets everything: a new run's field has nothing to do with the last one's.</summary>
    public void Reset() => _count = 0;

    /// <summary>
    /// The newest snapshot taken at or before <paramref name="time"/>; the oldest one kept when
    /// none is that old (just after a reset), null when the ring is empty.
    /// </summary>
    public FieldSnapshot? At(double time)
    {
        if (_count == 0) return null;
        FieldSnapshot? oldest = null;
        for (int k = 1; k <= _count; k++)
        {
            var s = _items[(_next - k + _items.Length) % _items.Length];
            if (s.Time <= time) return s;
            oldest = s;
        }
        return oldest;
    }
}
