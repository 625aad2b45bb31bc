using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>The rating prompt, shown over the end screen when it is due.</summary>
public sealed class RateWindow
{
    public required GameObject Root { get; init; }
    public required Text Message { get; init; }
    public required Button Later { get; init; }
    public required Button Yes { get; init; }
}
