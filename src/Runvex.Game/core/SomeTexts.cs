/// <summary>One interface text in both languages.</summary>
public sealed class SomeTexts
{
    /// <summary>Where the text is shown: a note for whoever edits the scene file, not read by the game.</summary>
    public string text_dir { get; init; } = "";
    public required string text_eng { get; init; }
    public required string text_ru { get; init; }
}
