using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// Position, z rotation (degrees, counterclockwise) and scale of an object relative to its parent.
/// The world values are kept and composed again only after this transform or one of its parents
/// changed: a change marks the transform and everything below it stale (a stale transform's
/// children are always stale too, so the marking stops at the first one already stale), and the
/// next read recomposes the chain from the nearest fresh parent. The sine and cosine of the world
/// rotation are worked out only when something turns a point by it (a child, a point placed
/// through it): most transforms drawn are leaves and never need them. Position and rotation
/// changes are noted for drawing between steps (Transform.Drawing.cs).
/// </summary>
public sealed partial class Transform
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    private bool _stale = true;
    private Vector2 _position;
    private float _rotation;
    private Vector2 _scale;
    private bool _trigStale = true;
    private float _cos = 1, _sin;
    // The world's, kept here: every move and every draw reads it.
    private readonly StepMotion _motion;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        _motion = owner.World.Motion;
        _snapStep = _motion.Step; // a new object is drawn where it is first placed
    }

    public GameObject GameObject { get; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            NoteMove();
            _localPosition = value;
            MarkStale();
            if (LayoutWatch) GameObject.MarkLayoutDirty();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation.Equals(value)) return;
            NoteMove();
            _localRotation = value;
            MarkStale();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkStale();
            if (LayoutWatch) GameObject.MarkLayoutDirty();
        }
    }

    /// <summary>
    /// The canvas layout reads or owns this transform's position and scale (an anchored rectangle,
    /// or a plain object between rectangles), so a change from elsewhere marks the object for the
    /// next layout. Objects the layout never visits are not watched and pay nothing for it.
    /// </summary>
    internal bool LayoutWatch { get; set; }

    /// <summary>The layout places the object: no mark, since the layout is what reads the marks.</summary>
    internal void SetLocalPositionFromLayout(Vector2 value)
    {
        if (_localPosition == value) return;
        _localPosition = value;
        MarkStale();
    }

    // The parent's transform, kept here: composing and drawing read it without going through the objects.
    private Transform? _parent;

    private Transform? ParentTransform => _parent;

    public Vector2 Position
    {
        get
        {
            if (_stale) Recompose();
            return _position;
        }
        set
        {
            var p = ParentTransform;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees; the sum of the local rotations up the tree.</summary>
    public float Rotation
    {
        get
        {
            if (_stale) Recompose();
            return _rotation;
        }
        set
        {
            var p = ParentTransform;
            LocalRotation = p is null ? value : value - p.Rotation;
        }
    }

    /// <summary>World scale: the product of the local scales up the tree.</summary>
    public Vector2 LossyScale
    {
        get
        {
            if (_stale) Recompose();
            return _scale;
        }
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        if (_stale) Recompose();
        return _position + TurnByRotation(local * _scale);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (_stale) Recompose();
        var d = world - _position;
        if (_rotation != 0)
        {
            // The turn back uses the sine of the negative angle: -sin, the same cosine.
            if (_trigStale) Trig();
            d = Turn(d, -_rotation, _cos, -_sin);
        }
        var s = _scale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>Rotates a vector counterclockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        return Turn(v, degrees, MathF.Cos(r), MathF.Sin(r));
    }

    internal static Vector2 Turn(Vector2 v, float degrees, float c, float s) =>
        degrees == 0 ? v : new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);

    /// <summary>The object moved under another parent: its world values change with it, and it is drawn where it now is.</summary>
    internal void ParentChanged()
    {
        _parent = GameObject.Parent?.Transform;
        MarkStale();
        SnapDrawing();
    }

    // The children's transforms in the object's order of children (kept by the object as they
    // come and go): the marking goes from transform to transform, touching nothing else.
    private Transform[] _children = [];

    /// <summary>How many children the object has.</summary>
    internal int ChildCount { get; private set; }

    /// <summary>The children's transforms, in the object's order.</summary>
    internal ReadOnlySpan<Transform> ChildTransforms => _children.AsSpan(0, ChildCount);

    /// <summary>The object's children were removed or reordered: their transforms follow.</summary>
    internal void ChildrenChanged(ReadOnlySpan<GameObject> children)
    {
        if (_children.Length < children.Length) _children = new Transform[children.Length];
        for (int i = 0; i < children.Length; i++) _children[i] = children[i].Transform;
        if (ChildCount > children.Length) Array.Clear(_children, children.Length, ChildCount - children.Length);
        ChildCount = children.Length;
    }

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        var children = _children;
        for (int i = 0; i < ChildCount; i++) children[i].MarkStale();
    }

    private void Recompose()
    {
        var p = ParentTransform;
        if (p is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _scale = _localScale;
        }
        else
        {
            if (p._stale) p.Recompose();
            _position = p._position + p.TurnByRotation(_localPosition * p._scale);
            _rotation = p._rotation + _localRotation;
            _scale = p._scale * _localScale;
        }
        _trigStale = true;
        _stale = false;
    }

    /// <summary>A vector turned by the world rotation (which must be fresh).</summary>
    private Vector2 TurnByRotation(Vector2 v)
    {
        if (_rotation == 0) return v;
        if (_trigStale) Trig();
        return new Vector2(v.X * _cos - v.Y * _sin, v.X * _sin + v.Y * _cos);
    }

    private void Trig()
    {
        float r = _rotation * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        _trigStale = false;
    }
}
