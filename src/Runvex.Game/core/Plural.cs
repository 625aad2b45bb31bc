/// <summary>
/// The word beside a number in the form its language asks for. A text that stands beside a
/// number holds its forms separated by '|': English two ("point|points": 1 point, 2 points),
/// Russian three ("очко|очка|очков": 1 очко, 2 очка, 5 очков); a text without '|' never changes.
/// The number of forms tells the rule, so the text table needs no language of its own here.
/// </summary>
public static class Plural
{
    public const char Separator = '|';

    /// <summary>Which of <paramref name="formCount"/> forms goes with <paramref name="n"/>.</summary>
    public static int FormIndex(long n, int formCount)
    {
        if (formCount <= 1) return 0;
        if (n < 0) n = -n;
        if (formCount == 2) return n == 1 ? 0 : 1;
        // One form for 1, 21, 101 (not 11); another for 2–4, 22–24 (not 12–14); the third for the rest.
        long ones = n % 10, tens = n % 100;
        if (ones == 1 && tens != 11) return 0;
        if (ones is >= 2 and <= 4 && tens is < 12 or > 14) return 1;
        return 2;
    }

    /// <summary>The form of <paramref name="forms"/> for <paramref name="n"/> (makes a new string: not for the frame path).</summary>
    public static string Pick(long n, string forms)
    {
        if (forms.IndexOf(Separator) < 0) return forms;
        var parts = forms.Split(Separator);
        return parts[FormIndex(n, parts.Length)];
    }

    /// <summary>The text with the forms taken away, as a caption without a number shows it.</summary>
    public static string Plain(string forms) => Pick(long.MaxValue - 4, forms);
}
