/// <summary>The daily run's own words, English then Russian.</summary>
public static class DailyTexts
{
    public static readonly string[] Button = ["Daily", "Забег дня"];
    public static readonly string[] Title = ["Daily run", "Забег дня"];
    /// <summary>The player's best of the day, their place and the day's players, for <see cref="string.Format(string, object[])"/>.</summary>
    public static readonly string[] Standing = ["Today's best {0} · place {1} of {2}", "Лучший за день {0} · место {1} из {2}"];
    public static readonly string[] BestOnly = ["Today's best {0}", "Лучший за день {0}"];
    public static readonly string[] Waiting = ["Today's board…", "Таблица дня…"];
    public static readonly string[] Unread = ["Today's board could not be read", "Таблицу дня не удалось прочитать"];
}
