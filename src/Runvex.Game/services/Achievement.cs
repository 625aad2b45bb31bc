using System.Text.Json.Serialization;

/// <summary>
/// One achievement as the scene file gives it: its identifier (which also says what the game
/// counts for it, see <see cref="AchievementMeasures"/>), the steps that complete it, its name
/// and its one-line goal in both languages.
/// </summary>
public sealed class Achievement
{
    [JsonInclude, JsonRequired]
    public string id = string.Empty;
    /// <summary>The count that completes it: a chain's length, seconds survived, a level, pursuers in all.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 1_000_000)]
    public int steps;
    [JsonInclude, JsonRequired]
    public string text_eng = string.Empty;
    [JsonInclude, JsonRequired]
    public string text_ru = string.Empty;
    [JsonInclude, JsonRequired]
    public string goal_eng = string.Empty;
    [JsonInclude, JsonRequired]
    public string goal_ru = string.Empty;
}
