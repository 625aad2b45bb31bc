using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// A label that shows an entry of the text table in the current language. It reads the entry
/// when its object is first shown, which is after start-up has chosen the language, and again
/// whenever the language changes (the settings panel changes it while the game runs).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public int index;
    private int _shownLanguage = -1;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (_shownLanguage != GD.Of(World).curLang) Show();
    }

    private void Show()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Value = GD.Of(World).Text(index);
        _shownLanguage = GD.Of(World).curLang;
    }
}
