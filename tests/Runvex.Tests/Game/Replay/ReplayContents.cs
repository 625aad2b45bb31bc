/*
 * Walks a replay's bytes with the same StepReader a game uses, but stands in as its target and
 * only writes down what it is handed. Of checks the file, then drives the reader step by step to
 * its end.
 */
namespace Runvex.Tests.Game.Replay;

/// <summary>A replay's steps read without a game: its commands in order (with their phases) and its screen sizes.</summary>
internal sealed class ReplayContents : IReplayTarget
{
    public readonly List<(RunCommand Command, CommandPhase Phase)> Commands = new();
    public readonly List<(int Width, int Height)> Views = new();
    public int Steered;

    public static ReplayContents Of(byte[] file)
    {
        Assert.True(ReplayFile.TryRead(file, out var header, out var steps, out var problem), problem);
        var contents = new ReplayContents();
        var reader = new StepReader();
        reader.Load(steps, steps.Length, header.Steps);
        while (!reader.Done)
        {
            // Both halves of a step are read in turn, since a command may fall on either side of
            // the step's time.
            reader.BeforeTime(contents);
            reader.AfterTime(contents);
            if (reader.Steer >= 0) contents.Steered++;
            reader.SteerRead();
        }
        reader.CheckEnd();
        Assert.Null(reader.Problem);
        return contents;
    }

    public bool Apply(RunCommand command, CommandPhase phase)
    {
        Commands.Add((command, phase));
        // Accepts each command, as no game state is here to refuse it.
        return true;
    }

    public void View(int width, int height) => Views.Add((width, height));
}
