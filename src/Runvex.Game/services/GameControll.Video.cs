/// <summary>
/// The rewarded-video buttons. There is no advertising service on the desktop yet, so the offer
/// window only closes; the continue after a run arrives with the services.
/// </summary>
public sealed partial class GameControll
{
    public void ShowVideoToContinue() { }

    public void CloseVidWind() => uiObjects[UiSlot.VideoWindow]?.SetActive(false);

    public void YesShowVid() => uiObjects[UiSlot.VideoWindow]?.SetActive(false);
}
