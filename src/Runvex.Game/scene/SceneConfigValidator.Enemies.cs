/// <summary>Checks of the scene values of the pursuers.</summary>
public static partial class SceneConfigValidator
{
    private static string? Enemies(SceneConfig c)
    {
        var types = c.enemyTypesProps.enemyParams;
        if (types.Length != GameControll.EnemyTypeCount)
            return $"enemyTypesProps.enemyParams has {types.Length} entries; there are {GameControll.EnemyTypeCount} pursuer types";
        for (int i = 0; i < types.Length; i++)
        {
            var e = types[i];
            string at = $"enemyTypesProps.enemyParams[{i}]";
            var problem = MinMax($"{at}.EnemySpeedMinMax", e.EnemySpeedMinMax)
                ?? MinMax($"{at}.EnemyRotationMinMax", e.EnemyRotationMinMax)
                ?? AtLeast($"{at}.enemyDriftRange", e.enemyDriftRange, 0)
                ?? Positive($"{at}.enemyDriftAngleSpeed", e.enemyDriftAngleSpeed)
                ?? Finite($"{at}.enemyLiveTime", e.enemyLiveTime);
            if (problem is not null) return problem;
        }
        var start = Positive("enemyStartDest", c.enemyStartDest);
        if (start is not null) return start;
        // A pursuer appears at enemyStartDest from the craft; at distanceToHide or more it would be retired on its first frame.
        if (!(float.IsFinite(c.distanceToHide) && c.distanceToHide > c.enemyStartDest))
            return $"distanceToHide = {F(c.distanceToHide)}; it must be above enemyStartDest ({F(c.enemyStartDest)})";
        return null;
    }

    /// <summary>A range written [least, most], both above 0.</summary>
    private static string? MinMax(string field, float[] v)
    {
        if (v.Length != 2) return $"{field} has {v.Length} numbers; a range is [least, most]";
        return Positive($"{field}[0]", v[0])
            ?? (float.IsFinite(v[1]) && v[1] >= v[0] ? null : $"{field} = [{F(v[0])}, {F(v[1])}]; the most must be at least the least");
    }
}
