using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

/// <summary>
/// Checks a replay by playing it: a world of its own, headless and silent, with an in-memory
/// store and no services, is built with the game's scene values, started, set to the moment the
/// run started (its clock, its screen, its craft and charges) and given the replay's steps as
/// fast as the machine goes; what its end screen shows is compared with what the file claims.
/// Nothing here is shared between calls but the read-only <see cref="ReplayGame"/>, so any
/// number of checks may run at once on as many threads.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Reads and plays a replay file.</summary>
    public static ReplayCheck Verify(ReadOnlySpan<byte> file, ReplayGame game)
    {
        if (!ReplayFile.TryRead(file, out var header, out var steps, out var problem)) return ReplayCheck.Refused(problem);
        return Verify(header, steps, game);
    }

    /// <summary>Plays a replay already read: its header and its steps (which it keeps while playing, unchanged).</summary>
    public static ReplayCheck Verify(in ReplayHeader header, byte[] steps, ReplayGame game) => Verify(header, steps, game, null);

    /// <param name="watch">given the world once it is made (a test that follows it step by step)</param>
    internal static ReplayCheck Verify(in ReplayHeader header, byte[] steps, ReplayGame game, Action<Runvex.Engine.Scene.World>? watch)
    {
        if (Unplayable(header, game) is { } why) return ReplayCheck.Refused(why, header);
        if (!game.TryLoadScene(out var scene, out var error)) return ReplayCheck.Refused(error, header);
        var world = game.NewWorld(scene!, header.Seed, header.ViewWidth, header.ViewHeight);
        watch?.Invoke(world);
        var gc = world.GetRoot(0).GetComponent<GameControll>()!;
        var replays = gc.Replays;
        replays.Play(header, steps, steps.Length);
        world.Time.Restore(header.Clock);
        long last = header.Clock.StepCount + header.Steps;
        var reader = replays.Reader;
        for (long i = 0; i <= header.Steps && !reader.Done; i++) world.Step();
        reader.CheckEnd();
        if (reader.Problem is { } damaged) return ReplayCheck.Refused(damaged, header);
        var result = replays.LastEndStep == last ? replays.LastResult : NotEnded(gc);
        return ReplayCheck.Played(header, result);
    }

    /// <summary>Why a replay cannot be played in this game (another build, other scene values), or null.</summary>
    public static string? Unplayable(in ReplayHeader header, ReplayGame game)
    {
        if (header.Build != game.Build) return $"it was recorded by build {header.Build}, and this is build {game.Build}";
        if (header.Scene != game.SceneHash) return $"it was recorded with other scene values (scene {header.Scene}; this game's is {game.SceneHash})";
        return null;
    }

    /// <summary>Where a run stands whose steps ran out before its end screen.</summary>
    private static ReplayResult NotEnded(GameControll gc)
    {
        var run = gc.Run;
        return new ReplayResult(run.curPoints, 0, run.curLevel + 1, ReplayResult.NotEnded, 0, RunStateHash.Of(gc));
    }
}
