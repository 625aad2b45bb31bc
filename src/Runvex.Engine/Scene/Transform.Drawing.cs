using System.Numerics;

namespace Runvex.Engine.Scene;

/// <summary>
/// Drawing between steps. The first change of the local position or rotation in a step keeps the
/// values the step began with and tells the world's <see cref="StepMotion"/>; a draw that falls
/// between two steps then places the transforms that moved, and everything below them, part of
/// the way from those values to the current ones. Everything else is drawn where it is and pays
/// one comparison. A transform just shown, moved under another parent, or moved farther in one
/// step than <see cref="World.DrawJumpDistance"/> (or turned more than
/// <see cref="JumpDegrees"/>) jumped there: it is drawn where it now is, so nothing streaks across
/// the screen.
/// </summary>
public sealed partial class Transform
{
    /// <summary>A turn larger than this in one step is a jump, drawn at once.</summary>
    public const float JumpDegrees = 45f;

    private long _movedStep = -1;    // the step whose start values are kept below
    private long _listedStep = -1;   // the step in whose list of moved transforms this one is
    private Vector2 _fromPosition;   // local position and rotation when that step began
    private float _fromRotation;
    private long _snapStep;          // the step in which the transform jumped (a new one starts where it is placed)
    private long _drawStamp = -1;    // the draw in which this transform is drawn from a worked-out pose
    private long _drawPoseStamp = -1; // the draw the pose below was worked out for
    private Vector2 _drawPosition;
    private float _drawRotation;
    private Vector2 _drawScale;        // the world scale: never eased, so the current one
    private long _drawTrigStamp = -1;  // the draw the sine and cosine below were worked out for
    private float _drawCos = 1, _drawSin;

    private void NoteMove()
    {
        var motion = _motion;
        if (_movedStep == motion.Step) return;
        _movedStep = motion.Step;
        _fromPosition = _localPosition;
        _fromRotation = _localRotation;
        // Only a transform with children goes on the step's list, to have them stamped: a leaf's
        // own step number tells the draw that it moved.
        if (ChildCount > 0) ListMoved(motion);
    }

    private void ListMoved(StepMotion motion)
    {
        _listedStep = motion.Step;
        motion.Moved(this);
    }

    /// <summary>A child was added: its transform is kept with the others, and a transform that moved in this step as a leaf now has one to stamp.</summary>
    internal void ChildAdded(Transform child)
    {
        if (ChildCount == _children.Length) Array.Resize(ref _children, Math.Max(4, 2 * ChildCount));
        _children[ChildCount++] = child;
        var motion = _motion;
        if (_movedStep == motion.Step && _listedStep != motion.Step) ListMoved(motion);
    }

    /// <summary>Whether this draw places the transform from a worked-out pose: it moved in the last step, or something above it did.</summary>
    private bool DrawnFromPose(StepMotion motion) => _drawStamp == motion.DrawNumber || (_movedStep == motion.Step && motion.Alpha < 1f);

    /// <summary>This step's changes are drawn at once, not eased into (an object just shown, a pooled one reused, a teleport).</summary>
    public void SnapDrawing() => _snapStep = _motion.Step;

    /// <summary>World position as drawn in the current draw: between the last two steps' when it moved in the last step.</summary>
    public Vector2 DrawPosition => DrawnFromPose(_motion) ? DrawPose()._drawPosition : Position;

    /// <summary>World rotation as drawn in the current draw.</summary>
    public float DrawRotation => DrawnFromPose(_motion) ? DrawPose()._drawRotation : Rotation;

    /// <summary>World position, rotation and scale as drawn in the current draw, read together.</summary>
    internal void GetDrawPose(out Vector2 position, out float rotation, out Vector2 scale)
    {
        if (DrawnFromPose(_motion))
        {
            var pose = DrawPose();
            position = pose._drawPosition;
            rotation = pose._drawRotation;
            scale = pose._drawScale;
            return;
        }
        if (_stale) Recompose();
        position = _position;
        rotation = _rotation;
        scale = _scale;
    }

    /// <summary>A local point in world space as drawn in the current draw.</summary>
    internal Vector2 DrawTransformPoint(Vector2 local)
    {
        if (!DrawnFromPose(_motion)) return TransformPoint(local);
        var pose = DrawPose();
        return pose._drawPosition + pose.TurnByDrawRotation(local * LossyScale);
    }

    /// <summary>Whether this transform eases between its last two steps' values, rather than being drawn where it is.</summary>
    internal bool Eases(StepMotion motion)
    {
        if (_movedStep != motion.Step || _snapStep == motion.Step) return false;
        float jump = motion.JumpDistance;
        return Vector2.DistanceSquared(_fromPosition, _localPosition) <= jump * jump
            && MathF.Abs(ShortestTurn(_fromRotation, _localRotation)) <= JumpDegrees;
    }

    /// <summary>Marks this transform and the shown ones below it to be drawn from worked-out poses in draw <paramref name="draw"/>.</summary>
    internal void StampForDraw(long draw)
    {
        if (_drawStamp == draw) return;
        _drawStamp = draw;
        if (ChildCount == 0) return;
        foreach (var child in GameObject.ChildSpan)
        {
            if (child.ActiveSelf) child.Transform.StampForDraw(draw);
        }
    }

    private Transform DrawPose()
    {
        var motion = _motion;
        long draw = motion.DrawNumber;
        if (_drawPoseStamp == draw) return this;
        var local = _localPosition;
        float localRotation = _localRotation;
        if (Eases(motion))
        {
            float a = motion.Alpha;
            local = Vector2.Lerp(_fromPosition, _localPosition, a);
            localRotation = _fromRotation + ShortestTurn(_fromRotation, _localRotation) * a;
        }
        var p = ParentTransform;
        if (p is null)
        {
            _drawPosition = local;
            _drawRotation = localRotation;
            _drawScale = _localScale;
        }
        else
        {
            var scale = p.LossyScale;   // also composes the parent's current values
            _drawScale = scale * _localScale;
            if (p.DrawnFromPose(motion))
            {
                p.DrawPose();
                _drawPosition = p._drawPosition + p.TurnByDrawRotation(local * scale);
                _drawRotation = p._drawRotation + localRotation;
            }
            else
            {
                _drawPosition = p._position + p.TurnByRotation(local * scale);
                _drawRotation = p._rotation + localRotation;
            }
        }
        _drawPoseStamp = draw;
        return this;
    }

    /// <summary>A vector turned by the drawn rotation (of a pose worked out for this draw).</summary>
    private Vector2 TurnByDrawRotation(Vector2 v)
    {
        if (_drawRotation == 0) return v;
        if (_drawTrigStamp != _drawPoseStamp)
        {
            float r = _drawRotation * (MathF.PI / 180f);
            _drawCos = MathF.Cos(r);
            _drawSin = MathF.Sin(r);
            _drawTrigStamp = _drawPoseStamp;
        }
        return new Vector2(v.X * _drawCos - v.Y * _drawSin, v.X * _drawSin + v.Y * _drawCos);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the shorter way, in (-180, 180] degrees.</summary>
    private static float ShortestTurn(float from, float to)
    {
        float d = to - from;
        // A turn already in range is its own remainder: the division is left to the rare long way round.
        if (d > 180f || d <= -180f)
        {
            d %= 360f;
            if (d > 180f) d -= 360f;
            else if (d <= -180f) d += 360f;
        }
        return d;
    }
}
