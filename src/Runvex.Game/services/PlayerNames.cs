using System.Text;

/// <summary>A name for the leaderboard from outside the name window (the system account, the settings file): cleaned as the window would take it.</summary>
public static class PlayerNames
{
    /// <summary>What a profile is called when nothing gives it a name.</summary>
    public const string Fallback = "Pilot";

    /// <summary>Without control characters, trimmed, at most the name window's letters (a pair of halves is one letter); <see cref="Fallback"/> when nothing is left.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Fallback;
        var kept = new StringBuilder();
        int letters = 0;
        for (int i = 0; i < name.Length && letters < NameEntryWindow.MaxLength; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) continue;
                kept.Append(c).Append(name[++i]);
            }
            else if (char.IsLowSurrogate(c)) continue;
            else kept.Append(c);
            letters++;
        }
        string clean = kept.ToString().Trim();
        return clean.Length > 0 ? clean : Fallback;
    }
}
