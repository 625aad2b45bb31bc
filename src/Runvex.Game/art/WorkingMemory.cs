namespace Runvex.Game.Art;

/// <summary>
/// What painting the art and synthesizing the sounds leave behind: hundreds of megabytes of
/// rasters, masks and float stems, garbage once the pictures and clips are made. Nothing would
/// collect them: the game allocates nothing in its frames, so the collector would not run again
/// and the process would keep them resident under the window's own memory for as long as it
/// plays. One full, compacting collection hands them back to the system at once; it runs only
/// when something was made, never on a launch that read its caches.
/// </summary>
internal static class WorkingMemory
{
    public static void GiveBack() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
