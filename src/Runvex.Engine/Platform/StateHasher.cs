using System.Numerics;

namespace Runvex.Engine.Platform;

/// <summary>
/// A 64-bit FNV-1a hash fed value by value, each as its little-endian bytes (floats by their
/// bits), so the same values give the same hash on every machine, runtime and launch, unlike
/// <see cref="HashCode"/>. For fingerprints of a game's state that a replay or a server can check.
/// </summary>
public struct StateHasher
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    // Kept as the hash xor the offset basis, so that a default hasher starts from the basis.
    private ulong _mixed;

    public readonly ulong Value => _mixed ^ Offset;

    public void Add(ulong value)
    {
        ulong h = _mixed ^ Offset;
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        _mixed = h ^ Offset;
    }

    public void Add(long value) => Add((ulong)value);
    public void Add(int value) => Add((ulong)(uint)value);
    public void Add(uint value) => Add((ulong)value);
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));
    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    /// <summary>A text by its UTF-16 code units, after its length, so that two texts never run together.</summary>
    public void Add(string? value)
    {
        if (value is null)
        {
            Add(-1);
            return;
        }
        Add(value.Length);
        foreach (char c in value) Add((uint)c);
    }
}
