using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// Position, z rotation (degrees, counterclockwise) and scale of an object relative to its parent.
/// World values are composed through the parents on demand; trees are shallow, so no cache.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector2 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;

    private Transform? ParentTransform => GameObject.Parent?.Transform;

    public Vector2 Position
    {
        get
        {
            var p = ParentTransform;
            return p is null ? LocalPosition : p.TransformPoint(LocalPosition);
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
            var p = ParentTransform;
            return p is null ? LocalRotation : p.Rotation + LocalRotation;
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
            var p = ParentTransform;
            return p is null ? LocalScale : p.LossyScale * LocalScale;
        }
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var scaled = local * LossyScale;
        return Position + Rotate(scaled, Rotation);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var d = Rotate(world - Position, -Rotation);
        var s = LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>Rotates a vector counterclockwise by the given degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
