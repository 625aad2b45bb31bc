/// <summary>The screens: showing a screen's slots and the buttons that move between the screens.</summary>
public sealed partial class GameControll
{
    /// <summary>Hides every slot, then shows the listed ones in order with their per-slot extras.</summary>
    public void ShowUIObjects(int[] nums)
    {
        var slots = uiObjects;
        for (int i = 0; i < slots.Length; i++) slots[i]?.SetActive(false);
        Signs.ShowOn(Screens.Current);
        var gd = Gd;
        foreach (int n in nums)
        {
            var slot = slots[n];
            if (slot is null) continue;
            slot.SetActive(true);
            switch (n)
            {
                case UiSlot.SoundButton:
                    Ui.Menu.Sound.Show(uiPicItems[gd.sndOn == 1 ? 0 : 1]);
                    break;
                case UiSlot.PausePanel:
                    Ui.Pause.Sound.Show(uiPicItems[gd.sndOn == 1 ? 2 : 3]);
                    break;
                case UiSlot.EndPanel:
                    bool left = Run.canContinueAfterVideo;
                    Ui.End.Continue.Interactable = left;
                    Ui.End.ContinueImage.Color = new Runvex.Engine.Rendering.Color(1, 1, 1, left ? 1f : 0.5f);
                    break;
                case UiSlot.HelpStrips:
                    HelpTips.CreateHelpPrefs(Screens.Current);
                    break;
            }
        }
    }

    /// <summary>Makes <paramref name="screen"/> the current one and shows its slots.</summary>
    internal void EnterScreen(Screen screen)
    {
        Screens.Current = screen;
        ShowUIObjects(ScreenState.SlotsOf(screen));
    }

    /// <summary>Opens the main menu; <paramref name="st"/> is true at start-up, which plays no click.</summary>
    public void PressToMainMenu(bool st)
    {
        EnterScreen(Screen.Menu);
        ReloadGame();
        Ui.Menu.Title.Show(namePics[Gd.curLang]);
        Ui.Menu.BestCaption.Show(Gd.Text(TextId.BestScoreCaption));
        Ui.Menu.BestScore.Show(NumberText.Of(Gd.maxPoints));
        World.Time.TimeScale = 1;
        Run.gameStart = false;
        if (!st) PlaySnd(SoundId.Click);
        Run.StopCountdown();
    }

    public void PressStartGame()
    {
        Run.canContinueAfterVideo = true;
        EnterScreen(Screen.Game);
        Run.gameStart = true;
        ReloadGame();
        PlaySnd(SoundId.Click);
    }

    public void PressRestartGame()
    {
        ReloadGame();
        EnterScreen(Screen.Game);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
    }

    public void PressPauseGame()
    {
        EnterScreen(Screen.Pause);
        World.Time.TimeScale = 0;
        Ui.HeaderTitle.Show(Gd.Text(TextId.PauseTitle));
        PlaySnd(SoundId.Click);
        PauseUnitSounds(true);
        audioScr?.PauseCountSound(true);
    }

    public void PressResumeGame()
    {
        EnterScreen(Screen.Game);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
        PauseUnitSounds(false);
        audioScr?.PauseCountSound(false);
    }

    /// <summary>The keyboard's pause key: pauses a run in play and resumes a paused one.</summary>
    public void TogglePause()
    {
        if (Screens.Current == Screen.Game) PressPauseGame();
        else if (Screens.Current == Screen.Pause) PressResumeGame();
    }

    /// <summary>Resets the field and the counters for a new run (also on the menu and in the shop).</summary>
    public void ReloadGame()
    {
        if (persScr?.pers is { } old)
        {
            old.Destroy();
            persScr.pers = null;
        }
        CreatePers();
        Pursuers.ReturnAll();
        PursuerPass.Reset();
        Bonuses.ReturnAll();
        Signs.ReturnAll();
        Explosions.ReturnAll();
        Thorns.ReturnAll(runStarts: Run.gameStart);
        persScr?.ChangeBlockPics(true);
        feedback?.OnReset();
        Pursuers.timerEnemyCreate = 0;
        Bonuses.bonusTimer = 0;
        Run.Reset();
        Thorns.curWeaponReloadTime = weaponReloadTime;
        Thorns.ResetButton();
        Thorns.startCreateWeapon = false;
        Run.persDeath = false;
        Pursuers.curCreateEnemyTimer = createTimerForFirstEnemy;
        Ui.Hud.ReloadBar.FillAmount = 0;
        if (persScr is not null)
        {
            persScr.curWeaponNum = Gd.thorns;
            Ui.Hud.Charges.Show(NumberText.Of(Gd.thorns));
        }
    }

    /// <summary>The back key: quits from the menu, returns to it from the shop and help.</summary>
    public void BackKey()
    {
        if (ServiceWindowTakesBackKey()) return;
        switch (Screens.Current)
        {
            case Screen.Menu:
                World.Application.Quit();
                break;
            case Screen.Help or Screen.Shop:
                PressToMainMenu(false);
                break;
            // On a desktop Esc is the back key, and there it also pauses a run and resumes it.
            case Screen.Game or Screen.Pause:
                TogglePause();
                break;
        }
    }

    internal void PauseUnitSounds(bool st)
    {
        Pursuers.PauseSounds(st);
        persScr?.PauseSounds(st);
    }

    internal void PlaySnd(int num) => audioScr?.PlaySnd(num, false);
}
