namespace Runvex.Game.Art;

/// <summary>The stable names of the game's sprites, for the scene to look them up.</summary>
public static class ArtNames
{
    /// <summary>Picture 0 straight, 1 leaning counterclockwise, 2 clockwise.</summary>
    public static string Craft(int craft, int pic) => $"craft_{craft}_{pic}";
    public static string ShopCraft(int craft) => $"shop_craft_{craft}";
    public static string Enemy(int type, int pic) => $"enemy_{type}_{pic}";
    public static string EnemyDecoration(int type, int index) => $"enemy_{type}_deco_{index}";
    public static string Fon(int block) => $"fon_{block}";
    public static string Trap(int type) => $"trap_{type}";
    public static string TrapDestroyed(int type) => $"trap_{type}_destroyed";
    public static string Sign(int index) => $"sign_{index}";
    public static string SignIcon(int index) => $"sign_icon_{index}";
    /// <summary>An achievement badge's medal: 0 bronze, 1 silver, 2 gold.</summary>
    public static string Medal(int tier) => $"badge_medal_{tier}";
    /// <summary>A symbol of the badges' own (the ones that are no icon).</summary>
    public static string BadgeSymbol(string glyph) => "badge_" + glyph;

    /// <summary>Bonus pictures in bonus-type order (coin, speed, invisibility, manoeuvre, thorn, time).</summary>
    public static readonly string[] Bonuses = ["bonus_coin", "bonus_speed", "bonus_invis", "bonus_manoeuvre", "bonus_thorn", "bonus_time"];

    /// <summary>The title picture per language: 0 English, 1 Russian.</summary>
    public static readonly string[] Titles = ["title_en", "title_ru"];

    public const string LightFront = "light_front";
    public const string LightRear = "light_rear";
    public const string LightEnemy = "light_enemy";
    public const string Trail = "trail";
    public const string Thorn = "thorn";
    public const string Particle = "particle_glow";
    public const string Spark = "particle_spark";
    public const string Smoke = "particle_smoke";
    public const string Shockwave = "particle_ring";
}
