using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons of a canvas. Each frame it gathers every button
/// a click could reach now (active, interactable, and topmost at its own centre, so a window
/// shown over a screen keeps the focus to itself), in reading order: rows from the top, left to
/// right within a row. Up and down move the focus to the nearest button that way (past the last
/// one it wraps in reading order); left and right step through the reading order, so every
/// button is reached by one key held to it. Enter, Space or A press the focused button as a
/// click does. A ring image is laid over the focused button. A screen needs no code of its own
/// to take part: whatever it shows is picked up.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    private static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.PadA];

    private readonly List<Button> _buttons = new();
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

    /// <summary>Off on a screen whose left and right keys step something of its own (the hangar's carousel): then only up and down move the focus.</summary>
    public bool SideKeysMoveFocus { get; set; } = true;

    public Button? Focused => _focused;

    /// <summary>The buttons that could take the focus at the last update, in reading order.</summary>
    public IReadOnlyList<Button> Focusable => _buttons;

    protected override void Update()
    {
        _buttons.Clear();
        if (!NavigationEnabled || Canvas is not { IsActiveAndEnabled: true } canvas)
        {
            _focused = null;
            PlaceRing();
            return;
        }
        Collect(canvas.GameObject);
        SortReadingOrder();
        if (_focused is not null && !_buttons.Contains(_focused)) _focused = null;
        var input = World.Input;
        // A mouse user does not need the ring; the next key brings it back.
        if (input.PointerPressed) _ringShown = false;

        if (_buttons.Count > 0)
        {
            _focused ??= Opening();
            var dir = Direction(input, SideKeysMoveFocus);
            if (dir != Vector2.Zero)
            {
                if (_ringShown) _focused = Neighbour(_focused, dir);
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

    /// <summary>Moves the focus to <paramref name="button"/> when it can take it.</summary>
    public void Focus(Button button)
    {
        if (_buttons.Contains(button)) _focused = button;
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

    private static Vector2 Direction(Input input, bool sideKeys)
    {
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) return -Vector2.UnitY;
        if (!sideKeys) return Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) return Vector2.UnitX;
        return Vector2.Zero;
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

    private bool Reachable(Button button)
    {
        var center = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        return ReferenceEquals(World.PointerRouter.HandlerAt(center), button);
    }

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

    private static bool ReadsBefore(Button a, Button b)
    {
        var ra = RectOf(a);
        var rb = RectOf(b);
        // Buttons whose centres lie within half the lower one's height share a row.
        float rowTolerance = Math.Min(ra.Height, rb.Height) * 0.5f;
        if (Math.Abs(ra.Center.Y - rb.Center.Y) <= rowTolerance) return ra.Center.X < rb.Center.X;
        return ra.Center.Y > rb.Center.Y;
    }

    private static ScreenRect RectOf(Button b) => b.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Up or down: the nearest button whose centre lies that way, sideways distance counting
    /// double, wrapping in reading order when none does. Left or right: the previous or next in reading order.
    /// </summary>
    private Button Neighbour(Button from, Vector2 dir)
    {
        var origin = RectOf(from).Center;
        Button? best = null;
        if (dir.X != 0) return Step(from, dir.X > 0 ? 1 : -1);
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b == from) continue;
            var d = RectOf(b).Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only buttons within a 60-degree-wide cone or so count as "that way".
            if (across > along * 2f) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best ?? Step(from, dir.Y < 0 ? 1 : -1);
    }

    private Button Step(Button from, int step)
    {
        int index = _buttons.IndexOf(from);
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
