using Runvex.Engine.Scene;

namespace Runvex.Bench.Api;

/// <summary>
/// The draw's stages as the benchmarks time them. bench/side-by-side.sh puts DrawStages.Base.txt
/// in its place for a commit whose draw tells no stages (there the whole draw reads as "place").
/// </summary>
internal static class DrawStages
{
    /// <summary>Tells <paramref name="clock"/> as each stage of the world's draw ends (null: none).</summary>
    public static void Time(World world, IDrawStageClock? clock) => world.DrawStageClock = clock;
}
