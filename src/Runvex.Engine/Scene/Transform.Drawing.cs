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
    private Vector2 _fromPosition;   // local position and rotation when that step began
    private float _fromRotation;
    private long _snapStep;          // the step in which the transform jumped (a new one starts where it is placed)
    private long _drawStamp = -1;    // the draw in which this transform is drawn from a worked-out pose
    private long _drawPoseStamp = -1; // the draw the pose below was worked out for
    private Vector2 _drawPosition;
    private float _drawRotation, _drawCos = 1, _drawSin;

    private void NoteMove()
    {
        var motion = GameObject.World.Motion;
        if (_movedStep == motion.Step) return;
        _movedStep = motion.Step;
        _fromPosition = _localPosition;
        _fromRotation = _localRotation;
        motion.Moved(this);
    }

    /// <summary>This step's changes are drawn at once, not eased into (an object just shown, a pooled one reused, a teleport).</summary>
    public void SnapDrawing() => _snapStep = GameObject.World.Motion.Step;

    /// <summary>World position as drawn in the current draw: between the last two steps' when it moved in the last step.</summary>
    public Vector2 DrawPosition => _drawStamp == GameObject.World.Motion.DrawNumber ? DrawPose()._drawPosition : Position;

    /// <summary>World rotation as drawn in the current draw.</summary>
    public float DrawRotation => _drawStamp == GameObject.World.Motion.DrawNumber ? DrawPose()._drawRotation : Rotation;

    /// <summary>A local point in world space as drawn in the current draw.</summary>
    internal Vector2 DrawTransformPoint(Vector2 local)
    {
        if (_drawStamp != GameObject.World.Motion.DrawNumber) return TransformPoint(local);
        var pose = DrawPose();
        return pose._drawPosition + Turn(local * LossyScale, pose._drawRotation, pose._drawCos, pose._drawSin);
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
        foreach (var child in GameObject.ChildSpan)
        {
            if (child.ActiveSelf) child.Transform.StampForDraw(draw);
        }
    }

    private Transform DrawPose()
    {
        var motion = GameObject.World.Motion;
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
        }
        else
        {
            var scale = p.LossyScale;   // also composes the parent's current values
            if (p._drawStamp == draw)
            {
                p.DrawPose();
                _drawPosition = p._drawPosition + Turn(local * scale, p._drawRotation, p._drawCos, p._drawSin);
                _drawRotation = p._drawRotation + localRotation;
            }
            else
            {
                _drawPosition = p._position + Turn(local * scale, p._rotation, p._cos, p._sin);
                _drawRotation = p._rotation + localRotation;
            }
        }
        float r = _drawRotation * (MathF.PI / 180f);
        _drawCos = MathF.Cos(r);
        _drawSin = MathF.Sin(r);
        _drawPoseStamp = draw;
        return this;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the shorter way, in (-180, 180] degrees.</summary>
    private static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
