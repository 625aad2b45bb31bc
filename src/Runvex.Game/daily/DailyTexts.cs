/// <summary>The daily run's own words, English then Russian.</summary>
public static class DailyTexts
{
    public static readonly string[] Button = ["Daily", "Забег дня"];
    public static readonly string[] Title = ["Daily run", "Забег дня"];
    /// <summary>The day, the player's best of it, their place and the day's players, for <see cref="string.Format(string, object[])"/>.</summary>
    public static readonly string[] Standing = ["{3} · today's best {0} · place {1} of {2}", "{3} · лучший за день {0} · место {1} из {2}"];
    public static readonly string[] BestOnly = ["{3} · today's best {0}", "{3} · лучший за день {0}"];
    public static readonly string[] Waiting = ["{3} · today's board…", "{3} · таблица дня…"];
    public static readonly string[] Unread = ["{3} · today's board could not be read", "{3} · таблицу дня не удалось прочитать"];
}
