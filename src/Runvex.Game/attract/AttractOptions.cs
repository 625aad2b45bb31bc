using Runvex.Engine.Scene;

/// <summary>Whether the menu plays a run by itself when left alone (the window asks for it; headless games and bots do not), kept among the world's items.</summary>
public sealed class AttractOptions
{
    public static AttractOptions Of(World world) => world.Items.Get<AttractOptions>();

    public bool Enabled { get; set; }

    /// <summary>Seconds without input on the main menu before the run plays by itself.</summary>
    public float IdleSeconds { get; set; } = 30;
}
