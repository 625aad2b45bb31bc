/// <summary>Where a game hands each replay as its run ends (the data folder's writer, a bot's folder, a test).</summary>
public interface IReplaySink
{
    /// <summary>
    /// A run has ended: its header and its steps (ending with the end code). The steps are
    /// valid only during the call and are copied if kept; this runs on the frame's thread, so it
    /// must not wait for a disk.
    /// </summary>
    void Finished(in ReplayHeader header, ReadOnlySpan<byte> steps);
}
