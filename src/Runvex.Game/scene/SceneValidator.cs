using System.Globalization;
using System.Numerics;

/// <summary>
/// The rules between scene values, which no single field can state: ranges whose least must not
/// pass their most, level thresholds that rise, chances that leave something to draw, pictures
/// that must be there. Each rule names the path in the file and the values it compared.
/// </summary>
public static class SceneValidator
{
    private const string Gc = "Main Camera.GameControll";
    private const string Au = "Main Camera.Audio";

    private static readonly string[] EnemyChanceNames = { "enemy_0_chance", "enemy_1_chance", "enemy_2_chance" };

    /// <summary>The first problem found, or null when the values can be used.</summary>
    public static string? Validate(SceneFile scene)
    {
        var gc = scene.MainCamera.GameControll;
        return Link($"{Gc}.rateLinkAndroid", gc.rateLinkAndroid)
            ?? Link($"{Gc}.linkToVK", gc.linkToVK)
            ?? Link($"{Gc}.linkToFB", gc.linkToFB)
            ?? Traps(gc)
            ?? Enemies(gc)
            ?? Levels(gc.levelsProps)
            ?? Signs(gc)
            ?? Sounds(scene.MainCamera.Audio)
            ?? Achievements(scene.MainCamera.ServicesHelper.achievements);
    }

    private const string Sh = "Main Camera.ServicesHelper";

    /// <summary>Each achievement names something the game counts, once, with its name and goal in both languages.</summary>
    private static string? Achievements(Achievement[] list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            string at = $"{Sh}.achievements[{I(i)}]";
            if (!AchievementMeasures.TryOf(a.id, out _))
                return $"{at}.id = '{a.id}'; the game counts no such achievement (it knows {string.Join(", ", AchievementMeasures.Ids)})";
            if (!seen.Add(a.id)) return $"{at}.id = '{a.id}'; each achievement may appear once";
            foreach (var (name, text) in (ReadOnlySpan<(string, string)>)[("text_eng", a.text_eng), ("text_ru", a.text_ru), ("goal_eng", a.goal_eng), ("goal_ru", a.goal_ru)])
            {
                if (string.IsNullOrWhiteSpace(text)) return $"{at}.{name} is empty; every achievement needs its name and goal in both languages";
            }
        }
        return null;
    }

    /// <summary>A pursuer's sound must have room to fade between full and silent.</summary>
    private static string? Sounds(Audio audio) =>
        audio.enemyHeardUntil > audio.enemyHeardFully ? null
            : $"{Au}.enemyHeardUntil = {F(audio.enemyHeardUntil)}; it must be above enemyHeardFully ({F(audio.enemyHeardFully)})";

    private static string? Traps(GameControll gc)
    {
        for (int i = 0; i < gc.trapProps.Length; i++)
        {
            if (gc.trapProps[i].normalPic is null) return $"{Gc}.trapProps[{I(i)}].normalPic = \"\"; an intact trap needs a picture";
        }
        return null;
    }

    private static string? Enemies(GameControll gc)
    {
        var types = gc.enemyTypesProps.enemyParams;
        for (int i = 0; i < types.Length; i++)
        {
            string at = $"{Gc}.enemyTypesProps.enemyParams[{I(i)}]";
            var problem = LeastMost($"{at}.EnemySpeedMinMax", types[i].EnemySpeedMinMax)
                ?? LeastMost($"{at}.EnemyRotationMinMax", types[i].EnemyRotationMinMax);
            if (problem is not null) return problem;
        }
        // A pursuer appears at enemyStartDest from the craft; at distanceToHide or more it would be retired on its first frame.
        return gc.distanceToHide > gc.enemyStartDest ? null
            : $"{Gc}.distanceToHide = {F(gc.distanceToHide)}; it must be above enemyStartDest ({F(gc.enemyStartDest)})";
    }

    private static string? Levels(LevelParams[] levels)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            var problem = Level(levels, i);
            if (problem is not null) return problem;
        }
        // Every pursuer type must be able to appear in some level.
        for (int t = 0; t < EnemyChanceNames.Length; t++)
        {
            bool somewhere = false;
            foreach (var level in levels) somewhere |= EnemyChance(level.enemyChances, t) > 0;
            if (!somewhere) return $"{Gc}.levelsProps: no level gives {EnemyChanceNames[t]} a value above 0, so pursuer type {I(t)} never appears";
        }
        return null;
    }

    private static string? Level(LevelParams[] levels, int i)
    {
        var l = levels[i];
        string at = $"{Gc}.levelsProps[{I(i)}]";
        // Level 0's threshold is never read; every later one must lie above the one before.
        if (i == 1 && l.pointsToStart < 1)
            return $"{at}.pointsToStart = {I(l.pointsToStart)}; it must be at least 1";
        if (i >= 2 && l.pointsToStart <= levels[i - 1].pointsToStart)
            return $"{at}.pointsToStart = {I(l.pointsToStart)}; it must be above the previous level's {I(levels[i - 1].pointsToStart)}";
        var problem = LeastMost($"{at}.enemyStartTimerRandom", l.enemyStartTimerRandom);
        if (problem is not null) return problem;
        var e = l.enemyChances;
        if (!(e.enemy_0_chance + e.enemy_1_chance + e.enemy_2_chance > 0))
            return $"{at}.enemyChances are all 0; at least one pursuer type needs a chance above 0";
        var b = l.bonusChances;
        if (!(b.bonusCoin + b.bonusSpeed + b.bonusInvisible + b.bonusManevr + b.bonusWeapon + b.bonusTime > 0))
            return $"{at}.bonusChances are all 0; at least one bonus type needs a chance above 0";
        return null;
    }

    private static string? Signs(GameControll gc)
    {
        for (int i = 0; i < gc.signPic.Length; i++)
        {
            if (gc.signPic[i] is null) return $"{Gc}.signPic[{I(i)}] = \"\"; every sign needs a picture";
        }
        return null;
    }

    private static float EnemyChance(EnemyChances e, int type) => type switch
    {
        0 => e.enemy_0_chance,
        1 => e.enemy_1_chance,
        _ => e.enemy_2_chance,
    };

    /// <summary>A range written [least, most].</summary>
    private static string? LeastMost(string field, Vector2 v) =>
        v.Y >= v.X ? null : $"{field} = [{F(v.X)}, {F(v.Y)}]; it is [least, most], so the second must be at least the first";

    private static string? Link(string field, string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
            ? null
            : $"{field} = '{v}'; it must be an http or https address";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string F(double v) => v.ToString(Math.Abs(v) < 1e9 ? "0.###" : "0.###E+0", CultureInfo.InvariantCulture);
}
