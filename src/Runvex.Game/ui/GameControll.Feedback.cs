/// <summary>The controller's link to the feedback drawn over the field.</summary>
public sealed partial class GameControll
{
    /// <summary>Popups, banners and the rest; null in a scene without them.</summary>
    public Feedback? feedback;

    /// <summary>Seconds left on the run's clock.</summary>
    internal float GameTimeLeft => Run.gameTime;
}
