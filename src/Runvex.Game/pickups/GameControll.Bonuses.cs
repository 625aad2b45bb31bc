using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>The bonuses' scene values, template and pictures, and the group operations; <see cref="global::Bonuses"/> keeps them in play.</summary>
public sealed partial class GameControll
{
    // ---- configuration ----
    /// <summary>Largest number of bonuses in one group.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 50)]
    public int bonusStartNumMax;
    /// <summary>Distance from the camera to the centre of a new group.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 20000)]
    public float bonusStartDest;
    /// <summary>Seconds between two groups.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float bonusCreateTimer;
    /// <summary>Seconds a new bonus lives.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 3600)]
    public float bonusLiveTime;
    public Template? bonusPref;
    public GameObject? bonusCont;
    /// <summary>One picture per bonus type.</summary>
    public Sprite?[] bonusPics = new Sprite?[global::Bonuses.BonusTypes];

    /// <summary>Makes one group: one bonus of a type drawn from the level's chances, the rest coins.</summary>
    public void CreateBonus() => Bonuses.Create();

    /// <summary>A group of <paramref name="n"/> of which bonus 0 is of <paramref name="type"/> (see <see cref="Bonuses"/>).</summary>
    internal void CreateBonusGroup(int type, int n, int d, int m) => Bonuses.CreateGroup(type, n, d, m);
}
