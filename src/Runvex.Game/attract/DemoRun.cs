using Runvex.Engine.Platform;
using Runvex.Game.Bot;

/// <summary>
/// The good bot's run for the menu to show when the player has no best run kept: played in a
/// world of its own (headless, silent, an in-memory store, no services, the art only laid out),
/// as fast as the machine goes, and kept as a replay the game then watches like any other. So
/// the demonstration touches nothing of the player's: it is a replay, and a replay watched keeps
/// nothing.
/// </summary>
public static class DemoRun
{
    /// <summary>The most game seconds the bot's run may take before it is given up.</summary>
    public const int MaxSeconds = 600;

    private sealed class Catch : IReplaySink
    {
        public ReplayHeader Header;
        public byte[]? Steps;

        public void Finished(in ReplayHeader header, ReadOnlySpan<byte> steps)
        {
            if (Steps is not null) return;
            Header = header;
            Steps = steps.ToArray();
        }
    }

    /// <summary>The bot's first run of <paramref name="seed"/> as a replay on a screen of <paramref name="width"/> × <paramref name="height"/>, or null when it did not end in time.</summary>
    public static (ReplayHeader Header, byte[] Steps)? Record(ReplayGame game, ulong seed, int width, int height)
    {
        if (!game.TryLoadScene(out var scene, out _)) return null;
        var world = game.NewWorld(scene!, seed, width, height);
        var gc = world.GetRoot(0).GetComponent<GameControll>()!;
        var sink = new Catch();
        gc.Replays.Sink = sink;
        gc.Replays.Build = game.Build;
        AutoPlayer.Attach(world, BotSkill.Good, seed, 1);
        for (int i = 0; i < MaxSeconds * GameTime.StepsPerSecond && sink.Steps is null; i++) world.Step();
        return sink.Steps is null ? null : (sink.Header, sink.Steps);
    }
}
