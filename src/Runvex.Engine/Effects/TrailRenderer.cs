using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Effects;

/// <summary>
/// A fading streak behind a moving object. Every frame it records the object's world position
/// (when it has moved at least <see cref="MinVertexDistance"/>) into a fixed ring of points; a
/// point lives <see cref="Time"/> seconds of scaled time. It draws as a chain of thin quads from
/// the object back along the points, narrowing from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> and blending from <see cref="StartColor"/> to <see cref="EndColor"/> with age.
/// <see cref="Clear"/> forgets every point, so an object moved to a new place draws no streak
/// from the old one; going inactive or active does the same.
/// Set <see cref="Sprite"/> (the atlas's white square); without one nothing is drawn.
/// </summary>
public sealed class TrailRenderer : Behaviour, IWorldDrawable, IDrawBudget
{
    // A segment a point, and one to the object.
    int IDrawBudget.MaxCommands => _points.Length + 1;

    private Vector2[] _points = new Vector2[64];
    private double[] _born = new double[64];
    private int _head;   // index of the newest point
    private int _count;

    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width in world units at the object and at the tail.</summary>
    public float StartWidth { get; set; } = 10f;
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded only this far (world units) from the last one.</summary>
    public float MinVertexDistance { get; set; } = 2f;

    /// <summary>While false no new points are recorded; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>How many points the ring holds; set at scene build (it reallocates and clears).</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _points.Length) return;
            _points = new Vector2[value];
            _born = new double[value];
            _count = 0;
        }
    }

    public int PointCount => _count;

    /// <summary>The i-th recorded point, 0 the newest.</summary>
    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[Ring(index)];
    }

    public void Clear() => _count = 0;

    protected override void OnEnable() => Clear();
    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        double now = World.Time.Time;
        if (World.Time.DeltaTime <= 0) return; // paused: the trail holds still
        // Points expire from the tail.
        while (_count > 0 && now - _born[Ring(_count - 1)] >= Time) _count--;
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count > 0 && Vector2.DistanceSquared(pos, _points[_head]) < MinVertexDistance * MinVertexDistance) return;
        _head = (_head + 1) % _points.Length;
        _points[_head] = pos;
        _born[_head] = now;
        if (_count < _points.Length) _count++;
    }

    private int Ring(int age) => (_head - age + _points.Length) % _points.Length;

    public void Draw(RenderList list, in View view)
    {
        var sprite = Sprite;
        if (sprite is null || _count == 0) return;
        double now = World.Time.Time;
        float life = MathF.Max(Time, 1e-4f);
        // The head follows the object as drawn, so the streak stays attached between recorded points.
        Vector2 prev = Emitting ? Transform.DrawPosition : _points[_head];
        float prevAge = Emitting ? 0f : (float)(now - _born[_head]);
        // From the newest point back round the ring, a step at a time (no division a point). A
        // point the last step recorded lies ahead of an object drawn short of that step: the
        // streak starts behind it.
        int k = _head, first = 0;
        if (Emitting && _born[_head] == now && prev != _points[_head] && prev != Transform.Position)
        {
            first = 1;
            if (--k < 0) k = _points.Length - 1;
        }
        for (int i = first; i < _count; i++)
        {
            var p = _points[k];
            float age = (float)(now - _born[k]);
            DrawSegment(list, view, sprite, prev, p, (prevAge + age) * 0.5f / life);
            prev = p;
            prevAge = age;
            if (--k < 0) k = _points.Length - 1;
        }
    }

    private void DrawSegment(RenderList list, in View view, Sprite sprite, Vector2 a, Vector2 b, float u)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 1e-4f) return;
        u = Math.Clamp(u, 0f, 1f);
        float width = (StartWidth + (EndWidth - StartWidth) * u) * view.PixelsPerUnit;
        // Half a width of overlap closes the gaps at the joints.
        var size = new Vector2(len * view.PixelsPerUnit + width * 0.5f, width);
        var at = view.ToScreen((a + b) * 0.5f);
        // Most of a streak may lie off the screen: a segment farther from it than half its length
        // plus half its width (at least its turned corners' reach) is left out before its angle
        // is worked out; the render list decides the others exactly.
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        if (at.X + reach < 0 || at.X - reach > view.ScreenWidth || at.Y + reach < 0 || at.Y - reach > view.ScreenHeight) return;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        list.AddSprite(sprite.Region, at, size, new Vector2(0.5f, 0.5f), angle, Color.Lerp(StartColor, EndColor, u));
    }
}
