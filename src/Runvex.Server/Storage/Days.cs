using System.Globalization;

namespace Runvex.Server.Storage;

/// <summary>The board's days: whole UTC days since 1970, from the milliseconds the tables keep.</summary>
public static class Days
{
    private const long MillisecondsADay = 86_400_000;

    public static long Of(long unixMilliseconds) => (long)Math.Floor(unixMilliseconds / (double)MillisecondsADay);

    public static long Today(TimeProvider clock) => Of(clock.GetUtcNow().ToUnixTimeMilliseconds());

    /// <summary>The day of a date written YYYY-MM-DD, or null when it is not one.</summary>
    public static long? OfDate(string date) =>
        DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber
            : null;

    public static string Text(long day) => DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Instant(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
