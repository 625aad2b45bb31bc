/// <summary>An achievement's progress as the scores database keeps it: the steps reached and, once complete, when (UTC).</summary>
public sealed record AchievementRow(string Id, long Steps, DateTime? UnlockedAtUtc);
