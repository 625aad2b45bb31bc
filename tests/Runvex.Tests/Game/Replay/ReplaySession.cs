using Runvex.Engine.Platform;
using Runvex.Game.Bot;

namespace Runvex.Tests.Game.Replay;

/// <summary>Keeps every replay a game finishes, as the files the game would write.</summary>
internal sealed class KeptReplays : IReplaySink
{
    public List<byte[]> Files { get; } = new();
    public List<ReplayHeader> Headers { get; } = new();

    public void Finished(in ReplayHeader header, ReadOnlySpan<byte> steps)
    {
        Headers.Add(header);
        Files.Add(ReplayFile.ToBytes(header, steps));
    }
}

/// <summary>A bot's session in one game, every run's replay kept.</summary>
internal sealed class ReplaySession
{
    public ReplaySession(BotSkill skill, ulong seed, int runs, float frameSeconds = 1f / 60f, Action<Runvex.Engine.Scene.World>? trace = null)
    {
        Rig = new GameRig(seed: seed);
        trace?.Invoke(Rig.World);
        Rig.Gc.Replays.Sink = Kept;
        Bot = AutoPlayer.Attach(Rig.World, skill, seed, runs);
        var world = Rig.World;
        // Enough frames for every run to reach its end screen, capped as the executable caps them.
        long cap = (long)(runs * 600 / Math.Min(frameSeconds, 5f / 60f));
        for (long f = 0; f < cap && !Bot.Done && !world.Application.QuitRequested; f++) Rig.Host.Step(frameSeconds);
    }

    public GameRig Rig { get; }
    public AutoPlayer Bot { get; }
    public KeptReplays Kept { get; } = new();
    public IReadOnlyList<RunRecord> Records => Bot.Recorder.Records;
}
