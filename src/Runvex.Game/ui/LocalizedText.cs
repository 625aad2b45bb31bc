using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// What a label shows in words, kept so that it can be written again in the other language: an
/// entry of the text table, or a pair of texts of its own (English, Russian: the services' and
/// the windows' words, a tip), and optionally what its owner makes of the caption (a number
/// beside it, "Level 3"). The label is written when it is given its words and again whenever the
/// language changes (the settings panel changes it while the game runs), so every label on the
/// screen speaks the new language at once, whoever set it. Labels get theirs through
/// <see cref="LocalizedLabels"/>; a label given a plain value instead keeps that value.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The entry of the text table shown, or -1 for the label's own pair.</summary>
    public int index = -1;
    private string? _english, _russian;
    private Func<string, string>? _format;
    private int _shownLanguage = -1;
    private Text? _label;

    /// <summary>Whether the label follows the language (it was given words, not a plain value).</summary>
    public bool Bound => index >= 0 || _english is not null;

    /// <summary>Entry <paramref name="entry"/> of the text table; <paramref name="format"/> (made once by its owner) may put it beside a number.</summary>
    public void ShowEntry(int entry, Func<string, string>? format = null)
    {
        index = entry;
        _english = _russian = null;
        _format = format;
        Refresh();
    }

    /// <summary>A pair of the label's own, English and Russian.</summary>
    public void ShowPair(string english, string russian, Func<string, string>? format = null)
    {
        index = -1;
        _english = english;
        _russian = russian;
        _format = format;
        Refresh();
    }

    /// <summary>A value that is no words of either language (a name, a number): shown as it is, and left alone at a change of language.</summary>
    public void ShowPlain(string value)
    {
        index = -1;
        _english = _russian = null;
        _format = null;
        Label()?.Show(value);
    }

    /// <summary>Writes the label in the current language now (a number beside it changed, say).</summary>
    public void Refresh()
    {
        var gd = GD.Of(World);
        _shownLanguage = gd.curLang;
        if (!Bound) return;
        string caption = index >= 0 ? gd.Text(index) : gd.curLang == 0 ? _english! : _russian!;
        Label()?.Show(_format is null ? caption : _format(caption));
    }

    protected override void Start() => Refresh();

    // Shown again after a change of language made while it was hidden: written before it is drawn.
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (_shownLanguage != GD.Of(World).curLang) Refresh();
    }

    private Text? Label() => _label ??= GetComponent<Text>();
}

/// <summary>Gives a label its words through its <see cref="LocalizedText"/>, which the label gets the first time it is given any.</summary>
public static class LocalizedLabels
{
    public static LocalizedText Localized(this Text label) =>
        label.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent(new LocalizedText());

    /// <summary>Entry <paramref name="entry"/> of the text table, in the current language and every later one.</summary>
    public static void ShowEntry(this Text? label, int entry, Func<string, string>? format = null) => label?.Localized().ShowEntry(entry, format);

    /// <summary>A pair of the label's own (index 0 English, 1 Russian, as <see cref="GD.curLang"/>).</summary>
    public static void ShowPair(this Text? label, string[] pair, Func<string, string>? format = null) => label?.Localized().ShowPair(pair[0], pair[1], format);

    public static void ShowPair(this Text? label, string english, string russian) => label?.Localized().ShowPair(english, russian);

    /// <summary>A plain value on a label that may show words at other times: the language leaves it alone.</summary>
    public static void ShowPlain(this Text? label, string value)
    {
        if (label?.GetComponent<LocalizedText>() is { } words) words.ShowPlain(value);
        else label.Show(value);
    }
}
