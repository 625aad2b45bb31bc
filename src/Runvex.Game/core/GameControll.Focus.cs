using Runvex.Engine.UI;

/// <summary>The desktop's own habits: a run pauses when the window is left, Esc pauses and resumes, and menus answer the keys.</summary>
public sealed partial class GameControll
{
    /// <summary>The keyboard and gamepad focus over the shown screen's buttons.</summary>
    public FocusNavigator? focus;

    /// <summary>
    /// During a run (and while the craft explodes) the arrows steer and Space drops thorns, so the
    /// focus rests; on every other screen it moves between whatever buttons are shown.
    /// </summary>
    private void UpdateFocusRole()
    {
        if (focus is null) return;
        focus.NavigationEnabled = Screens.Current is not (Screen.Game or Screen.Before);
        // In the hangar left and right step the carousel; up and down reach the other buttons.
        focus.SideKeysMoveFocus = Screens.Current != Screen.Shop;
    }

    /// <summary>
    /// Called when the window loses the focus or is minimised: a run in play pauses as the pause
    /// button does and waits on the pause screen, so nothing happens unseen.
    /// </summary>
    public void PauseOnFocusLoss()
    {
        if (Screens.Current == Screen.Game) Replays.Ask(RunCommand.Pause);
    }

    /// <summary>
    /// If the font cannot show the Russian texts (no font with Cyrillic was found), the interface
    /// speaks English rather than show '?' or blank labels.
    /// </summary>
    private void KeepToLanguageTheFontShows()
    {
        var gd = Gd;
        if (gd.curLang != 1) return;
        for (int i = 0; i < gd.someTexts[1].Length; i++)
        {
            if (World.Application.CanShowText(gd.someTexts[1][i] ?? "")) continue;
            World.Log.Warning($"The font has no letters for Russian text {i}; the interface speaks English instead.");
            gd.curLang = 0;
            return;
        }
    }
}
