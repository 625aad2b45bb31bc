/// <summary>
/// The entries of the sound bank by role. The numbers are fixed: the bank holds entries 0 to 26
/// in this order, and every caller plays its effect by one of these names.
/// </summary>
public static class SoundId
{
    public const int Count = 27;

    // Bonuses collected (the weapon and the time bonus share one sound).
    public const int SpeedBonus = 0, InvisibleBonus = 1, ManevrBonus = 2;
    /// <summary>A thorn volley is launched.</summary>
    public const int WeaponPress = 3;
    public const int WeaponBonus = 4, TimeBonus = 4;
    /// <summary>Every screen button, the shop, help and sound buttons.</summary>
    public const int Click = 5;

    // The shop.
    public const int NoMoney = 6;
    /// <summary>The end screen starts counting the points over into stars.</summary>
    public const int CountStart = 7;
    public const int PersChosen = 8, PersBought = 9, CarouselStep = 10;

    public const int Coin = 11;
    /// <summary>A trap of type 1 or 2 is hit (the spike plate and the mine).</summary>
    public const int HarmfulTrap = 12;
    /// <summary>A trap of type 0 or 3 is hit (the point gem and the boost pad).</summary>
    public const int HarmlessTrap = 13;
    public const int EndScreen = 14;
    public const int PersExplosion = 15, EnemyExplosion = 16;

    // Units take these entries' first clip and volume for their own sources.
    public const int PersEngine = 17;
    /// <summary>The first sound of pursuer type 0; types 1 and 2 follow it.</summary>
    public const int EnemyFirst = 18;
    public const int Unused21 = 21;
    /// <summary>The turn sound of the craft and of every pursuer.</summary>
    public const int Turn = 22;
    /// <summary>The countdown of the clock's last seconds, on its own source.</summary>
    public const int Countdown = 23;
    /// <summary>The third sound of pursuer type 0; types 1 and 2 follow it.</summary>
    public const int EnemyThird = 24;
}
