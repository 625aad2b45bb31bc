using System.Text.Json.Serialization;

/// <summary>The end of a run's scene values and its two operations; <see cref="global::EndOfRun"/> runs it.</summary>
public sealed partial class GameControll
{
    // ---- configuration ----
    /// <summary>Seconds on the "before" screen; must be above 0 or the end screen never opens.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 60)]
    public float bToEWaitTimer;
    /// <summary>Seconds on the end screen before the counting starts.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 60)]
    public float pToSWaitTimer;
    /// <summary>Stars per point.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 100)]
    public float pointToStarCoef;

    /// <summary>The craft is destroyed or the clock ran out: the "before" screen, the explosion, the field stands still.</summary>
    public void BeforeEndGame() => EndOfRun.Before();

    /// <summary>The end screen: credit, best score, the snapshot for a continue, the panel and the rating prompt.</summary>
    public void EndGame() => EndOfRun.End();
}
