using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The tips shown as coloured strips on the help, pause and end screens: each time the strips'
/// slot is shown it is filled anew with distinct random tips in random order, as many as the
/// screen shows. Strips made once are reused and the ones not needed are hidden.
/// </summary>
public sealed class HelpTips
{
    /// <summary>Room between two strips, in design units.</summary>
    private const float HelpStripGap = 7f;

    private readonly GameControll _gc;
    private readonly List<int> _helpIndices = new();

    public HelpTips(GameControll gc) => _gc = gc;

    /// <summary>
    /// The tips' own generator: drawing tips on the pause and end screens must not shift the
    /// world's stream, or a seeded run would play differently after a pause.
    /// </summary>
    internal RandomSource helpRandom = new((ulong)Environment.TickCount64);

    /// <summary>Fills the strips for <paramref name="screen"/>.</summary>
    public void CreateHelpPrefs(Screen screen)
    {
        var gc = _gc;
        var container = gc.Ui.HelpStrips;
        var gd = gc.Gd;
        var items = gc.helpItems;
        float h = gc.helpPrefHeight;
        int n = screen == Screen.End ? gc.numHelpOnScreenE : screen == Screen.Pause ? gc.numHelpOnScreenP : screen == Screen.Help ? gc.numHelpOnScreenH : 0;
        if (n > items.Length) n = items.Length;
        _helpIndices.Clear();
        for (int i = 0; i < items.Length; i++) _helpIndices.Add(i);
        for (int i = 0; i < container.ChildCount; i++) container.GetChild(i).SetActive(false);
        if (n <= 0) return;
        PlaceHelpContainer(container, screen);
        float top = container.Transform.Position.Y;
        for (int i = 0; i < n; i++)
        {
            int k = helpRandom.Range(0, _helpIndices.Count);
            var tip = items[_helpIndices[k]];
            _helpIndices.RemoveAt(k);
            GameObject strip;
            if (i < container.ChildCount) strip = container.GetChild(i);
            else if (gc.helpPref is not null) strip = gc.World.Instantiate(gc.helpPref, container, new Vector2(container.Transform.Position.X, 0), 0);
            else return;
            strip.Transform.Position = new Vector2(strip.Transform.Position.X, top - (h + HelpStripGap) * i * gd.coefH);
            strip.SetActive(true);
            var parts = strip.GetComponent<HelpStrip>();
            if (parts?.background is { } image)
            {
                int field = (int)tip.PicFon - 1;
                if (field >= 0 && field < gc.coloredFields.Length) image.Sprite = gc.coloredFields[field];
            }
            parts?.label.ShowPair(tip.text_eng, tip.text_ru);
        }
    }

    /// <summary>Makes, hidden, as many strips as the screen that shows the most of them needs.</summary>
    public void MakeStrips()
    {
        var gc = _gc;
        var container = gc.Ui.HelpStrips;
        // Room for every tip's number, which each screen's draw lists.
        if (_helpIndices.Capacity < gc.helpItems.Length) _helpIndices.Capacity = gc.helpItems.Length;
        if (gc.helpPref is null) return;
        int most = Math.Min(gc.helpItems.Length, Math.Max(gc.numHelpOnScreenE, Math.Max(gc.numHelpOnScreenP, gc.numHelpOnScreenH)));
        while (container.ChildCount < most)
        {
            var strip = gc.World.Instantiate(gc.helpPref, container, new Vector2(container.Transform.Position.X, 0), 0);
            strip.SetActive(false);
        }
    }

    /// <summary>Puts the strip column where the screen has room for it, and lays the container out there now.</summary>
    private void PlaceHelpContainer(GameObject container, Screen screen)
    {
        var rect = container.GetComponent<RectTransform>();
        if (rect is null) return;
        var gc = _gc;
        float top = screen == Screen.End ? gc.helpTopOnEnd : screen == Screen.Pause ? gc.helpTopOnPause : gc.helpTopOnHelp;
        rect.AnchoredPosition = new Vector2(0, top);
        gc.gameCanv?.Layout();
    }
}
