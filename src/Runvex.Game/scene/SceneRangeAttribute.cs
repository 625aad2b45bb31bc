/// <summary>
/// The values a number in the scene file may take, both ends included; on a pair or a list of
/// pairs it holds for every number in it. The loader refuses anything outside with the path,
/// the value and this range, so a modder reads what would be accepted.
/// </summary>
/// <remarks>
/// The ranges keep the game sound, not merely the types: speeds, scales and distances stay
/// small enough that positions never become infinite, timers long enough that nothing happens
/// every frame, points small enough that their sums stay inside a whole number.
/// </remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double least, double most) : Attribute
{
    public double Least { get; } = least;
    public double Most { get; } = most;
}

/// <summary>
/// How many entries a list in the scene file may have. The upper end keeps start-up short: every
/// entry may become objects of the scene, some of them on all four background blocks.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneCountAttribute(int least, int most) : Attribute
{
    public int Least { get; } = least;
    public int Most { get; } = most;
}
