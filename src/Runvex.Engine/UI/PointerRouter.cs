using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// Routes the pointer to the UI of every canvas, once per step. A press goes to the topmost
/// raycast target under it (the one drawn last: the latest canvas, then the latest in
/// depth-first tree order), and from there to the nearest running handler at or above it;
/// a press over no UI at all goes to the topmost canvas's field handler. The handler that took
/// the press gets its moves and its release; a release over that same handler is a click. A press
/// on a handler inside a scroll view that travels past the drag threshold is handed to the
/// scroll view, and the first handler is told it was cancelled.
/// </summary>
internal sealed class PointerRouter
{
    private readonly World _world;
    private long _step = -1;
    private int _lastId;

    private bool _active;
    private PointerPress _press;
    private IPointerHandler? _handler;
    private ScrollView? _scroll;   // the scroll view above the handler, which may take the press over

    public PointerRouter(World world) => _world = world;

    public void Process(Input input)
    {
        long step = _world.Time.StepCount;
        if (step == _step) return;
        _step = step;

        // The canvases were laid out at the end of the last step (and again if the screen changed size).
        var canvases = _world.Canvases;

        if (_active && !IsRunning(_handler)) Cancel();
        if (_active)
        {
            // A release and a fresh press may both have happened since the last frame: the old press ends first.
            if (input.PointerReleased || !input.PointerHeld)
            {
                var at = input.PointerReleased ? input.PointerReleasePosition : input.PointerPosition;
                Move(at);
                Release(at);
            }
            else
            {
                Move(input.PointerPosition);
            }
        }
        if (input.PointerPressed && !_active)
        {
            Begin(input.PointerPressPosition);
            if (_active)
            {
                // A press and its release within one frame gap still make a whole click.
                if (input.PointerReleased && !input.PointerHeld)
                {
                    Move(input.PointerReleasePosition);
                    Release(input.PointerReleasePosition);
                }
                else
                {
                    Move(input.PointerPosition);
                }
            }
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.FieldHandler is Joystick { IsActiveAndEnabled: true } stick) stick.PollDevices();
        }
    }

    private void Begin(Vector2 position)
    {
        var handler = FindHandler(position, out var scroll);
        if (handler is null) return; // over UI that takes no presses, or over nothing with no field handler
        _press = new PointerPress(++_lastId, position, position, Vector2.Zero);
        _active = true;
        _handler = handler;
        _scroll = scroll;
        handler.OnPointerDown(_press);
    }

    private void Move(Vector2 position)
    {
        if (!_active || position == _press.Position) return;
        _press = _press with { Position = position, Delta = position - _press.Position };
        if (_scroll is not null && _handler != _scroll && _press.Offset.Length() > ScrollView.DragThreshold)
        {
            var scroll = _scroll;
            _scroll = null;
            if (IsRunning(scroll))
            {
                _handler!.OnPointerCancel(_press);
                _handler = scroll;
                ((IPointerHandler)scroll).OnPointerDown(_press);
            }
        }
        _handler!.OnDrag(_press);
    }

    private void Release(Vector2 position)
    {
        if (!_active) return;
        var handler = _handler!;
        _active = false;
        _handler = null;
        _scroll = null;
        var over = FindHandler(position, out _);
        handler.OnPointerUp(_press);
        if (handler is IPointerClickHandler click && ReferenceEquals(over, handler)) click.OnPointerClick(_press);
    }

    private void Cancel()
    {
        var handler = _handler!;
        _active = false;
        _handler = null;
        _scroll = null;
        handler.OnPointerCancel(_press);
    }

    /// <summary>The handler a press at this point would go to (keyboard focus takes only buttons a click could reach).</summary>
    internal IPointerHandler? HandlerAt(Vector2 position) => FindHandler(position, out _);

    /// <summary>The handler a press at this point goes to, and the scroll view above it that may take the press over.</summary>
    private IPointerHandler? FindHandler(Vector2 position, out ScrollView? scroll)
    {
        scroll = null;
        var canvases = _world.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.GameObject;
            var hit = HitTest(root, position);
            if (hit is null) continue;
            return HandlerAbove(hit, root, out scroll);
        }
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.FieldHandler is { } field && IsRunning(field)) return field;
        }
        return null;
    }

    /// <summary>The topmost object of the subtree with a raycast target under the point: the last one drawn.</summary>
    private static GameObject? HitTest(GameObject go, Vector2 point)
    {
        if (!go.ActiveSelf) return null;
        // Drawing goes parent first, then children in order; so the last drawn is found by going backwards.
        for (int i = go.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(go.GetChild(i), point);
            if (hit is not null) return hit;
        }
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var comp = go.GetComponentAt(i);
            if (comp is IRaycastTarget target && comp is not Behaviour { IsActiveAndEnabled: false } && target.HitTest(point)) return go;
        }
        return null;
    }

    private static IPointerHandler? HandlerAbove(GameObject hit, GameObject root, out ScrollView? scroll)
    {
        scroll = null;
        IPointerHandler? handler = null;
        GameObject? go = hit;
        for (; go is not null; go = go == root ? null : go.Parent)
        {
            handler = RunningComponent<IPointerHandler>(go, null);
            if (handler is not null) break;
        }
        if (handler is null || handler is ScrollView) return handler;
        for (; go is not null; go = go == root ? null : go.Parent)
        {
            scroll = RunningComponent<ScrollView>(go, handler);
            if (scroll is not null) break;
        }
        return handler;
    }

    private static T? RunningComponent<T>(GameObject go, object? except) where T : class
    {
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var comp = go.GetComponentAt(i);
            if (comp is T t && !ReferenceEquals(comp, except) && IsRunning(comp)) return t;
        }
        return null;
    }

    private static bool IsRunning(object? handler) => handler switch
    {
        null => false,
        Behaviour b => b.IsActiveAndEnabled,
        Component c => c.IsAttached && c.GameObject.ActiveInHierarchy,
        _ => true,
    };
}
