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

    // Read through the window, made with it at load: the first time it opens must not be the one that makes them.
    private readonly string[] _question = Question, _quitWord = QuitWord, _stayWord = StayWord;

    public Text? question, quitCaption, stayCaption;
    public Button? quit, stay;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        question.ShowPair(_question);
        quitCaption.ShowPair(_quitWord);
        stayCaption.ShowPair(_stayWord);
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
}
