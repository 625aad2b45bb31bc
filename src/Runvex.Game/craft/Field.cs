using Runvex.Engine.Scene;

/// <summary>
/// The endless field as the scene made it: four identical blocks in a 2 × 2 square under one
/// root (<c>fon</c>), block 0 lower left, 1 lower right, 2 upper left, 3 upper right. Each block
/// has its ground (rows of tiles) and the same trap slots at the same places, so that a step of
/// the square cannot be seen. Trap slots are numbered from 1, as <see cref="TrapScr.num"/> is.
/// </summary>
public sealed class Field
{
    public const int BlockCount = 4;

    public required GameObject Root { get; init; }
    public required FieldBlock[] Blocks { get; init; }

    /// <summary>Trap slots on each block.</summary>
    public int SlotCount => Blocks[0].Traps.Length;
}

/// <summary>One block of the field: its ground picture and its trap slots (slot k is <c>Traps[k - 1]</c>).</summary>
public sealed class FieldBlock
{
    public required GameObject Root { get; init; }
    /// <summary>The ground: one child a row of tiles, so the camera pass can skip the rows off the view.</summary>
    public required GameObject Ground { get; init; }
    public required TrapScr[] Traps { get; init; }
}
