using Runvex.Engine.Scene;

/// <summary>The replays' own texts, English then Russian.</summary>
public static class ReplayTexts
{
    public static readonly string[] Watch = ["Watch", "Смотреть"];
    public static readonly string[] WatchBest = ["Watch best run", "Лучший забег"];
    public static readonly string[] Replay = ["Replay", "Повтор"];
    public static readonly string[] Paused = ["Paused", "Пауза"];
    public static readonly string[] Ended = ["End of the replay", "Повтор окончен"];
    public static readonly string[] Damaged = ["The replay is damaged", "Повтор повреждён"];
    public static readonly string[] Keys = ["Space pause · → step · 1–4 speed · Esc leave", "Пробел пауза · → шаг · 1–4 скорость · Esc выход"];
    /// <summary>The speeds as the bar shows them, in the order of <see cref="ReplayWatch.Rates"/>.</summary>
    public static readonly string[] Speeds = ["0.5×", "1×", "2×", "4×"];

    public static string Of(string[] pair, World world) => pair[GD.Of(world).curLang == 0 ? 0 : 1];
}
