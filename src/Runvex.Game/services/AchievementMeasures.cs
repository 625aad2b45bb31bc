/// <summary>What the game counts for an achievement.</summary>
public enum AchievementMeasure
{
    /// <summary>Two pursuers crashed into each other in a run.</summary>
    PairCrash,
    /// <summary>The longest chain of a run: pursuers destroyed each within <see cref="AchievementCounter.ChainWindow"/> of the one before.</summary>
    Chain,
    /// <summary>The seconds a run lasted, its continues included.</summary>
    Seconds,
    /// <summary>The level a run reached, counted from 1.</summary>
    Level,
    /// <summary>A pursuer destroyed by a thorn.</summary>
    ThornHit,
    /// <summary>The most pursuers the thorns of one volley destroyed.</summary>
    Volley,
    /// <summary>A pursuer destroyed by a damaging trap.</summary>
    TrapHit,
    /// <summary>The kinds of bonus picked up in one run.</summary>
    BonusKinds,
    /// <summary>The most pursuers lost during one invisibility: crashed or left behind.</summary>
    GhostEscape,
    /// <summary>Pursuers destroyed in all runs together: the one measure that adds up across runs.</summary>
    Pursuers,
    /// <summary>The crafts bought in the hangar (the first craft, which every player has, is not one).</summary>
    Crafts,
    /// <summary>A daily run played to its end.</summary>
    DailyPlayed,
    /// <summary>The most days in a row with a daily run played.</summary>
    DailyStreak,
}

/// <summary>
/// The achievements the game knows how to count, by identifier. The scene file chooses which of
/// them there are, their steps and their words; an identifier the game cannot count is refused
/// when the file is read.
/// </summary>
public static class AchievementMeasures
{
    private static readonly Dictionary<string, AchievementMeasure> ById = new(StringComparer.Ordinal)
    {
        ["pair_crash"] = AchievementMeasure.PairCrash,
        ["chain_3"] = AchievementMeasure.Chain,
        ["chain_5"] = AchievementMeasure.Chain,
        ["chain_8"] = AchievementMeasure.Chain,
        ["survive_60"] = AchievementMeasure.Seconds,
        ["survive_120"] = AchievementMeasure.Seconds,
        ["survive_180"] = AchievementMeasure.Seconds,
        ["level_3"] = AchievementMeasure.Level,
        ["level_6"] = AchievementMeasure.Level,
        ["level_top"] = AchievementMeasure.Level,
        ["thorn_hit"] = AchievementMeasure.ThornHit,
        ["thorn_volley_3"] = AchievementMeasure.Volley,
        ["trap_hit"] = AchievementMeasure.TrapHit,
        ["bonus_every_kind"] = AchievementMeasure.BonusKinds,
        ["ghost_escape_2"] = AchievementMeasure.GhostEscape,
        ["pursuers_100"] = AchievementMeasure.Pursuers,
        ["hangar_second"] = AchievementMeasure.Crafts,
        ["hangar_every"] = AchievementMeasure.Crafts,
        ["daily_played"] = AchievementMeasure.DailyPlayed,
        ["daily_streak_7"] = AchievementMeasure.DailyStreak,
    };

    /// <summary>Every identifier the game counts.</summary>
    public static IReadOnlyCollection<string> Ids => ById.Keys;

    public static bool TryOf(string id, out AchievementMeasure measure) => ById.TryGetValue(id, out measure);

    /// <summary>Whether the measure adds up across runs (the others are the best of one run, or a state such as the crafts owned).</summary>
    public static bool AddsUp(AchievementMeasure m) => m == AchievementMeasure.Pursuers;
}
