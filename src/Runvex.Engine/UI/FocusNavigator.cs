using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons of a canvas. Each frame it gathers every button
/// a click could reach now (active, interactable, its centre on the screen, and topmost there,
/// so a window shown over a screen keeps the focus to itself), in reading order: rows from the top, left to
/// right within a row. Down and up move to the next and the previous row (wrapping round), to
/// its button nearest across; left and right, Tab and Shift+Tab step through the reading order,
/// so every button is reached by one key held to it, in the same order on every screen. Enter,
/// Space or A press the focused button as a click does. A ring image is laid over the focused
/// button. A window that covers the focused button takes the focus while it is shown and gives
/// it back to that button when it goes. A screen needs no code of its own to take part:
/// whatever it shows is picked up, and a button added to a screen joins its order.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    private static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.PadA];

    /// <summary>How many covered buttons wait for their window to go; an older one is forgotten.</summary>
    private const int RememberedLimit = 8;

    // Room for every button of a screen and its windows, so that a screen shown for the first time grows nothing.
    private readonly List<Button> _buttons = new(64);
    // Per button of _buttons, the row it reads in.
    private readonly List<int> _rows = new(64);
    // The buttons that had the focus when a window covered them, the latest last.
    private readonly List<Button> _covered = new(RememberedLimit);
    private Button? _focused;
    private bool _ringShown = true;

    /// <summary>The canvas whose buttons take the focus.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>Drawn over the focused button; its object is a direct child of <see cref="Canvas"/>, placed last so it lies on top.</summary>
    public Image? Ring { get; set; }

    /// <summary>How far the ring reaches past the button on each side, in canvas units.</summary>
    public float RingMargin { get; set; } = 10f;

    /// <summary>Off while the keys mean something else (steering during a run): no focus, no ring, no presses.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// Off on a screen whose left and right keys step something of its own (the hangar's
    /// carousel): then up and down step through the reading order, so they alone reach every button.
    /// </summary>
    public bool SideKeysMoveFocus { get; set; } = true;

    public Button? Focused => _focused;

    /// <summary>The buttons that could take the focus at the last update, in reading order.</summary>
    public IReadOnlyList<Button> Focusable => _buttons;

    /// <summary>The row of reading order that <see cref="Focusable"/>[<paramref name="index"/>] lies in, counted from the top.</summary>
    public int RowOf(int index) => _rows[index];

    protected override void Update()
    {
        _buttons.Clear();
        _rows.Clear();
        if (!NavigationEnabled || Canvas is not { IsActiveAndEnabled: true } canvas)
        {
            _focused = null;
            _covered.Clear();
            PlaceRing();
            return;
        }
        Collect(canvas.GameObject);
        SortReadingOrder();
        NumberRows();
        if (_focused is not null && !Holds(_buttons, _focused)) LoseFocus(_focused);
        var input = World.Input;
        // A mouse user does not need the ring; the next key brings it back.
        if (input.PointerPressed) _ringShown = false;

        if (_buttons.Count > 0)
        {
            _focused ??= Returning() ?? Opening();
            var move = Move(input, SideKeysMoveFocus);
            if (move != Direction.None)
            {
                if (_ringShown) _focused = Neighbour(_focused, move);
                _ringShown = true;
            }
            for (int i = 0; i < PressKeys.Length; i++)
            {
                if (!input.GetKeyDown(PressKeys[i])) continue;
                // Taken, so a screen the press opens does not act on the same key in this frame.
                input.ConsumeKeyDown(PressKeys[i]);
                _ringShown = true;
                _focused.PerformClick();
                break;
            }
        }
        PlaceRing();
    }

    /// <summary>Whether <paramref name="button"/> is in the list, by reference (the list's own search makes its comparer the first time).</summary>
    private static bool Holds(List<Button> list, Button button) => IndexIn(list, button) >= 0;

    private static int IndexIn(List<Button> list, Button? button)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], button)) return i;
        }
        return -1;
    }

    /// <summary>Moves the focus to <paramref name="button"/> when it can take it.</summary>
    public void Focus(Button button)
    {
        if (Holds(_buttons, button)) _focused = button;
    }

    /// <summary>
    /// The focused button is out of reach: hidden with its screen (forgotten), or covered by a
    /// window shown over it (kept, to take the focus back when the window goes).
    /// </summary>
    private void LoseFocus(Button lost)
    {
        _focused = null;
        if (!Covered(lost)) return;
        int at = IndexIn(_covered, lost);
        if (at >= 0) _covered.RemoveAt(at);
        if (_covered.Count == RememberedLimit) _covered.RemoveAt(0);
        _covered.Add(lost);
    }

    /// <summary>Shown, pressable and on the screen, with something else on top at its centre.</summary>
    private bool Covered(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        var centre = RectOf(button).Center;
        return OnScreen(centre) && !ReferenceEquals(World.PointerRouter.HandlerAt(centre), button);
    }

    /// <summary>The latest covered button that a closed window has given back, or null.</summary>
    private Button? Returning()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var b = _covered[i];
            if (Holds(_buttons, b))
            {
                _covered.RemoveRange(i, _covered.Count - i);
                return b;
            }
            // Gone with its screen: it will not come back.
            if (!b.IsActiveAndEnabled) _covered.RemoveAt(i);
        }
        return null;
    }

    /// <summary>Where the focus starts on a screen: its marked main button, else the first in reading order.</summary>
    private Button Opening()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].FocusFirst) return _buttons[i];
        }
        return _buttons[0];
    }

    private enum Direction { None, Up, Down, Left, Right, Next, Previous }

    private static Direction Move(Input input, bool sideKeys)
    {
        if (input.GetKeyDown(Key.Tab)) return input.GetKey(Key.Shift) ? Direction.Previous : Direction.Next;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) return sideKeys ? Direction.Up : Direction.Previous;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) return sideKeys ? Direction.Down : Direction.Next;
        if (!sideKeys) return Direction.None;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) return Direction.Left;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) return Direction.Right;
        return Direction.None;
    }

    private void Collect(GameObject go)
    {
        int n = go.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = go.GetChild(i);
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button && Reachable(button)) _buttons.Add(button);
            Collect(child);
        }
    }

    /// <summary>On the screen (a card scrolled out of sight is not) and topmost at its centre.</summary>
    private bool Reachable(Button button)
    {
        var centre = RectOf(button).Center;
        return OnScreen(centre) && ReferenceEquals(World.PointerRouter.HandlerAt(centre), button);
    }

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= World.ScreenWidth && p.Y <= World.ScreenHeight;

    /// <summary>Rows from the top, left to right within a row; an insertion sort, as the lists are short.</summary>
    private void SortReadingOrder()
    {
        for (int i = 1; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(b, _buttons[j]))
            {
                _buttons[j + 1] = _buttons[j];
                j--;
            }
            _buttons[j + 1] = b;
        }
    }

    /// <summary>Numbers the rows of the sorted buttons: a button starts a new row unless it shares one with the row's first.</summary>
    private void NumberRows()
    {
        int row = 0, first = 0;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (i > 0 && !SameRow(RectOf(_buttons[first]), RectOf(_buttons[i])))
            {
                row++;
                first = i;
            }
            _rows.Add(row);
        }
    }

    private static bool ReadsBefore(Button a, Button b)
    {
        var ra = RectOf(a);
        var rb = RectOf(b);
        if (SameRow(ra, rb)) return ra.Center.X < rb.Center.X;
        return ra.Center.Y > rb.Center.Y;
    }

    /// <summary>Buttons whose centres lie within half the lower one's height share a row.</summary>
    private static bool SameRow(ScreenRect a, ScreenRect b) => Math.Abs(a.Center.Y - b.Center.Y) <= Math.Min(a.Height, b.Height) * 0.5f;

    private static ScreenRect RectOf(Button b) => b.GetComponent<RectTransform>()!.GetScreenRect();

    private Button Neighbour(Button from, Direction move) => move switch
    {
        Direction.Up => InRow(from, -1),
        Direction.Down => InRow(from, 1),
        Direction.Left or Direction.Previous => Step(from, -1),
        _ => Step(from, 1),
    };

    /// <summary>The button nearest across in the next row that way, wrapping from the last row to the first and back.</summary>
    private Button InRow(Button from, int step)
    {
        int index = IndexIn(_buttons, from);
        int rowCount = _rows[^1] + 1;
        int row = (_rows[index] + step + rowCount) % rowCount;
        float x = RectOf(from).Center.X;
        Button? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_rows[i] != row) continue;
            float distance = MathF.Abs(RectOf(_buttons[i]).Center.X - x);
            // Strictly nearer: at a tie the one further left, read first, keeps it.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = _buttons[i];
            }
        }
        return best!;
    }

    private Button Step(Button from, int step)
    {
        int index = IndexIn(_buttons, from);
        return _buttons[(index + step + _buttons.Count) % _buttons.Count];
    }

    private void PlaceRing()
    {
        if (Ring is not { } ring) return;
        bool show = _focused is not null && _ringShown;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show || Canvas is null) return;
        var rect = RectOf(_focused!);
        float scale = Canvas.ScaleFactor;
        var ringRect = ring.RectTransform;
        ringRect.Pivot = new Vector2(0.5f, 0.5f);
        ringRect.Size = rect.Size / scale + new Vector2(RingMargin * 2, RingMargin * 2);
        ring.Transform.LocalPosition = rect.Center / scale;
    }
}
