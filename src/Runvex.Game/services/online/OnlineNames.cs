using System.Globalization;
using System.Text;

/// <summary>
/// What a player may be called on the online board: 1 to 16 letters, digits, spaces, '-' and '_'
/// in any script, trimmed. A letter may carry up to three combining marks (the vowel signs of many
/// scripts are such marks); a mark on nothing, a control or format character (an invisible
/// direction change, a zero-width joiner), or any other sign is refused, with the reason. The
/// server checks every name with it; the game cleans the player's name with it before sending.
/// </summary>
public static class OnlineNames
{
    public const int MaxLetters = 16;
    public const int MaxMarksOnALetter = 3;

    /// <summary>The name as kept (trimmed), or null with <paramref name="reason"/> saying what is wrong.</summary>
    public static string? Check(string? raw, out string reason)
    {
        reason = "";
        if (raw is null) return Refuse(out reason, "a name is needed");
        string name = raw.Trim();
        if (name.Length == 0) return Refuse(out reason, "the name is empty");
        int letters = 0, marks = 0;
        bool afterLetter = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var kind = Rune.GetUnicodeCategory(rune);
            switch (kind)
            {
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark:
                    if (!afterLetter) return Refuse(out reason, "a combining mark must follow a letter");
                    if (++marks > MaxMarksOnALetter) return Refuse(out reason, $"a letter carries at most {MaxMarksOnALetter} combining marks");
                    continue;
                case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    return Refuse(out reason, $"the name holds an invisible or control character (U+{rune.Value:X4})");
            }
            bool letterOrDigit = IsLetterOrDigit(rune, kind);
            if (!letterOrDigit && rune.Value is not (' ' or '-' or '_'))
                return Refuse(out reason, $"the name may hold only letters, digits, spaces, '-' and '_', not '{rune}'");
            afterLetter = letterOrDigit;
            marks = 0;
            if (++letters > MaxLetters) return Refuse(out reason, $"the name is longer than {MaxLetters} letters");
        }
        return name;
    }

    /// <summary>The name as the board takes it: what <see cref="Check"/> would refuse left out, at most <see cref="MaxLetters"/> letters; <see cref="PlayerNames.Fallback"/> when nothing is left.</summary>
    public static string Clean(string? name)
    {
        var kept = new StringBuilder();
        int letters = 0, marks = 0;
        bool afterLetter = false;
        foreach (var rune in (name ?? "").Trim().EnumerateRunes())
        {
            var kind = Rune.GetUnicodeCategory(rune);
            if (kind is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
            {
                if (afterLetter && ++marks <= MaxMarksOnALetter) kept.Append(rune.ToString());
                continue;
            }
            marks = 0;
            bool letter = IsLetterOrDigit(rune, kind);
            if (!letter && rune.Value is not (' ' or '-' or '_')) continue;
            if (letters == MaxLetters) break;
            kept.Append(rune.ToString());
            letters++;
            afterLetter = letter;
        }
        string clean = kept.ToString().Trim();
        return clean.Length > 0 ? clean : PlayerNames.Fallback;
    }

    private static bool IsLetterOrDigit(Rune rune, UnicodeCategory kind) => Rune.IsLetterOrDigit(rune) || kind is UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber;

    private static string? Refuse(out string reason, string why)
    {
        reason = why;
        return null;
    }
}
