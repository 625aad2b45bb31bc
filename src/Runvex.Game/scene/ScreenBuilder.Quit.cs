using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using static UiKit;

/// <summary>The window asking before the game quits from the menu: over every screen and window, under the focus ring.</summary>
public sealed partial class ScreenBuilder
{
    private QuitConfirmWindow BuildQuitConfirm()
    {
        var root = Fill(_world, _canvas, "quit_confirm");
        AddImage(root, null, new Color(0, 0, 0, 0.6f), raycast: true);
        Window(root, new Vector2(560, 360), Vector2.Zero);
        var window = root.AddComponent(new QuitConfirmWindow());
        window.question = Label(_world, root, "question", "", Center, new Vector2(0, 70), new Vector2(500, 100), 44, Ink);
        window.stay = TextPill(root, "stay", "button_pill", new Vector2(-130, -80), new Vector2(220, 96), _gc.CloseQuitConfirm, out window.stayCaption);
        window.quit = TextPill(root, "quit", "button_pill_gold", new Vector2(130, -80), new Vector2(220, 96), _gc.QuitGame, out window.quitCaption);
        // Asked with the back key, answered with it or with Enter: the focus starts on Quit.
        window.quit.FocusFirst = true;
        root.SetActive(false);
        return window;
    }
}
