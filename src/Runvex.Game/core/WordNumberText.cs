/// <summary>
/// A whole number and a word joined by a space (or another joint), the word after ("120 points") or before
/// ("Level 3"). Each text is made the first time its number is shown and kept while the word
/// stays the same, so a label that shows it makes no new text for a number it has shown before.
/// An empty word keeps its space, so the number stays where it stands: " 3", "120 ".
/// </summary>
public sealed class WordNumberText
{
    private readonly bool _wordFirst, _plural;
    private readonly string _joint;
    private readonly string?[] _table;
    // Null until the first call, so that an empty first word builds the table like any other.
    private string? _word;
    private int _lastValue = int.MinValue;
    private string _lastText = "";

    /// <param name="wordFirst">true puts the word before the number.</param>
    /// <param name="tableSize">numbers from 0 below this are kept; others remember only the last one.</param>
    /// <param name="joint">what stands between the word and the number</param>
    /// <param name="plural">false keeps the word as it is, forms or not</param>
    public WordNumberText(bool wordFirst, int tableSize, string joint = " ", bool plural = true)
    {
        _wordFirst = wordFirst;
        _joint = joint;
        _plural = plural;
        _table = new string?[tableSize];
    }

    public string Of(int value, string word)
    {
        if (!string.Equals(word, _word, StringComparison.Ordinal))
        {
            // A new word (the language was chosen or changed): every kept text is made now, once,
            // so that a run that climbs through the numbers makes no text while it plays.
            _word = word;
            for (int i = 0; i < _table.Length; i++) _table[i] = Compose(i);
            _lastValue = int.MinValue;
        }
        if ((uint)value < (uint)_table.Length) return _table[value]!;
        if (value != _lastValue)
        {
            _lastValue = value;
            _lastText = Compose(value);
        }
        return _lastText;
    }

    /// <summary>The number with the word in the form its number asks for (see <see cref="Plural"/>), a space between them.</summary>
    private string Compose(int value)
    {
        string word = string.IsNullOrEmpty(_word) ? "" : _plural ? Plural.Pick(value, _word) : _word;
        return _wordFirst ? string.Concat(word, _joint, NumberText.Of(value)) : string.Concat(NumberText.Of(value), _joint, word);
    }
}
