using System.Security.Cryptography;

namespace Runvex.Server.Checking;

/// <summary>
/// The game's own check of a replay: the file is read, refused when this game cannot play it
/// (another build, other scene values) or when it lasts more than <see cref="MaxMinutes"/>
/// minutes of steps (before it is played, so no replay costs more than that), then played
/// headless (<see cref="ReplayVerifier"/>) and accepted only when its run ends and plays to
/// exactly what the file claims: points, seconds, level, ending, stars and the state's hash.
/// The fingerprint names the run by what it started from and what was played, not by its
/// file's bytes. One checker serves any number of threads at once.
/// </summary>
public sealed class ReplayRunChecker(ReplayGame game) : IRunChecker
{
    /// <summary>The longest replay checked, pauses included.</summary>
    public const int MaxMinutes = 60;

    public const int MaxSteps = MaxMinutes * 60 * Runvex.Engine.Platform.GameTime.StepsPerSecond;

    public static ReplayRunChecker BuiltIn() => new(ReplayGame.BuiltIn());

    public RunCheck Check(ReadOnlySpan<byte> replay)
    {
        // The header alone decides what is refused before its steps are decompressed: another
        // build or scene, or a run longer than the checkers' time is given for.
        if (!ReplayFile.TryReadHeader(replay, out var header, out var problem)) return RunCheck.Reject("the replay is damaged: " + problem);
        if (ReplayVerifier.Unplayable(header, game) is { } other) return RunCheck.Reject("the replay cannot be played here: " + other);
        if (header.Steps > MaxSteps) return RunCheck.Reject($"the replay lasts longer than {MaxMinutes} minutes");
        if (!ReplayFile.TryRead(replay, out header, out var steps, out problem)) return RunCheck.Reject("the replay is damaged: " + problem);
        var check = ReplayVerifier.Verify(header, steps, game);
        if (check.Refusal is { } refused) return RunCheck.Reject("the replay is damaged: " + refused);
        if (!check.Matches) return RunCheck.Reject(check.DifferenceLine());
        var played = check.Result;
        if (played.Ending == ReplayResult.NotEnded) return RunCheck.Reject("the replay's run does not end");
        // A daily run's header names its day, and reading it refused a seed that is not that day's.
        return RunCheck.Accept(new CheckedRun(played.Points, played.Seconds, played.Level, played.Ending, played.Stars, header.Craft, header.Seed,
            Fingerprint(header, steps, played)) { Daily = header.Daily });
    }

    /// <summary>What the run started from, its steps and where they led: the same run in any file.</summary>
    private static string Fingerprint(in ReplayHeader header, byte[] steps, in ReplayResult played)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> start = stackalloc byte[8 * 4];
        BitConverter.TryWriteBytes(start, header.Seed);
        BitConverter.TryWriteBytes(start[8..], ((long)header.Craft << 32) | (uint)header.Thorns);
        BitConverter.TryWriteBytes(start[16..], header.Steps);
        BitConverter.TryWriteBytes(start[24..], played.Hash);
        hash.AppendData(start);
        hash.AppendData(steps);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
