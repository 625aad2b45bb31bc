/// <summary>Headings: degrees, counterclockwise, 0 pointing up the screen.</summary>
public static class Angles
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The heading of a direction: up is 360, down 180, right 270, left 90.</summary>
    public static float HeadingOf(float x, float y)
    {
        if (x != 0) return MathF.Atan(y / x) * Rad2Deg + (x > 0 ? 270f : 90f);
        return y >= 0 ? 360f : 180f;
    }

    /// <summary>
    /// Eases angle a toward b by fraction t of the remaining difference, the shorter way round
    /// (an exact half turn goes counterclockwise).
    /// </summary>
    public static float Ease(float a, float b, float t)
    {
        float d = (b - a) % 360f;
        if (d < 0) d += 360f;
        if (d > 180f) d -= 360f;
        return a + d * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>An angle brought into [0, 360), as headings read back from an object are.</summary>
    public static float Normalize(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
