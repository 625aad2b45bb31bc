/// <summary>The daily run's operations: the menu's button, and the daily asked for on the command line.</summary>
public sealed partial class GameControll
{
    /// <summary>The day's run, its seed and its end screen's standing.</summary>
    internal DailyRun Daily { get; private set; } = null!;

    /// <summary>
    /// The thorn charges the run in play draws on: the player's stock, or in a daily try the
    /// day's own allotment (the scene's first charges, every try alike), which leaves the stock as it was.
    /// </summary>
    internal int RunCharges
    {
        // A replay watched plays with the charges its header gave, put in the stock while it plays.
        get => Daily.Active && !Replays.Playing ? Daily.Charges : Gd.thorns;
        set
        {
            if (Daily.Active && !Replays.Playing) Daily.Charges = value;
            else Gd.thorns = value;
        }
    }

    /// <summary>The menu's Daily button.</summary>
    public void AskDailyStart() => Replays.Ask(RunCommand.DailyStart);

    /// <summary>Starts the day's run from the menu; play again then plays the same day's run.</summary>
    public void PressStartDaily()
    {
        Daily.Begin();
        PressStartGame();
    }

    /// <summary>A daily asked for on the command line starts as soon as the menu is shown (a bot presses the button itself).</summary>
    private void DailyAsked()
    {
        if (Daily.AskedAtLaunch && !Watch.Watching && World.InputScript is null) AskDailyStart();
    }
}
