/// <summary>The menu's demonstration's words, English then Russian.</summary>
public static class AttractTexts
{
    public static readonly string[] PressAnyKey = ["Press any key", "Нажмите любую клавишу"];
}
