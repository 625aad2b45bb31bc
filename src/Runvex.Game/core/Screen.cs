/// <summary>The game's screens; <see cref="None"/> only before start-up opens the menu.</summary>
public enum Screen
{
    None,
    Menu,
    Game,
    Pause,
    Shop,
    Help,
    Before,
    End,
}
