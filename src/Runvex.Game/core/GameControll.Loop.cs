using Runvex.Engine.Platform;

/// <summary>
/// The frame: end-screen counting, the back key, the craft and, during a run with the craft
/// alive, everything that moves, each part's pass in a fixed order.
/// </summary>
public sealed partial class GameControll
{
    private void FrameLoop()
    {
        float dt = World.Time.DeltaTime;
        Achievements.TakeArrived();
        var screen = Screens.Current;
        if (screen == Screen.End && Run.curPoints >= 1) EndOfRun.CountEndScreen(dt);
        if (Screens.Current == Screen.Before) EndOfRun.WaitBeforeEnd(dt);
        if (World.Input.BackReleased) BackKey();
        UpdateFocusRole();
        // The desktop's pause key sits with the back key: both act on the screen before anything moves.
        if ((World.Input.GetKeyDown(Key.P) || World.Input.GetKeyDown(Key.PadStart)) && !SettingsOpen) TogglePause();
        if (uiObjects[UiSlot.ShopPanel] is { ActiveSelf: true }) UpdateShopStep();
        Thorns.TopUp();
        if (persScr?.pers is not null) persScr.PersUpdate(Run.gameStart);
        if (!Run.gameStart || Run.persDeath) return;
        RunPass(dt);
    }

    /// <summary>The rest of a frame while a run is under way and the craft is alive.</summary>
    private void RunPass(float dt)
    {
        Achievements.Tick(dt);
        Run.playedSeconds += dt;
        Pursuers.Cadence(dt);
        // The clock may end the run here; the rest of the frame runs all the same.
        Run.TickClock(dt);
        Bonuses.Cadence(dt);
        PursuerPass.Run();
        Traps.CraftAgainstTraps();
        Bonuses.Pass(dt);
        Signs.Pass();
        Thorns.Pass(dt);
        Explosions.Pass();
    }
}
