/// <summary>
/// The sizes the whole game is built around. The art, the scene builder, the scene checks and
/// <see cref="GD"/> all read them here, so a change cannot leave one of them behind.
/// </summary>
public static class GameConstants
{
    /// <summary>Side of one square background block, world units; the field is two blocks by two.</summary>
    public const float BlockSize = 2999f;

    /// <summary>Crafts in the shop: each has its pictures, its template and its entry in the craft table.</summary>
    public const int CraftCount = 10;
}
