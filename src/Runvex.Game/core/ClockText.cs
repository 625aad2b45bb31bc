/// <summary>
/// The run clock as two-digit minutes and seconds ("01:15"). The clock's label changes once a
/// second, so every reading from 00:00 to 99:59 is made once, up front; a
/// clock beyond that (a long run of time bonuses) remembers only its last reading.
/// </summary>
public sealed class ClockText
{
    private const int TableSeconds = 100 * 60;
    private readonly string[] _table = new string[TableSeconds];
    private int _lastSeconds = -1;
    private string _lastText = "";

    /// <summary>Every reading is made up front (a few hundred kilobytes), so a run makes none.</summary>
    public ClockText()
    {
        for (int i = 0; i < TableSeconds; i++) _table[i] = Compose(i);
    }

    /// <summary>The reading for <paramref name="seconds"/> left on the clock (0 or more).</summary>
    public string Of(float seconds)
    {
        // Whole seconds first, then minutes and the rest: the same as dividing the float by 60,
        // without a quotient that rounds up to the next minute just below it.
        int whole = seconds > 0 ? (int)MathF.Floor(seconds) : 0;
        if (whole < TableSeconds) return _table[whole];
        if (whole != _lastSeconds)
        {
            _lastSeconds = whole;
            _lastText = Compose(whole);
        }
        return _lastText;
    }

    private static string Compose(int whole) => string.Concat(NumberText.TwoDigits(whole / 60), ":", NumberText.TwoDigits(whole % 60));
}
