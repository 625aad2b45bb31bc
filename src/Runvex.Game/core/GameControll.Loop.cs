using Runvex.Engine.Platform;

/// <summary>
/// The frame: end-screen counting, the back key, the craft and, during a run with the craft
/// alive, everything that moves, in a fixed order.
/// </summary>
public sealed partial class GameControll
{
    private void FrameLoop()
    {
        if (curLocation == End && curPoints >= 1) CountEndScreen();
        if (curLocation == Before) WaitBeforeEnd();
        if (World.Input.BackReleased) BackOrCloseSettings();
        UpdateFocusRole();
        // The desktop's pause key sits with the back key: both act on the screen before anything moves.
        if ((World.Input.GetKeyDown(Key.P) || World.Input.GetKeyDown(Key.PadStart)) && !SettingsOpen) TogglePause();
        if (uiObjects[UiSlot.ShopPanel] is { ActiveSelf: true }) UpdateShopStep();
        CreateFreeWeapon();
        if (persScr?.pers is not null) persScr.PersUpdate(gameStart);
        if (!gameStart || persDeath) return;
        RunPass();
    }

    /// <summary>The rest of a frame while a run is under way and the craft is alive.</summary>
    private void RunPass()
    {
        EnemyCadence();
        // The clock may end the run here; the rest of the frame runs all the same.
        ChangeGameTime();
        BonusCadence();
        EnemyPass();
        CraftAgainstTraps();
        BonusPass();
        SignPass();
        WeaponPass();
        ExplosionPass();
    }

    /// <summary>
    /// Brings the next pursuer when its delay is over and the level has room for it. Dead
    /// pursuers still waiting to be returned count against the limit; while there is no room
    /// the timer holds at its delay, so the pursuer comes on the first frame that has room.
    /// </summary>
    private void EnemyCadence()
    {
        // A scene without a level table brings no pursuers.
        if (curLevel >= levelsProps.Length) return;
        timerEnemyCreate += World.Time.DeltaTime;
        if (timerEnemyCreate < curCreateEnemyTimer) return;
        var level = levelsProps[curLevel];
        if (enemyActive.Count < level.enemyMax)
        {
            timerEnemyCreate -= curCreateEnemyTimer;
            curCreateEnemyTimer = World.Random.Range(level.enemyStartTimerRandom.X, level.enemyStartTimerRandom.Y);
            CreateEnemy();
        }
        else timerEnemyCreate = curCreateEnemyTimer;
    }
}
