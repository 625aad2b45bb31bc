using Tovrenik.Ostrevant.Library.Common;
using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>
/// The scene file's shape: one section per scene object, in it one entry per component that
/// carries scene values. The components are read straight from the file and the scene builder
/// attaches those very instances, so each value is named once, on its field.
/// </summary>
public sealed class SceneFile
{
    [JsonPropertyName("Main Camera")]
    public required MainCameraSection MainCamera { get; init; }

    /// <summary>The background field: its four blocks share one layout.</summary>
    public required FieldLayout fon { get; init; }

    /// <summary>The hash of the file the values were read from (see <see cref="SceneLoader.ValuesHash"/>), which every replay names.</summary>
    [JsonIgnore]
    public string ValuesHash { get; internal set; } = "";
}

/// <summary>The main camera object's components that carry scene values.</summary>
public sealed class MainCameraSection
{
    /// <summary>The sound bank: its entries, how far the pursuers carry, the mix's ceiling.</summary>
    public required Audio Audio { get; init; }
    public required GameControll GameControll { get; init; }
    public required PersController PersController { get; init; }
    public required AdsHelper AdsHelper { get; init; }
    public required ServicesHelper ServicesHelper { get; init; }
}

/// <summary>Where the trap slots lie inside a block, the same on all four blocks.</summary>
public sealed class FieldLayout
{
    /// <summary>[x, y] inside the block, world units; each slot becomes an object on all four blocks.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, GameConstants.BlockSize), SceneCount(1, 100)]
    public Vector2[] trapSlots = Array.Empty<Vector2>();
}
