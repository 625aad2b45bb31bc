using Runvex.Engine.Rendering;

/// <summary>
/// Stand-in for the target signs' pictures, which belong to the signs: the spawner names the
/// last of them for its pursuers. Delete this file once the signs declare their own.
/// </summary>
public sealed partial class GameControll
{
    public Sprite?[] signPic = Array.Empty<Sprite?>();
}
