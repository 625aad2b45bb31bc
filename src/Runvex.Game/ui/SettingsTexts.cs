/// <summary>
/// The settings panel's words in English and Russian. They belong to the panel alone, so they
/// live here rather than in the scene's text table; index 0 is English, 1 Russian, as in <see cref="GD.curLang"/>.
/// </summary>
public static class SettingsTexts
{
    public static readonly string[] Title = ["Settings", "Настройки"];
    public static readonly string[] Volume = ["Volume", "Громкость"];
    public static readonly string[] Fullscreen = ["Fullscreen", "Полный экран"];
    public static readonly string[] Window = ["Window", "Окно"];
    public static readonly string[] Language = ["Language", "Язык"];
    public static readonly string[] VSync = ["Vertical sync", "Верт. синхр."];
    public static readonly string[] FrameRate = ["Frame rate", "Частота кадров"];
    public static readonly string[] Shake = ["Screen shake", "Тряска экрана"];
    public static readonly string[] On = ["On", "Вкл"];
    public static readonly string[] Off = ["Off", "Выкл"];
    public static readonly string[] Auto = ["Auto", "Авто"];
    public static readonly string[] NoCap = ["No cap", "Без предела"];
    public static readonly string[] System = ["System", "Системный"];
    public static readonly string[] Server = ["Server", "Сервер"];
    public static readonly string[] None = ["None", "Нет"];
    public static readonly string[] ServerRefused = ["Not usable: ", "Не подходит: "];
    public static readonly string[] ServerPrompt = ["Leaderboard server (empty: none)", "Сервер рекордов (пусто: нет)"];
    /// <summary>Each language's own name, the same in both interfaces so a player can always find their own.</summary>
    public const string English = "English", Russian = "Русский";
}
