using Runvex.Engine.Scene;

/// <summary>What the executable asks of the daily run before the game starts (<c>--daily [--date D]</c>), kept among the world's items.</summary>
public sealed class DailyOptions
{
    public static DailyOptions Of(World world) => world.Items.Get<DailyOptions>();

    /// <summary>The day's run starts as soon as the menu is shown, and a bot plays the daily.</summary>
    public bool AtOnce { get; set; }

    /// <summary>The day whose run is played instead of today's (UTC).</summary>
    public DateOnly? Date { get; set; }
}
