namespace Runvex.Engine.Scene;

/// <summary>
/// What the draw needs to place things between the last two steps: the transforms with children
/// whose position or rotation changed in the last step (or since it), so that what is below them
/// is stamped to follow, and how far between the two steps the drawn moment lies. A leaf that
/// moved needs no list: its own step number says so. The list is emptied as each step begins; it
/// holds only what moves, so a still field costs nothing.
/// </summary>
internal sealed class StepMotion
{
    private readonly List<Transform> _moved = new(256);

    /// <summary>The step changes are noted under: the world's step count (0 before the first step).</summary>
    public long Step { get; private set; }

    /// <summary>The current draw's number; a transform stamped with it is drawn from a worked-out pose.</summary>
    public long DrawNumber { get; private set; }

    /// <summary>How far the current draw lies from the step before the last (0) to the last step (1).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>A move longer than this in one step (in local units) is a jump, drawn at once.</summary>
    public float JumpDistance { get; set; } = 100f;

    public int MovedCount => _moved.Count;

    public void BeginStep(long step)
    {
        Step = step;
        _moved.Clear();
    }

    public void Moved(Transform t) => _moved.Add(t);

    /// <summary>
    /// Starts a draw at <paramref name="alpha"/>: each transform with children that moved in the
    /// last step, and everything shown below it, is stamped to be drawn from a worked-out pose. At 1 (a draw on a
    /// step) nothing is stamped and everything is drawn where it is. Whether a stamped transform
    /// eases or jumped is decided when its pose is worked out, for those drawn only: one that
    /// jumped, or did not move itself, is posed where it is, so stamping it costs nothing wrong.
    /// </summary>
    public void BeginDraw(float alpha)
    {
        DrawNumber++;
        Alpha = alpha;
        if (alpha >= 1f) return;
        foreach (var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_moved)) t.StampForDraw(DrawNumber);
    }
}
