using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>
/// The on-screen stick. As its canvas's field handler it takes presses that start away from
/// every button: the stick appears centred where the press starts (child 0, the base, and
/// child 1, the knob, are shown), the knob follows the pointer up to <see cref="Radius"/> and the
/// two axes follow the knob; letting go hides it and zeroes the axes. The arrows or WASD and a
/// gamepad's left stick steer through the same axes while the pointer does not hold the stick.
/// The field names are the ones the game's steering reads.
/// </summary>
public sealed class Joystick : Behaviour, IPointerHandler
{
    /// <summary>Set while a press that started on the stick (or a steering key) is held.</summary>
    public bool changeAngle;

    /// <summary>The last press the stick took; recorded when a press starts and kept after its release.</summary>
    public PointerPress? temp;

    private Vector2 _axes;
    private int _pressId;
    private Vector2 _origin;
    private bool _devicesHeld;
    private long _polledStep = -1;

    /// <summary>How far the knob may travel from the centre, in the stick's local units.</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>A share of the radius inside which the pointer leaves both axes at 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>A gamepad stick shorter than this counts as let go.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>The two axes as one vector, each in [-1, 1].</summary>
    public Vector2 Direction => _axes;

    /// <summary>True while the pointer holds the stick.</summary>
    public bool IsPointerHeld => _pressId != 0;

    private GameObject? Base => GameObject.ChildCount > 0 ? GameObject.GetChild(0) : null;
    private GameObject? Knob => GameObject.ChildCount > 1 ? GameObject.GetChild(1) : null;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransformLookup.GetOrAdd(owner);
    }

    /// <summary>An axis by name: "Horizontal" or "Vertical", in [-1, 1]; any other name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _axes.X,
        "Vertical" => _axes.Y,
        _ => 0f,
    };

    public void OnPointerDown(PointerPress press)
    {
        temp = press;
        _pressId = press.Id;
        changeAngle = true;
        _axes = Vector2.Zero;
        _origin = press.PressPosition;
        Transform.Position = press.PressPosition;
        PlaceKnob(Vector2.Zero);
        Show(true);
        if (press.Position != press.PressPosition) OnDrag(press);
    }

    public void OnDrag(PointerPress press)
    {
        // A press the game has already released (a finger left lying on the stick) steers no more.
        if (press.Id != _pressId) return;
        float scale = MathF.Abs(Transform.LossyScale.X);
        var local = (press.Position - _origin) / (scale > 0 ? scale : 1f);
        float radius = Radius > 0 ? Radius : 1f;
        float length = local.Length();
        if (length > radius) local *= radius / length;
        PlaceKnob(local);
        var v = local / radius;
        _axes = v.Length() < DeadZone ? Vector2.Zero : v;
    }

    /// <summary>The release: the stick goes back to rest, both axes to 0 and <see cref="changeAngle"/> clears.</summary>
    public void OnPointerUp(PointerPress press)
    {
        _pressId = 0;
        _devicesHeld = false;
        changeAngle = false;
        _axes = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
        Show(false);
    }

    public void OnPointerCancel(PointerPress press) => OnPointerUp(press);

    protected override void Update() => PollDevices();

    protected override void OnDisable()
    {
        if (_pressId != 0 || changeAngle) OnPointerUp(temp ?? default);
    }

    /// <summary>
    /// Reads the steering keys and the gamepad once per step. The pointer pass calls it for the
    /// field stick, so the axes are current before any behaviour updates.
    /// </summary>
    internal void PollDevices()
    {
        long step = World.Time.StepCount;
        if (step == _polledStep) return;
        _polledStep = step;
        if (_pressId != 0) return; // the pointer holds the stick and wins
        var input = World.Input;
        var v = input.KeyboardStick;
        if (v == Vector2.Zero)
        {
            v = input.GamepadStick;
            if (v.Length() < GamepadDeadZone) v = Vector2.Zero;
        }
        if (v != Vector2.Zero)
        {
            _axes = Vector2.Normalize(v);
            changeAngle = true;
            _devicesHeld = true;
        }
        else if (_devicesHeld)
        {
            _devicesHeld = false;
            _axes = Vector2.Zero;
            changeAngle = false;
        }
    }

    private void PlaceKnob(Vector2 local)
    {
        var knob = Knob;
        if (knob is not null) knob.Transform.LocalPosition = local;
    }

    private void Show(bool visible)
    {
        Base?.SetActive(visible);
        Knob?.SetActive(visible);
    }

    /// <summary>
    /// Builds a stick under a canvas object: "Joystick" with child 0 "Base" and child 1 "Knob",
    /// both hidden until pressed, and makes it the canvas's field handler. Without sprites the
    /// parts are translucent white squares.
    /// </summary>
    public static Joystick Create(World world, GameObject canvasObject, Sprite? baseSprite = null, Sprite? knobSprite = null, float size = 220f)
    {
        var canvas = canvasObject.GetComponent<Canvas>()
            ?? throw new ArgumentException($"'{canvasObject.Name}' has no canvas for the joystick.", nameof(canvasObject));
        var go = world.CreateObject("Joystick", canvasObject);
        go.AddComponent<RectTransform>().Size = new Vector2(size, size);
        AddPart(world, go, "Base", baseSprite, size, baseSprite is null ? 0.25f : 0.8f);
        AddPart(world, go, "Knob", knobSprite, size * 0.45f, knobSprite is null ? 0.5f : 1f);
        var stick = go.AddComponent<Joystick>();
        stick.Radius = size * 0.5f;
        stick.Show(false);
        canvas.FieldHandler = stick;
        return stick;
    }

    private static void AddPart(World world, GameObject parent, string name, Sprite? sprite, float size, float alpha)
    {
        var part = world.CreateObject(name, parent);
        var image = part.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = Color.White.WithAlpha(alpha);
        image.RaycastTarget = false;
        image.PreserveAspect = sprite is not null;
        image.RectTransform.Size = new Vector2(size, size);
    }
}
