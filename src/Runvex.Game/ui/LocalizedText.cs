using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// A label that shows an entry of the text table in the current language. It reads the entry
/// when its object is first shown, which is after start-up has chosen the language.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public int index;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Value = GD.I.Text(index);
    }
}
