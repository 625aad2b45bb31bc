using System.Text;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The window that asks for the player's name: typed on the keyboard (every printable letter,
/// Cyrillic and spaces included; Backspace rubs out) and accepted or declined with its buttons,
/// which Enter presses through the focus as anywhere else (the focus starts on OK); the back key
/// declines it (the controller routes it here). While it asks, the keys it types with are its
/// own: it runs before the focus and takes Space and Backspace, so Space types a space and never
/// presses a button. OK stays pressable with the field empty, so it keeps the focus, and then
/// does nothing. Runs on the main thread; the name reaches whoever asked through the completion.
/// </summary>
public sealed class NameEntryWindow : Behaviour
{
    public const int MaxLength = 16;

    /// <summary>The keys that type or edit text: taken from the frame so nothing else acts on them.</summary>
    private static readonly Key[] TypingKeys = [Key.Space, Key.Backspace];

    public Text? prompt, field, okCaption, cancelCaption;
    public Button? ok, cancel;

    /// <summary>The most letters the field takes (a name's; an address window takes more).</summary>
    public int maxLetters = MaxLength;
    /// <summary>Whether OK takes an empty field (an address window: none), or does nothing then (a name).</summary>
    public bool acceptEmpty;
    /// <summary>How many of the last letters the field shows, 0 for all: a long address shows its end, where the caret is.</summary>
    public int shownLetters;

    private readonly StringBuilder _name = new();
    private Action<string?>? _done;
    private float _blink;

    public bool Asking => _done is not null;
    public string Name => _name.ToString();

    /// <summary>Opens the window with <paramref name="current"/> in the field (null for an empty one), asking for the player's name or with <paramref name="question"/>.</summary>
    public void Ask(string? current, Action<string?> done, string[]? question = null)
    {
        _done = done;
        _name.Clear();
        if (current is not null) Append(current);
        prompt.ShowPair(question ?? ServicesTexts.NamePrompt);
        okCaption.ShowPair(ServicesTexts.Ok);
        cancelCaption.ShowPair(ServicesTexts.Cancel);
        Refresh();
        GameObject.SetActive(true);
    }

    public void Accept()
    {
        if (_name.ToString().Trim().Length == 0 && !acceptEmpty) return;
        Finish(_name.ToString().Trim());
    }

    public void Decline() => Finish(null);

    protected override void Update()
    {
        if (_done is null) return;
        var input = World.Input;
        bool changed = Append(input.TypedText);
        // Every press counts: two quick ones between two frames rub out two letters.
        for (int n = input.KeyPresses(Key.Backspace); n > 0 && _name.Length > 0; n--)
        {
            int cut = _name.Length >= 2 && char.IsLowSurrogate(_name[^1]) ? 2 : 1;
            _name.Length -= cut;
            changed = true;
        }
        for (int i = 0; i < TypingKeys.Length; i++) input.ConsumeKeyDown(TypingKeys[i]);
        _blink += World.Time.UnscaledDeltaTime;
        if (changed || _blink >= 0.5f)
        {
            if (_blink >= 1f) _blink = 0;
            Refresh();
        }
    }

    protected override void OnDisable()
    {
        // Hidden by a switch of screens: as declined, so the sign-in ends.
        var done = _done;
        _done = null;
        done?.Invoke(null);
    }

    /// <summary>Adds typed text up to the limit; a pair of halves counts as one letter and is never split there.</summary>
    private bool Append(ReadOnlySpan<char> text)
    {
        bool changed = false;
        foreach (char c in text)
        {
            if (char.IsControl(c)) continue;
            if (char.IsLowSurrogate(c) && _name.Length > 0 && char.IsHighSurrogate(_name[^1])) { _name.Append(c); changed = true; continue; }
            if (LetterCount() >= maxLetters) continue;
            _name.Append(c);
            changed = true;
        }
        return changed;
    }

    private int LetterCount()
    {
        int n = 0;
        for (int i = 0; i < _name.Length; i++) if (!char.IsLowSurrogate(_name[i])) n++;
        return n;
    }

    private void Refresh()
    {
        string caret = _blink < 0.5f ? "|" : " ";
        string text = _name.ToString();
        if (shownLetters > 0 && text.Length > shownLetters) text = "…" + text[^(shownLetters - 1)..];
        field.Show(text + caret);
        bool any = acceptEmpty || _name.ToString().Trim().Length > 0;
        // Dimmed while there is no name to accept, but still pressable: the focus stays on it.
        if (ok?.TargetImage is { } image) image.Color = new Runvex.Engine.Rendering.Color(1, 1, 1, any ? 1f : 0.5f);
    }

    private void Finish(string? name)
    {
        var done = _done;
        _done = null;
        GameObject.SetActive(false);
        done?.Invoke(name);
    }
}
