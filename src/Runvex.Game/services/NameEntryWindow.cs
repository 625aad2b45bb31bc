using System.Text;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The window that asks for the player's name at the first sign-in: typed on the keyboard
/// (Backspace rubs out, Enter accepts, Esc declines) or accepted and declined with its buttons.
/// Runs on the main thread; the name reaches whoever asked through the completion.
/// </summary>
public sealed class NameEntryWindow : Behaviour
{
    public const int MaxLength = 16;

    public Text? prompt, field, okCaption, cancelCaption;
    public Button? ok, cancel;

    private readonly StringBuilder _name = new();
    private Action<string?>? _done;
    private float _blink;

    public bool Asking => _done is not null;
    public string Name => _name.ToString();

    public void Ask(Action<string?> done)
    {
        _done = done;
        _name.Clear();
        prompt.Show(ServicesTexts.Of(ServicesTexts.NamePrompt, World));
        okCaption.Show(ServicesTexts.Of(ServicesTexts.Ok, World));
        cancelCaption.Show(ServicesTexts.Of(ServicesTexts.Cancel, World));
        Refresh();
        GameObject.SetActive(true);
    }

    public void Accept()
    {
        if (_name.ToString().Trim().Length == 0) return;
        Finish(_name.ToString().Trim());
    }

    public void Decline() => Finish(null);

    protected override void Update()
    {
        if (_done is null) return;
        var input = World.Input;
        bool changed = false;
        foreach (char c in input.TypedText)
        {
            // A pair of halves counts as one letter, and is never split at the limit.
            if (char.IsLowSurrogate(c) && _name.Length > 0 && char.IsHighSurrogate(_name[^1])) { _name.Append(c); changed = true; continue; }
            if (LetterCount() >= MaxLength) continue;
            _name.Append(c);
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _name.Length > 0)
        {
            int cut = _name.Length >= 2 && char.IsLowSurrogate(_name[^1]) ? 2 : 1;
            _name.Length -= cut;
            changed = true;
        }
        _blink += World.Time.UnscaledDeltaTime;
        if (changed || _blink >= 0.5f)
        {
            if (_blink >= 1f) _blink = 0;
            Refresh();
        }
        if (input.GetKeyDown(Key.Enter)) Accept();
        else if (input.GetKeyUp(Key.Escape)) Decline();
    }

    protected override void OnDisable()
    {
        // Hidden by a switch of screens: as declined, so the sign-in ends.
        var done = _done;
        _done = null;
        done?.Invoke(null);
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
        field.Show(_name + caret);
        bool any = _name.ToString().Trim().Length > 0;
        if (ok is null) return;
        ok.Interactable = any;
        if (ok.TargetImage is { } image) image.Color = new Runvex.Engine.Rendering.Color(1, 1, 1, any ? 1f : 0.5f);
    }

    private void Finish(string? name)
    {
        var done = _done;
        _done = null;
        GameObject.SetActive(false);
        done?.Invoke(name);
    }

}
