using System.Text.Json.Serialization;

/// <summary>The scene values of the collisions: <see cref="global::PursuerPass"/> and <see cref="TrapContacts"/> test them.</summary>
public sealed partial class GameControll
{
    /// <summary>Distance from the craft at which a pursuer is retired.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 40000)]
    public float distanceToHide;
    /// <summary>False keeps the craft alive for testing; pursuers that touch it still explode.</summary>
    [JsonInclude, JsonRequired]
    public bool persCanDie;
}
