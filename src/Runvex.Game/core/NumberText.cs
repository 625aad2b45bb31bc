using System.Globalization;

/// <summary>
/// Whole numbers as label text without allocating on every frame: the common range is made once,
/// the rest is made when asked and the last one is remembered.
/// </summary>
public static class NumberText
{
    private const int CachedMin = -1, CachedMax = 4096;
    private static readonly string[] Cache = Build();
    // Each thread remembers its own last number: two games in one process (tests side by side)
    // must never read one's number with the other's text.
    [ThreadStatic] private static int _lastValue;
    [ThreadStatic] private static string? _lastText;

    public static string Of(int value)
    {
        if (value >= CachedMin && value <= CachedMax) return Cache[value - CachedMin];
        // 0 is in the made range, so a thread's first number outside it always misses here.
        if (value != _lastValue || _lastText is null)
        {
            _lastValue = value;
            _lastText = value.ToString(CultureInfo.InvariantCulture);
        }
        return _lastText;
    }

    /// <summary>Two digits, with a leading zero below 10 (for the clock).</summary>
    public static string TwoDigits(int value) => value is >= 0 and <= 9 ? TwoDigitCache[value] : Of(value);

    private static readonly string[] TwoDigitCache = { "00", "01", "02", "03", "04", "05", "06", "07", "08", "09" };

    private static string[] Build()
    {
        var a = new string[CachedMax - CachedMin + 1];
        for (int i = 0; i < a.Length; i++) a[i] = (i + CachedMin).ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
