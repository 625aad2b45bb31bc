/// <summary>
/// The run's commands as a replay keeps them: the buttons and keys ask for them, and each takes
/// effect only where it may (see <see cref="global::Replays"/>).
/// </summary>
public sealed partial class GameControll
{
    /// <summary>The hash of the scene values this game was built with, for its replays (the scene builder sets it).</summary>
    internal string valuesHash = "";

    /// <summary>Every run as a replay: the recording, and a replay playing in this world.</summary>
    internal Replays Replays { get; private set; } = null!;

    /// <summary>Play (on the menu) or play again (on the end and pause screens).</summary>
    public void AskRunStart() => Replays.Ask(RunCommand.Start);

    /// <summary>The weapon button and its keys.</summary>
    public void AskThorns() => Replays.Ask(RunCommand.Thorns);

    /// <summary>The pause screen's resume button.</summary>
    public void AskResume() => Replays.Ask(RunCommand.Resume);

    /// <summary>
    /// A command takes effect, when the screen allows it, through the operation a click once
    /// called directly: a run starts from the menu, or again from the end or pause screen; a run
    /// in play pauses; a paused one resumes; the weapon fires while its button may be pressed; an
    /// ended run goes on while its continue is left. Anything else (a replay out of step, a stale
    /// press) changes nothing.
    /// </summary>
    internal void ApplyCommand(RunCommand command)
    {
        var screen = Screens.Current;
        switch (command)
        {
            case RunCommand.Start when screen == Screen.Menu:
                PressStartGame();
                break;
            case RunCommand.Start when screen is Screen.End or Screen.Pause:
                PressRestartGame();
                break;
            case RunCommand.Pause when screen == Screen.Game:
                PressPauseGame();
                break;
            case RunCommand.Resume when screen == Screen.Pause:
                PressResumeGame();
                break;
            case RunCommand.Thorns when screen == Screen.Game && !Run.persDeath && Ui.Hud.Weapon.Interactable && Ui.Hud.Weapon.GameObject.ActiveInHierarchy:
                StartWeapon();
                break;
            case RunCommand.Continue when screen == Screen.End && Run.canContinueAfterVideo:
                RestartGameAfterShowVideo();
                break;
        }
    }

    /// <summary>
    /// A replay's run starts here as it started where it was recorded: the craft and the thorn
    /// charges it had, then the start from the menu, then whether its continue was left.
    /// </summary>
    internal void StartPlayedRun(in ReplayHeader replay)
    {
        var gd = Gd;
        gd.curPers = replay.Craft;
        gd.thorns = replay.Thorns;
        PressStartGame();
        Run.canContinueAfterVideo = replay.CanContinue;
        World.Time.TimeScale = 1;
    }
}
