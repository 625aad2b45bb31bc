using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Bench.Api;

/// <summary>
/// The few engine calls whose shape changed between builds, in one place. bench/side-by-side.sh
/// puts EngineApi.Base.txt in its place to build the benchmarks against a commit from before the
/// fixed-step clock, where a frame was one step of the frame's own length.
/// </summary>
internal static class EngineApi
{
    /// <summary>Half a step before the first frame: from then on every frame of one step is drawn half-way between two.</summary>
    public static void OffsetHalfAStep(World world) => world.RunFrame(0.5f * GameTime.StepSeconds);

    /// <summary>One display frame of a sixtieth of a second.</summary>
    public static void Frame(World world) => world.RunFrame(GameTime.StepSeconds);
}
