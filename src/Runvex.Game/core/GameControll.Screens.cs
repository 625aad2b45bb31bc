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
        Replays.RunLeft();
        // What a run left half-way earned is kept too.
        Achievements.Report();
        Daily.Leave();
        EnterScreen(Screen.Menu);
        ReloadGame();
        Ui.Menu.Title.Show(namePics[Gd.curLang]);
        Ui.Menu.BestCaption.ShowEntry(TextId.BestScoreCaption);
        Ui.Menu.BestScore?.ShowNumber(Gd.maxPoints);
        ShowReplayButtons();
        ShowAchievementsButton();
        World.Time.TimeScale = 1;
        Run.gameStart = false;
        if (!st) PlaySnd(SoundId.Click);
        Run.StopCountdown();
    }

    public void PressStartGame()
    {
        Run.canContinueAfterVideo = true;
        Replays.RunStarts();
        Achievements.RunStarts();
        EnterScreen(Screen.Game);
        Run.gameStart = true;
        ReloadGame();
        PlaySnd(SoundId.Click);
    }

    public void PressRestartGame() => RestartRun(continued: false);

    /// <summary>A fresh field for the run: a new run (and replay), or the ended one going on after the sponsor break.</summary>
    private void RestartRun(bool continued)
    {
        if (!continued)
        {
            Replays.RunStarts();
            Achievements.RunStarts();
        }
        ReloadGame();
        EnterScreen(Screen.Game);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
    }

    public void PressPauseGame()
    {
        Replays.Noted(RunCommand.Pause);
        EnterScreen(Screen.Pause);
        World.Time.TimeScale = 0;
        Ui.HeaderTitle.ShowEntry(TextId.PauseTitle);
        PlaySnd(SoundId.Click);
        PauseUnitSounds(true);
        audioScr?.PauseCountSound(true);
    }

    public void PressResumeGame()
    {
        Replays.Noted(RunCommand.Resume);
        EnterScreen(Screen.Game);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
        PauseUnitSounds(false);
        audioScr?.PauseCountSound(false);
    }

    /// <summary>The pause key and the pause button: pauses a run in play and resumes a paused one.</summary>
    public void TogglePause()
    {
        if (Screens.Current == Screen.Game) Replays.Ask(RunCommand.Pause);
        else if (Screens.Current == Screen.Pause) Replays.Ask(RunCommand.Resume);
    }

    /// <summary>Resets the field and the counters for a new run (also on the menu and in the shop).</summary>
    public void ReloadGame()
    {
        if (persScr?.pers is { } old)
        {
            // Hidden until a run of its type shows it again.
            old.SetActive(false);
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
        achievementBanner?.Clear();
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
            persScr.curWeaponNum = RunCharges;
            Ui.Hud.Charges?.ShowNumber(RunCharges);
        }
    }

    internal void PauseUnitSounds(bool st)
    {
        Pursuers.PauseSounds(st);
        persScr?.PauseSounds(st);
    }

    internal void PlaySnd(int num) => audioScr?.PlaySnd(num, false);
}
