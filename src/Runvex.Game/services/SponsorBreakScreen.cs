using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The sponsor break on the screen: it covers the whole window, counts its seconds down in real
/// time and fills a bar; only when the count reaches zero does it report the break as watched.
/// Closing it early forfeits the reward. Runs on the main thread.
/// </summary>
public sealed class SponsorBreakScreen : Behaviour, IBreakScreen
{
    public Text? title, message, countdown, note, closeCaption;
    public Image? bar;
    public Button? close;

    // Read through the screen, made with it at load: the first break must not be the one that makes them.
    private readonly string[] _title = ServicesTexts.BreakTitle, _message = ServicesTexts.BreakMessage,
        _note = ServicesTexts.BreakNote, _close = ServicesTexts.BreakClose;

    private float _length;
    private float _left;
    private int _shownSeconds = -1;
    private Action<bool>? _finished;

    public bool Showing => _finished is not null;

    public void Begin(float seconds, Action<bool> finished)
    {
        _length = MathF.Max(0.01f, seconds);
        _left = _length;
        _finished = finished;
        _shownSeconds = -1;
        title.ShowPair(_title);
        message.ShowPair(_message);
        note.ShowPair(_note);
        closeCaption.ShowPair(_close);
        ShowLeft();
        GameObject.SetActive(true);
    }

    /// <summary>The close button: the break ends without its reward.</summary>
    public void CloseEarly() => End(false);

    protected override void Update()
    {
        if (_finished is null) return;
        // Real time: the break runs its full length also over a paused game.
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            End(true);
            return;
        }
        ShowLeft();
    }

    /// <summary>A break hidden by anything else (a switch of screens) ends as closed, so the next one can load.</summary>
    protected override void OnDisable()
    {
        var finished = _finished;
        _finished = null;
        finished?.Invoke(false);
    }

    private void ShowLeft()
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(0, _left));
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            countdown?.ShowNumber(seconds);
        }
        if (bar is not null) bar.FillAmount = 1 - _left / _length;
    }

    private void End(bool watched)
    {
        var finished = _finished;
        _finished = null;
        GameObject.SetActive(false);
        finished?.Invoke(watched);
    }

}
