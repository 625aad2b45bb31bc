/// <summary>The children of the service screens and the service buttons added to the menu and the end panel.</summary>
public static partial class UiChild
{
    /// <summary>Added after the existing children of the menu's buttons and of the end panel.</summary>
    public static class ServiceButtons { public const int MenuVideo = 5, MenuRating = 6, EndRating = 7; }

    public static class BreakScreen { public const int Title = 1, Message = 2, Countdown = 3, Bar = 4, Note = 5, Close = 6; }

    public static class NameWindow { public const int Prompt = 1, Field = 3, Ok = 4, Cancel = 5; }

    /// <summary>Rows holds one child per leaderboard row; each row's children are at <see cref="BoardRow"/>.</summary>
    public static class Leaderboard { public const int Title = 1, Rows = 2, Empty = 3, Close = 4, Achievements = 5; }

    public static class BoardRow { public const int Marker = 0, Rank = 1, Name = 2, Points = 3, Level = 4; }
}
