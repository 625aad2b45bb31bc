using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The window that asks before the game quits from the main menu: the back key opens it, and the
/// back key again, Enter on its Quit (where the focus starts) or a click there quits; Stay keeps
/// the game. Its object is shown and hidden by the controller.
/// </summary>
public sealed class QuitConfirmWindow : Behaviour
{
    public static readonly string[] Question = ["Quit Runvex?", "Выйти из Runvex?"];
    public static readonly string[] QuitWord = ["Quit", "Выйти"];
    public static readonly string[] StayWord = ["Stay", "Остаться"];

    public Text? question, quitCaption, stayCaption;
    public Button? quit, stay;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        question.ShowPair(Question);
        quitCaption.ShowPair(QuitWord);
        stayCaption.ShowPair(StayWord);
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
}
