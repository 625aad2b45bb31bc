namespace Runvex.Game.Art;

/// <summary>
/// The fingerprint the caches are named by: 128 bits from two 64-bit FNV-1a lanes with different
/// starting values and primes. Nothing is secret here, only "did the code or the scene change",
/// and a hash of our own keeps the system's cryptography library (its loading and start-up) off
/// the start-up path.
/// </summary>
public sealed class CacheKeyHash
{
    private ulong _a = 14695981039346656037UL, _b = 0x9E3779B97F4A7C15UL;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        ulong a = _a, b = _b;
        foreach (byte x in bytes)
        {
            a = (a ^ x) * 1099511628211UL;
            b = (b ^ x) * 0x100000001B3UL ^ (b >> 29);
        }
        (_a, _b) = (a, b);
    }

    /// <summary>The fingerprint as 32 lowercase hex digits.</summary>
    public string Hex() => $"{_a:x16}{_b:x16}";

    public static string Of(ReadOnlySpan<byte> bytes)
    {
        var h = new CacheKeyHash();
        h.Append(bytes);
        return h.Hex();
    }
}
