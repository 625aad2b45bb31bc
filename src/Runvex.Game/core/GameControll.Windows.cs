using Runvex.Engine.Platform;

/// <summary>
/// The back key (Esc, or the gamepad's B) and the windows shown over a screen. The topmost window
/// takes the key for itself, as its close or its "no", so it never falls through to the screen
/// behind; with no window up, the screen takes it: the menu asks before quitting, the hangar,
/// help and end screens go back to the menu, and a run pauses and resumes.
/// </summary>
public sealed partial class GameControll
{
    public void BackKey()
    {
        var input = World.Input;
        // Taken: nothing behind the window or the screen reads this release as well.
        input.ConsumeKeyUp(Key.Escape);
        input.ConsumeKeyUp(Key.PadB);
        if (TopWindowTakesBackKey()) return;
        switch (Screens.Current)
        {
            case Screen.Menu:
                AskQuit();
                break;
            case Screen.Help or Screen.Shop or Screen.End:
                PressToMainMenu(false);
                break;
            // On a desktop Esc is the back key, and there it also pauses a run and resumes it.
            case Screen.Game or Screen.Pause:
                TogglePause();
                break;
        }
    }

    /// <summary>Whether any window is open over the screen (the menu is then not left alone).</summary>
    internal bool AnyWindowOverScreen =>
        Ui.QuitConfirm.IsOpen || SettingsOpen || Ui.Board.GameObject.ActiveSelf || Ui.NameWindow.Asking || Ui.Break.Showing
        || Ui.Video.Root.ActiveSelf || Ui.Rate.Root.ActiveSelf || Ui.Shop.NoMoney.ActiveSelf;

    /// <summary>The windows from the top down, as they are drawn; the first one shown takes the key.</summary>
    private bool TopWindowTakesBackKey()
    {
        if (Ui.QuitConfirm.IsOpen) QuitGame();                  // asked with the back key, answered with it
        else if (settingsPanel is { ServerAsking: true }) settingsPanel.DeclineServer();
        else if (SettingsOpen) CloseSettings();
        else if (Ui.Board.GameObject.ActiveSelf) Ui.Board.Close();
        else if (Ui.NameWindow.Asking) Ui.NameWindow.Decline();
        else if (Ui.Break.Showing) Ui.Break.CloseEarly();       // its close: no reward
        else if (Ui.Video.Root.ActiveSelf) CloseVidWind();
        else if (Ui.Rate.Root.ActiveSelf) CloseRateWind();      // "later"
        else if (Ui.Shop.NoMoney.ActiveSelf) ShowHideNoMoney(false);
        else return false;
        return true;
    }

    /// <summary>The back key on the menu: a window asks first, so a stray press does not end the game.</summary>
    public void AskQuit()
    {
        PlaySnd(SoundId.Click);
        Ui.QuitConfirm.Open();
    }

    public void CloseQuitConfirm()
    {
        PlaySnd(SoundId.Click);
        Ui.QuitConfirm.Close();
    }

    public void QuitGame()
    {
        Ui.QuitConfirm.Close();
        World.Application.Quit();
    }
}
