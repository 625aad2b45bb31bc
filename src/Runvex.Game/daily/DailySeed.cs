using System.Globalization;

/// <summary>
/// The daily run's seed: a fixed function of the UTC date alone, made of whole-number arithmetic
/// only, so every machine on every day gives the same field and spawns for the same date. Dates
/// are written as the calendar day <c>YYYY-MM-DD</c> everywhere (the command line, the replay's
/// header, the scores database).
/// </summary>
public static class DailySeed
{
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The seed of <paramref name="date"/>'s run.</summary>
    public static ulong Of(DateOnly date)
    {
        // SplitMix64's finaliser over the packed date: neighbouring days give unrelated seeds.
        ulong packed = ((ulong)(uint)date.Year << 16) | ((ulong)(uint)date.Month << 8) | (uint)date.Day;
        ulong z = packed + 0x5275_6E76_6578_4461UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The day it is now in UTC, the daily's day for everyone.</summary>
    public static DateOnly TodayUtc() => DateOnly.FromDateTime(DateTime.UtcNow);

    public static string Text(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a date written exactly as <c>YYYY-MM-DD</c> (a real calendar day); false with the reason otherwise.</summary>
    public static bool TryParse(string? text, out DateOnly date, out string problem)
    {
        date = default;
        if (string.IsNullOrEmpty(text))
        {
            problem = "no date was given";
            return false;
        }
        if (text.Length != DateFormat.Length || !DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            problem = $"'{(text.Length <= 24 ? text : text[..24] + "…")}' is not a calendar date written YYYY-MM-DD";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The days in a row up to <paramref name="day"/> that are among <paramref name="played"/>
    /// (days written YYYY-MM-DD, any order; ones that do not read are passed over), the day itself
    /// counted as played: 1 when the day before was not.
    /// </summary>
    public static int DaysInARow(string day, IReadOnlyList<string> played)
    {
        if (!TryParse(day, out var last, out _)) return 1;
        var days = new HashSet<DateOnly>();
        foreach (var text in played)
        {
            if (TryParse(text, out var d, out _)) days.Add(d);
        }
        int streak = 1;
        while (days.Contains(last.AddDays(-streak))) streak++;
        return streak;
    }
}
