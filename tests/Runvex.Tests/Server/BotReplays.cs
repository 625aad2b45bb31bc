using Runvex.Game.Bot;
using Runvex.Tests.Game;
using Runvex.Tests.Game.Replay;

namespace Runvex.Tests.Server;

/// <summary>Real replays for the server's cases: the good bot's runs, played headless in the test, on short runs or the shipped game's.</summary>
public static class BotReplays
{
    /// <summary>A clock of 6 s: runs that end in a few hundred steps, checked in a moment.</summary>
    public static readonly Action<SceneFile> Short = s => s.MainCamera.GameControll.gameTimeSec = 6;

    private static readonly Lazy<byte[][]> ShortRuns = new(() => Play(Short, BotSkill.Good, 11, 4));

    /// <summary>The game the short runs are checked in.</summary>
    public static ReplayGame ShortGame(string? build = null) => ReplayGame.Tuned(Short, build);

    /// <summary>Four short runs of the good bot (made once a test process), each scoring.</summary>
    public static byte[][] ShortOnes => ShortRuns.Value;

    /// <summary><paramref name="runs"/> runs of <paramref name="skill"/> on seed <paramref name="seed"/>, as the game would write them; only runs of a point or more.</summary>
    public static byte[][] Play(Action<SceneFile>? tune, BotSkill skill, ulong seed, int runs)
    {
        var rig = new GameRig(seed: seed, tune: tune);
        var kept = new KeptReplays();
        rig.Gc.Replays.Sink = kept;
        var bot = AutoPlayer.Attach(rig.World, skill, seed, runs);
        for (int i = 0; i < runs * 600 * 60 && !bot.Done; i++) rig.Host.Step();
        Assert.True(bot.Done);
        return kept.Files.Where((_, i) => kept.Headers[i].Claimed.Points > 0).ToArray();
    }

    /// <summary>The replay with its header rewritten by <paramref name="change"/>, its steps as they were.</summary>
    public static byte[] WithHeader(byte[] file, Func<ReplayHeader, ReplayHeader> change)
    {
        Assert.True(ReplayFile.TryRead(file, out var header, out var steps, out var problem), problem);
        return ReplayFile.ToBytes(change(header), steps);
    }

    public static ReplayHeader Header(byte[] file)
    {
        Assert.True(ReplayFile.TryReadHeader(file, out var header, out var problem), problem);
        return header;
    }
}
