using Runvex.Engine.Scene;

/// <summary>
/// What the executable asks of a world's replays before the game starts, kept among the world's
/// items: where they go, and a replay to watch at once.
/// </summary>
public sealed class ReplayOptions
{
    public static ReplayOptions Of(World world) => world.Items.Get<ReplayOptions>();

    /// <summary>Every replay is written into this folder under its run's name (a bot's <c>--replays</c>), instead of the data folder's last and best.</summary>
    public string? EveryRunFolder { get; set; }

    /// <summary>The seed the runs of <see cref="EveryRunFolder"/> are named by.</summary>
    public ulong EveryRunSeed { get; set; }

    /// <summary>A replay to watch as soon as the game has started (<c>--replay</c>); leaving it ends the game.</summary>
    public (ReplayHeader Header, byte[] Steps)? Watch { get; set; }
}
