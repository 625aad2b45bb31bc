/// <summary>
/// The sizes and counts the whole game is built around. The art, the scene builder, the scene
/// checks and the game's code all read them here, so a change cannot leave one of them behind.
/// </summary>
public static class GameConstants
{
    /// <summary>
    /// The design screen, in world units (one unit is one of its pixels): the camera always shows
    /// at least this much of the field, and the screens are laid out in these units.
    /// </summary>
    public const int DesignWidth = 720, DesignHeight = 1280;

    /// <summary>Pursuer types: each has its pictures, its template, its pool and its entry in the flight table.</summary>
    public const int PursuerTypes = 3;

    /// <summary>Side of one square background block, world units; the field is two blocks by two.</summary>
    public const float BlockSize = 2999f;

    /// <summary>Crafts in the shop: each has its pictures, its template and its entry in the craft table.</summary>
    public const int CraftCount = 10;
}
