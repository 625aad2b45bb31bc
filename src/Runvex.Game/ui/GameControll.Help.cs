using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>The help screen, and the scene values of the tips shown as coloured strips on the help, pause and end screens (<see cref="global::HelpTips"/>).</summary>
public sealed partial class GameControll
{
    [JsonInclude, JsonRequired, SceneCount(0, 256)]
    public HelpItem[] helpItems = Array.Empty<HelpItem>();
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenH;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenP;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenE;
    /// <summary>A help strip: its background image and its label, which its <see cref="HelpStrip"/> holds.</summary>
    public Template? helpPref;
    /// <summary>The strip template's height in canvas units.</summary>
    public float helpPrefHeight;
    /// <summary>Strip backgrounds: 0 grey, 1 green, 2 red.</summary>
    public Sprite?[] coloredFields = new Sprite?[3];
    /// <summary>Where the strip column starts on each screen, from the screen's centre in canvas units.</summary>
    public float helpTopOnHelp, helpTopOnPause, helpTopOnEnd;

    /// <summary>The main menu's help button.</summary>
    public void OpenHelp()
    {
        EnterScreen(Screen.Help);
        Ui.HeaderTitle.ShowEntry(TextId.HelpTitle);
        PlaySnd(SoundId.Click);
    }
}
