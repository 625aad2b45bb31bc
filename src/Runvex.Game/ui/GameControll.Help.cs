using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>The help screen and the tips shown as coloured strips on the help, pause and end screens.</summary>
public sealed partial class GameControll
{
    /// <summary>Room between two strips, in design units.</summary>
    private const float HelpStripGap = 7f;

    [JsonInclude, JsonRequired, SceneCount(0, 256)]
    public HelpItem[] helpItems = Array.Empty<HelpItem>();
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenH;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenP;
    [JsonInclude, JsonRequired, SceneRange(0, 1000)]
    public int numHelpOnScreenE;
    /// <summary>A help strip: an image with its label as child 0.</summary>
    public Template? helpPref;
    /// <summary>The strip template's height in canvas units.</summary>
    public float helpPrefHeight;
    /// <summary>Strip backgrounds: 0 grey, 1 green, 2 red.</summary>
    public Sprite?[] coloredFields = new Sprite?[3];
    /// <summary>Where the strip column starts on each screen, from the screen's centre in canvas units.</summary>
    public float helpTopOnHelp, helpTopOnPause, helpTopOnEnd;

    private readonly List<int> _helpIndices = new();

    /// <summary>
    /// The tips' own generator: drawing tips on the pause and end screens must not shift the
    /// world's stream, or a seeded run would play differently after a pause.
    /// </summary>
    internal RandomSource helpRandom = new((ulong)Environment.TickCount64);

    /// <summary>The main menu's help button.</summary>
    public void OpenHelp()
    {
        curLocation = Help;
        ShowUIObjects(HelpSlots);
        Ui.HeaderTitle.Show(Gd.Text(TextId.HelpTitle));
        PlaySnd(SoundId.Click);
    }

    /// <summary>
    /// Fills the strip container anew with distinct random tips in random order, as many as the
    /// screen shows; strips made once are reused and the ones not needed are hidden.
    /// </summary>
    private void CreateHelpPrefs()
    {
        var container = Ui.HelpStrips;
        var gd = Gd;
        float h = helpPrefHeight;
        int n = curLocation == End ? numHelpOnScreenE : curLocation == Pause ? numHelpOnScreenP : curLocation == Help ? numHelpOnScreenH : 0;
        if (n > helpItems.Length) n = helpItems.Length;
        _helpIndices.Clear();
        for (int i = 0; i < helpItems.Length; i++) _helpIndices.Add(i);
        for (int i = 0; i < container.ChildCount; i++) container.GetChild(i).SetActive(false);
        if (n <= 0) return;
        PlaceHelpContainer(container);
        float top = container.Transform.Position.Y;
        for (int i = 0; i < n; i++)
        {
            int k = helpRandom.Range(0, _helpIndices.Count);
            var tip = helpItems[_helpIndices[k]];
            _helpIndices.RemoveAt(k);
            GameObject strip;
            if (i < container.ChildCount) strip = container.GetChild(i);
            else if (helpPref is not null) strip = World.Instantiate(helpPref, container, new Vector2(container.Transform.Position.X, 0), 0);
            else return;
            strip.Transform.Position = new Vector2(strip.Transform.Position.X, top - (h + HelpStripGap) * i * gd.coefH);
            strip.SetActive(true);
            var parts = strip.GetComponent<HelpStrip>();
            if (parts?.background is { } image)
            {
                int field = (int)tip.PicFon - 1;
                if (field >= 0 && field < coloredFields.Length) image.Sprite = coloredFields[field];
            }
            parts?.label.Show(gd.curLang != 0 ? tip.text_ru : tip.text_eng);
        }
    }

    /// <summary>Puts the strip column where the screen has room for it, and lays the container out there now.</summary>
    private void PlaceHelpContainer(GameObject container)
    {
        var rect = container.GetComponent<RectTransform>();
        if (rect is null) return;
        float top = curLocation == End ? helpTopOnEnd : curLocation == Pause ? helpTopOnPause : helpTopOnHelp;
        rect.AnchoredPosition = new Vector2(0, top);
        gameCanv?.Layout();
    }
}
