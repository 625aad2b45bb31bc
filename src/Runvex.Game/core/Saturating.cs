/// <summary>
/// Additions to counters that live for years (the balance, thorn charges, points) stop at the
/// ends of int instead of wrapping: one star more on a full balance must not make it negative.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>A float rounded down to int, held within int's range (NaN gives 0).</summary>
    public static int FloorToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double floor = Math.Floor((double)value);
        return floor >= int.MaxValue ? int.MaxValue : floor <= int.MinValue ? int.MinValue : (int)floor;
    }
}
