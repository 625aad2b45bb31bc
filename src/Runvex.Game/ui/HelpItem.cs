using System.Text.Json.Serialization;

/// <summary>The background colour of a help strip: grey for general tips, green for help, red for dangers.</summary>
public enum ComponentType
{
    Gray = 1,
    Green = 2,
    Red = 3,
}

/// <summary>One tip of the help strips, in both languages.</summary>
public sealed class HelpItem
{
    [JsonInclude, JsonRequired]
    public string text_eng = string.Empty;
    [JsonInclude, JsonRequired]
    public string text_ru = string.Empty;
    [JsonInclude, JsonRequired, JsonConverter(typeof(JsonStringEnumConverter<ComponentType>))]
    public ComponentType PicFon;
}
