/// <summary>Told of each finished run's replay file once it is written, on the writer's thread (never the frame's).</summary>
public interface IReplayListener
{
    /// <summary>The file as written; valid only during the call.</summary>
    void ReplayWritten(ReadOnlySpan<byte> file);
}
