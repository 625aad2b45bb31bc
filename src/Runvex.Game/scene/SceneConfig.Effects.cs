/// <summary>The scene values of explosions and target signs.</summary>
public sealed partial class SceneConfig
{
    /// <summary>Sign pictures by atlas name: entries 0..5 for the six bonus types, the last one for pursuers.</summary>
    public required string[] signPic { get; init; }
}
