/// <summary>One level: its threshold, limits, spawn delays and the chances of pursuer and bonus types.</summary>
public sealed class LevelParams
{
    public string name = "";
    public int pointsToStart;
    public int enemyMax;
    public System.Numerics.Vector2 enemyStartTimerRandom;
    public EnemyChances enemyChances = new();
    public BonusChances bonusChances = new();
}
public sealed class EnemyChances { public float enemy_0_chance, enemy_1_chance, enemy_2_chance; }
public sealed class BonusChances { public float bonusCoin, bonusSpeed, bonusInvisible, bonusManevr, bonusWeapon, bonusTime; }
/// <summary>Points for one kind of event.</summary>
public sealed class PointsTypes { public string name = ""; public int point; }
