using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The menu's star offer: its button takes presses only while the sponsor has a break to give
/// there, and is dimmed otherwise; after a break watched for stars the caption under it says
/// after how much more play the next one comes (play stands still on the menu, so the caption changes only between
/// runs or with the language, and only then is its text made).
/// </summary>
public sealed class StarOfferButton : Behaviour
{
    private const float DimmedAlpha = 0.45f;

    public Button? button;
    public Text? caption;
    /// <summary>The controller, on whose object the rewarded-video adapter is added after the screens are made.</summary>
    public GameControll? gc;

    private AdsHelper? _ads;

    private int _shownSeconds = -1;
    private int _shownLanguage = -1;

    protected override void Update()
    {
        if (button is null || !button.GameObject.ActiveInHierarchy) return;
        var ads = _ads ??= gc?.GetComponent<AdsHelper>();
        bool ready = ads?.Ready(VideoPlacement.StarOffer) ?? false;
        if (button.Interactable != ready)
        {
            button.Interactable = ready;
            if (button.TargetImage is { } image) image.Color = new Color(1, 1, 1, ready ? 1f : DimmedAlpha);
        }
        int seconds = ads?.sdk is SponsorBreak sponsor ? (int)Math.Ceiling(sponsor.SecondsOfPlayUntilOffer) : 0;
        int language = GD.Of(World).curLang;
        if (caption is null || (seconds == _shownSeconds && language == _shownLanguage)) return;
        _shownSeconds = seconds;
        _shownLanguage = language;
        caption.Value = seconds > 0 ? Returns(seconds, ServicesTexts.Of(ServicesTexts.OfferReturns, World)) : "";
    }

    /// <summary>The caption for <paramref name="seconds"/> of play to wait: the pattern with m:ss in place of {0}.</summary>
    internal static string Returns(int seconds, string pattern)
    {
        string time = string.Concat(NumberText.Of(seconds / 60), ":", NumberText.TwoDigits(seconds % 60));
        return pattern.Replace("{0}", time, StringComparison.Ordinal);
    }
}
