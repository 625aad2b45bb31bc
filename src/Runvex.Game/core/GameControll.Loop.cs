using Runvex.Engine.Platform;

/// <summary>The frame: end-screen counting, the back key, the craft and, during a run, everything that moves.</summary>
public sealed partial class GameControll
{
    private void FrameLoop()
    {
        if (curLocation == End && curPoints >= 1) CountEndScreen();
        if (curLocation == Before) WaitBeforeEnd();
        if (World.Input.BackReleased) BackKey();
        if (World.Input.GetKeyDown(Key.P)) TogglePause();
        if (uiObjects[2] is { ActiveSelf: true }) UpdateShopStep();
        CreateFreeWeapon();
        if (persScr?.pers is not null) persScr.PersUpdate(gameStart);
        if (!gameStart || persDeath) return;
        RunPass();
    }
}
