using Runvex.Engine.UI;

/// <summary>The pause panel.</summary>
public sealed class PauseScreen
{
    public required Button Resume { get; init; }
    public required Button Restart { get; init; }
    /// <summary>The panel's sound button picture: on or off.</summary>
    public required Image Sound { get; init; }
    public required Button Settings { get; init; }
}
