using Runvex.Engine.Platform;

namespace Runvex.Engine.Scene;

/// <summary>
/// A fingerprint of a world between two steps: the step count, the game clock and its time
/// scale, the random generator's state, and every shown object outside the canvases (its name,
/// local position, rotation and scale, and the shown objects below it). Hidden objects do not
/// count at all, and the objects under one parent count as a set, not in the order they were
/// made: a pool that has made more objects over a session, or hands them out in another order,
/// fingerprints the same as a fresh one showing the same things. The screens do not count
/// either: they are laid out for the window's size. Two worlds that played the same steps from
/// the same seed and input have the same hash, whatever the display drew; drawing changes
/// nothing in it.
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
        ulong roots = 0;
        int shown = 0;
        for (int i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            if (!Counts(root)) continue;
            roots += Spread(ObjectHash(root));
            shown++;
        }
        hasher.Add(shown);
        hasher.Add(roots);
    }

    private static bool Counts(GameObject go) => go.ActiveSelf && !go.HasCanvas;

    private static ulong ObjectHash(GameObject go)
    {
        var hasher = new StateHasher();
        hasher.Add(go.Name);
        var t = go.Transform;
        hasher.Add(t.LocalPosition);
        hasher.Add(t.LocalRotation);
        hasher.Add(t.LocalScale);
        ulong children = 0;
        int shown = 0;
        foreach (var child in go.ChildSpan)
        {
            if (!Counts(child)) continue;
            children += Spread(ObjectHash(child));
            shown++;
        }
        hasher.Add(shown);
        hasher.Add(children);
        return hasher.Value;
    }

    /// <summary>Scatters a hash's bits (SplitMix64's finish) before it is summed with its siblings', so that sums of similar hashes do not cancel.</summary>
    private static ulong Spread(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
