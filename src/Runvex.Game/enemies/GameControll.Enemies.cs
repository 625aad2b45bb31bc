using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

/// <summary>The pursuers' scene values and templates, and the spawn; <see cref="global::Pursuers"/> keeps them in play.</summary>
public sealed partial class GameControll
{
    [JsonInclude, JsonRequired]
    public EnemyTypesProps enemyTypesProps = new();
    public Template[] enemyPrefabs = Array.Empty<Template>();
    /// <summary>Distance from the view centre at which pursuers appear.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 20000)]
    public float enemyStartDest;

    /// <summary>One new pursuer of a type drawn by the current level's chances.</summary>
    public void CreateEnemy() => Pursuers.Create();
}
