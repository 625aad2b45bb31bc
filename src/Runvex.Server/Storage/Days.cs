using System.Globalization;

namespace Runvex.Server.Storage;

/// <summary>The board's days: whole UTC days since 1970, from the milliseconds the tables keep.</summary>
public static class Days
{
    private const long MillisecondsADay = 86_400_000;

    public static long Of(long unixMilliseconds) => (long)Math.Floor(unixMilliseconds / (double)MillisecondsADay);

    public static long Today(TimeProvider clock) => Of(clock.GetUtcNow().ToUnixTimeMilliseconds());

    public static string Text(long day) => DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Instant(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
