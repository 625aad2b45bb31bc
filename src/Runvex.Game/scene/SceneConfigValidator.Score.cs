/*
 * Refuses scene values for points, levels and the end of a run that break the game's requirements,
 * giving a message for the first problem or null when there is none. Validate enters through
 * Score, which runs Levels before its own fields. Levels passes each index to Level in ascending
 * order and only then looks across all levels for a pursuer type that can never appear. The checks
 * only read the config and keep no state; range rules come from shared helpers such as AtLeast and
 * Positive.
 */
using System.Globalization;

/// <summary>Checks of the scene values of points, levels and the end of a run.</summary>
public static partial class SceneConfigValidator
{
    /// <summary>The points table is read at fixed indices up to 10.</summary>
    public const int PointEntries = 11;

    /// <summary>
    /// Indexed by pursuer type, in the same order as the arms of EnemyChance. Its length also
    /// bounds the loops over types, so a fourth name needs its own arm there, or the third weight
    /// would be read again.
    /// </summary>
    private static readonly string[] EnemyChanceNames = { "enemy_0_chance", "enemy_1_chance", "enemy_2_chance" };

    private static string? Score(SceneConfig c)
    {
        // The parentheses make the conditional a single operand of the ?? chain. pToSWaitTimer
        // only has to be finite, so 0 and negative values pass, while bToEWaitTimer must be above
        // 0.
        return Levels(c.levelsProps)
            ?? (c.addPointsProp.Length < PointEntries
                ? $"addPointsProp has {ScoreInt(c.addPointsProp.Length)} entries; the game needs at least {ScoreInt(PointEntries)}"
                : null)
            ?? AtLeast("pointToStarCoef", c.pointToStarCoef, 0)
            ?? Finite("pToSWaitTimer", c.pToSWaitTimer)
            ?? Positive("bToEWaitTimer", c.bToEWaitTimer);
    }

    private static string? Levels(LevelConfig[] levels)
    {
        if (levels.Length < 1) return "levelsProps is empty; the game needs at least one level";
        for (int i = 0; i < levels.Length; i++)
        {
            var problem = Level(levels, i);
            if (problem is not null) return problem;
        }
        // Every pursuer type must be able to appear in some level.
        for (int t = 0; t < EnemyChanceNames.Length; t++)
        {
            // One level with a positive weight is enough: weights 0, 0 and 0.5 over three levels
            // pass, 0, 0 and 0 do not.
            bool somewhere = false;
            foreach (var level in levels) somewhere |= EnemyChance(level.enemyChances, t) > 0;
            if (!somewhere) return $"levelsProps: no level gives {EnemyChanceNames[t]} a value above 0, so pursuer type {ScoreInt(t)} never appears";
        }
        return null;
    }

    /// <summary>
    /// Relies on the earlier levels having passed, since from index 2 on a threshold is compared
    /// with its predecessor. Thresholds 0, 100, 100 fail at index 2 because 100 is not above 100.
    /// </summary>
    private static string? Level(LevelConfig[] levels, int i)
    {
        var l = levels[i];
        string at = $"levelsProps[{ScoreInt(i)}]";
        // Level 0's threshold is never read; every later one must lie above the one before.
        if (i == 1 && l.pointsToStart < 1)
            return $"{at}.pointsToStart = {ScoreInt(l.pointsToStart)}; it must be at least 1";
        if (i >= 2 && l.pointsToStart <= levels[i - 1].pointsToStart)
            return $"{at}.pointsToStart = {ScoreInt(l.pointsToStart)}; it must be above the previous level's {ScoreInt(levels[i - 1].pointsToStart)}";
        var problem = AtLeast($"{at}.enemyMax", l.enemyMax, 0);
        if (problem is not null) return problem;
        var delay = l.enemyStartTimerRandom;
        if (delay.Length != 2) return $"{at}.enemyStartTimerRandom has {ScoreInt(delay.Length)} numbers; it is [shortest, longest] seconds";
        // The shortest delay is checked first and then becomes the lower bound of the longest: [2,
        // 2] passes, [2, 1.5] is refused.
        problem = AtLeast($"{at}.enemyStartTimerRandom[0]", delay[0], 0) ?? AtLeast($"{at}.enemyStartTimerRandom[1]", delay[1], delay[0]);
        if (problem is not null) return problem;

        var e = l.enemyChances;
        float enemySum = 0;
        for (int t = 0; t < EnemyChanceNames.Length; t++)
        {
            problem = AtLeast($"{at}.enemyChances.{EnemyChanceNames[t]}", EnemyChance(e, t), 0);
            if (problem is not null) return problem;
            enemySum += EnemyChance(e, t);
        }
        // Each weight is known to be at least 0 by now, so none can cancel another and one
        // positive weight is enough. The weights need not add up to 1.
        if (!(enemySum > 0)) return $"{at}.enemyChances are all 0; at least one pursuer type needs a chance above 0";

        var b = l.bonusChances;
        problem = AtLeast($"{at}.bonusChances.bonusCoin", b.bonusCoin, 0)
            ?? AtLeast($"{at}.bonusChances.bonusSpeed", b.bonusSpeed, 0)
            ?? AtLeast($"{at}.bonusChances.bonusInvisible", b.bonusInvisible, 0)
            ?? AtLeast($"{at}.bonusChances.bonusManevr", b.bonusManevr, 0)
            ?? AtLeast($"{at}.bonusChances.bonusWeapon", b.bonusWeapon, 0)
            ?? AtLeast($"{at}.bonusChances.bonusTime", b.bonusTime, 0);
        if (problem is not null) return problem;
        float bonusSum = b.bonusCoin + b.bonusSpeed + b.bonusInvisible + b.bonusManevr + b.bonusWeapon + b.bonusTime;
        if (!(bonusSum > 0)) return $"{at}.bonusChances are all 0; at least one bonus type needs a chance above 0";
        return null;
    }

    private static float EnemyChance(EnemyChancesConfig e, int type) => type switch
    {
        0 => e.enemy_0_chance,
        1 => e.enemy_1_chance,
        _ => e.enemy_2_chance,
    };

    private static string ScoreInt(int v) => v.ToString(CultureInfo.InvariantCulture);
}
