using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>The offer of stars for a rewarded video.</summary>
public sealed class VideoWindow
{
    public required GameObject Root { get; init; }
    public required Text Message { get; init; }
    /// <summary>The stars offered.</summary>
    public required Text Amount { get; init; }
    public required Button Close { get; init; }
    public required Button Yes { get; init; }
}
