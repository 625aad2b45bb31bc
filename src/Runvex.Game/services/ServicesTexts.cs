/*
 * Holds fixed two-element arrays, with the English text at index 0 and the Russian at index 1.
 * Text reaches the screen in two ways: SponsorBreakScreen hands whole pairs to its labels, while
 * StarOfferButton asks Of for the string in the current language. Nothing here remembers the
 * language, so a caller that keeps a string must ask again when it changes. The arrays are shared
 * and their elements writable, so a write to one would show everywhere it is used.
 */
using Runvex.Engine.Scene;

/// <summary>
/// The words of the sponsor break and the local profile's screens, in English and Russian. They
/// belong to the services, as a platform package brings its own, not to the game's text table.
/// </summary>
internal static class ServicesTexts
{
    public static readonly string[] BreakTitle = { "Sponsor break", "Перерыв от спонсора" };
    public static readonly string[] BreakMessage = { "Runvex is free thanks to its sponsors.\nThe reward comes when the break ends.", "Runvex бесплатен благодаря спонсорам.\nНаграда — когда перерыв закончится." };
    /// <summary>
    /// Has no placeholder: the break screen shows the number in a separate countdown text.
    /// </summary>
    public static readonly string[] BreakNote = { "seconds left", "секунд осталось" };
    public static readonly string[] BreakClose = { "Close, no reward", "Закрыть без награды" };
    public static readonly string[] NamePrompt = { "Your name for the leaderboard", "Ваше имя для таблицы рекордов" };
    public static readonly string[] Ok = { "OK", "ОК" };
    public static readonly string[] Cancel = { "Cancel", "Отмена" };
    public static readonly string[] BoardTitle = { "Leaderboard", "Рекорды" };
    public static readonly string[] BoardEmpty = { "No runs yet. Fly one!", "Забегов пока нет. Вперёд!" };
    public static readonly string[] BoardUnreadable = { "The leaderboard could not be read.", "Таблицу рекордов не удалось прочитать." };
    public static readonly string[] Rename = { "Change name", "Сменить имя" };
    public static readonly string[] AchievementsTitle = { "Achievements", "Достижения" };
    public static readonly string[] AchievementsEmpty = { "No achievements yet.", "Достижений пока нет." };
    public static readonly string[] AchievementsUnreadable = { "The achievements could not be read.", "Достижения не удалось прочитать." };
    public static readonly string[] AchievementUnlocked = { "Achievement unlocked", "Новое достижение" };
    public static readonly string[] AchievementDone = { "Done", "Получено" };
    public static readonly string[] LevelShort = { "lv", "ур." };
    /// <summary>
    /// One pair per tab, so pick the tab first: Of(Tabs[1], world) gives "Online: all time" when
    /// curLang is 0.
    /// </summary>
    public static readonly string[][] Tabs =
    {
        new[] { "This computer", "Этот ПК" },
        new[] { "Online: all time", "Сеть: всё время" },
        new[] { "Online: today", "Сеть: сегодня" },
    };
    public static readonly string[] BoardLoading = { "Loading…", "Загрузка…" };
    public static readonly string[] ServerUnreachable = { "The server cannot be reached.", "Сервер недоступен." };
    public static readonly string[] OnlineEmpty = { "No runs on this board yet.", "На этой доске пока нет забегов." };
    /// <summary>Under the menu's star offer after a watched break; {0} is the play left, as m:ss.</summary>
    public static readonly string[] OfferReturns = { "Back after\n{0} of play", "Снова через\n{0} игры" };

    /// <summary>
    /// Any curLang other than 0 selects index 1, so a third language would show Russian unless this
    /// choice and every pair were extended. A pair needs both entries, or the index throws.
    /// </summary>
    public static string Of(string[] pair, World world) => pair[GD.Of(world).curLang == 0 ? 0 : 1];
}
