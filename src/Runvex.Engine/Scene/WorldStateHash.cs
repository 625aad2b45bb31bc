using Runvex.Engine.Platform;

namespace Runvex.Engine.Scene;

/// <summary>
/// A fingerprint of a world between two steps: the step count, the game clock and its time
/// scale, the random generator's state, and every shown object outside the canvases (whether it
/// is shown, its local position, rotation and scale, and how many children it has, in tree order).
/// A hidden object's leftovers from its last use do not count, nor do the screens, which are laid
/// out for the window's size. Two worlds that played the same steps from the same seed and input
/// have the same hash, whatever the display drew; drawing changes nothing in it.
/// </summary>
public static class WorldStateHash
{
    public static ulong Of(World world)
    {
        var hasher = new StateHasher();
        Add(ref hasher, world);
        return hasher.Value;
    }

    /// <summary>Feeds the world's state into <paramref name="hasher"/>, for a game that adds its own counters.</summary>
    public static void Add(ref StateHasher hasher, World world)
    {
        var time = world.Time;
        hasher.Add(time.StepCount);
        hasher.Add(time.Time);
        hasher.Add(time.TimeScale);
        var (s0, s1, s2, s3) = world.Random.State;
        hasher.Add(s0);
        hasher.Add(s1);
        hasher.Add(s2);
        hasher.Add(s3);
        for (int i = 0; i < world.RootCount; i++) AddObject(ref hasher, world.GetRoot(i));
    }

    private static void AddObject(ref StateHasher hasher, GameObject go)
    {
        if (go.HasCanvas) return;
        hasher.Add(go.ActiveSelf);
        if (!go.ActiveSelf) return;
        var t = go.Transform;
        hasher.Add(t.LocalPosition);
        hasher.Add(t.LocalRotation);
        hasher.Add(t.LocalScale);
        hasher.Add(go.ChildCount);
        foreach (var child in go.ChildSpan) AddObject(ref hasher, child);
    }
}
