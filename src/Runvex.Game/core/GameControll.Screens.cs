using Runvex.Engine.UI;

/// <summary>The screens: which slots each one shows and the buttons that move between them.</summary>
public sealed partial class GameControll
{
    /// <summary>Hides every slot, then shows the listed ones in order with their per-slot extras.</summary>
    public void ShowUIObjects(int[] nums)
    {
        for (int i = 0; i < uiObjects.Length; i++) uiObjects[i]?.SetActive(false);
        var gd = Gd;
        foreach (int n in nums)
        {
            var slot = uiObjects[n];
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
                    Ui.End.Continue.Interactable = canContinueAfterVideo;
                    Ui.End.ContinueImage.Color = new Runvex.Engine.Rendering.Color(1, 1, 1, canContinueAfterVideo ? 1f : 0.5f);
                    break;
                case UiSlot.HelpStrips:
                    CreateHelpPrefs();
                    break;
            }
        }
    }

    /// <summary>Opens the main menu; <paramref name="st"/> is true at start-up, which plays no click.</summary>
    public void PressToMainMenu(bool st)
    {
        curLocation = Menu;
        ShowUIObjects(MenuSlots);
        ReloadGame();
        Ui.Menu.Title.Show(namePics[Gd.curLang]);
        Ui.Menu.BestCaption.Show(Gd.Text(TextId.BestScoreCaption));
        Ui.Menu.BestScore.Show(NumberText.Of(Gd.maxPoints));
        World.Time.TimeScale = 1;
        gameStart = false;
        if (!st) PlaySnd(SoundId.Click);
        if (sndCoundPlay)
        {
            sndCoundPlay = false;
            audioScr?.PlayCountSound(false);
        }
    }

    public void PressStartGame()
    {
        canContinueAfterVideo = true;
        curLocation = Game;
        ShowUIObjects(GameSlots);
        gameStart = true;
        ReloadGame();
        PlaySnd(SoundId.Click);
    }

    public void PressRestartGame()
    {
        ReloadGame();
        curLocation = Game;
        ShowUIObjects(GameSlots);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
    }

    public void PressPauseGame()
    {
        curLocation = Pause;
        ShowUIObjects(PauseSlots);
        World.Time.TimeScale = 0;
        Ui.HeaderTitle.Show(Gd.Text(TextId.PauseTitle));
        PlaySnd(SoundId.Click);
        PauseUnitSounds(true);
        audioScr?.PauseCountSound(true);
    }

    public void PressResumeGame()
    {
        curLocation = Game;
        ShowUIObjects(GameSlots);
        World.Time.TimeScale = 1;
        PlaySnd(SoundId.Click);
        PauseUnitSounds(false);
        audioScr?.PauseCountSound(false);
    }

    /// <summary>The keyboard's pause key: pauses a run in play and resumes a paused one.</summary>
    public void TogglePause()
    {
        if (curLocation == Game) PressPauseGame();
        else if (curLocation == Pause) PressResumeGame();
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
        ResetEnemies();
        ResetBonuses();
        ResetEffects();
        ResetWeapons();
        persScr?.ChangeBlockPics(true);
        feedback?.OnReset();
        timerEnemyCreate = 0;
        bonusTimer = 0;
        gameTime = oldTime = gameTimeSec;
        ResetRunCounters();
        curWeaponReloadTime = weaponReloadTime;
        ResetWeaponButton();
        startCreateWeapon = false;
        persDeath = false;
        curCreateEnemyTimer = createTimerForFirstEnemy;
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
        switch (curLocation)
        {
            case Menu:
                World.Application.Quit();
                break;
            case Help or Shop:
                PressToMainMenu(false);
                break;
            // On a desktop Esc is the back key, and there it also pauses a run and resumes it.
            case Game or Pause:
                TogglePause();
                break;
        }
    }

    private void PauseUnitSounds(bool st)
    {
        PauseEnemySounds(st);
        persScr?.PauseSounds(st);
    }

    private void PlaySnd(int num) => audioScr?.PlaySnd(num, false);
}
