using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The bar shown while a replay is watched, over every screen: how far it is (a filling strip
/// and the time played of the time it lasts), its speed or that it is paused or over, and the
/// keys. Its texts are made when it is shown; while it plays only table entries are shown.
/// </summary>
public sealed class ReplayBar : Behaviour
{
    public Image? fill;
    public Text? played, total, state, keys;

    private readonly ClockText _playedText = new(), _totalText = new();
    private string _stateText = "", _shownState = "";

    /// <summary>Shows the bar for a replay of <paramref name="steps"/> steps.</summary>
    public void Open(int steps)
    {
        total.Show(string.Concat(" / ", _totalText.Of(steps / (float)Runvex.Engine.Platform.GameTime.StepsPerSecond)));
        keys.Show(ReplayTexts.Of(ReplayTexts.Keys, World));
        _shownState = "";
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Where the replay stands: steps played of all, and what the state label says.</summary>
    public void Show(int playedSteps, int steps, string stateText)
    {
        if (fill is not null) fill.FillAmount = steps > 0 ? Math.Clamp(playedSteps / (float)steps, 0f, 1f) : 0f;
        played.Show(_playedText.Of(playedSteps / (float)Runvex.Engine.Platform.GameTime.StepsPerSecond));
        _stateText = stateText;
        if (!ReferenceEquals(_stateText, _shownState))
        {
            _shownState = _stateText;
            state.Show(_stateText);
        }
    }
}
