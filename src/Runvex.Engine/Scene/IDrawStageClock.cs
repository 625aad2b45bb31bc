namespace Runvex.Engine.Scene;

/// <summary>The stages of <see cref="World.Draw"/>, in the order they end.</summary>
public enum DrawStage
{
    /// <summary>The world's drawables in view are gathered (what moved is marked first).</summary>
    Gathered,
    /// <summary>Their draw order is worked out (or last frame's kept).</summary>
    Ordered,
    /// <summary>Each has placed its commands in the render list, the canvases and labels too.</summary>
    Placed,
}

/// <summary>
/// Told as a draw ends each stage, so that a benchmark can split the draw's cost with a clock of
/// its own; the game sets none and pays one test a stage.
/// </summary>
public interface IDrawStageClock
{
    void Mark(DrawStage stage);
}
