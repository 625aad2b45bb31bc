/*
 * Checks a complete set of scene values and returns a message for the first requirement that
 * fails, or null. SceneConfigLoader.TryParse calls Validate right after deserializing; Validate
 * joins single-field checks and group checks such as Pers, Traps and Score into one ?? chain.
 * ValidateSprites is a separate pass because it needs an atlas to look the pictures up in. The
 * helpers from Positive down to F hold the range rules and the wording, and the group checks share
 * them. Nothing is stored or altered, so either pass can be repeated.
 */
using System.Globalization;
using Runvex.Engine.Rendering;

/// <summary>
/// The requirements the game puts on its scene values: sizes of the tables it indexes, positive
/// times and speeds, colours and addresses that parse. Each check names the field and the value.
/// </summary>
public static partial class SceneConfigValidator
{
    /// <summary>
    /// An exact count, not a minimum: adding a craft means changing this number and pers.persParams
    /// together.
    /// </summary>
    public const int CraftCount = 10;
    /// <summary>
    /// Largest x or y a trap slot may have, the value itself included.
    /// </summary>
    public const float BlockSize = 2999f;

    /// <summary>The first problem found, or null when the values can be used.</summary>
    public static string? Validate(SceneConfig c)
    {
        // The first non-null message ends the chain, so a file with several problems reports them
        // one at a time, in this order. A new check joins as another ?? operand and must return
        // null when satisfied.
        return Texts(c)
            ?? AtLeast("basethorns", c.basethorns, 0)
            ?? AtLeast("gameTimeSec", c.gameTimeSec, 1)
            ?? Positive("enemyScale", c.enemyScale)
            ?? AtLeast("createTimerForFirstEnemy", c.createTimerForFirstEnemy, 0)
            ?? Positive("weaponReloadTime", c.weaponReloadTime)
            ?? AtLeast("numPlaysBeforeRate", c.numPlaysBeforeRate, 1)
            ?? Link("rateLinkAndroid", c.rateLinkAndroid)
            ?? Link("linkToVK", c.linkToVK)
            ?? Link("linkToFB", c.linkToFB)
            ?? Positive("distanceToHit", c.distanceToHit)
            ?? Colour("colors.topColor", c.colors.topColor)
            ?? Colour("colors.backColor", c.colors.backColor)
            ?? Colour("colors.backColorBreak", c.colors.backColorBreak)
            ?? Colour("colors.enemyLeftColor", c.colors.enemyLeftColor)
            ?? Colour("colors.enemyRightColor", c.colors.enemyRightColor)
            ?? Pers(c.pers)
            ?? Traps(c)
            ?? Enemies(c)
            ?? Score(c)
            ?? Effects(c)
            ?? Pickups(c);
    }

    /// <summary>Checks that every picture the values name is in the atlas.</summary>
    public static string? ValidateSprites(SceneConfig c, SpriteAtlas atlas)
    {
        for (int i = 0; i < c.trapProps.Length; i++)
        {
            var t = c.trapProps[i];
            if (atlas.Find(t.normalPic) is null) return $"trapProps[{i}].normalPic: there is no picture named '{t.normalPic}'";
            // A null destroyPic is legal and skips the lookup, whereas a name that the atlas lacks
            // is refused.
            if (t.destroyPic is not null && atlas.Find(t.destroyPic) is null) return $"trapProps[{i}].destroyPic: there is no picture named '{t.destroyPic}'";
        }
        return EffectsSprites(c, atlas);
    }

    private static string? Texts(SceneConfig c)
    {
        // Extra texts are accepted; only a shorter table is refused.
        if (c.gameSomeTexts.Length < GD.TextCount)
            return $"gameSomeTexts has {c.gameSomeTexts.Length} entries; the game needs at least {GD.TextCount}";
        return null;
    }

    private static string? Pers(PersConfig p)
    {
        if (p.persParams.Length != CraftCount)
            return $"pers.persParams has {p.persParams.Length} entries; there are {CraftCount} crafts";
        for (int i = 0; i < p.persParams.Length; i++)
        {
            var e = p.persParams[i];
            var problem = Positive($"pers.persParams[{i}].persBaseSpeed", e.persBaseSpeed)
                ?? Positive($"pers.persParams[{i}].persRotationSpeed", e.persRotationSpeed)
                ?? AtLeast($"pers.persParams[{i}].persCost", e.persCost, 0);
            if (problem is not null) return problem;
        }
        // realSpeedCoef and realManevrCoef need only be finite, because 0 or less has a meaning of
        // its own there. Fields checked with AtLeast may be 0, those checked with Positive may
        // not.
        return AtLeast("pers.persDriftRange", p.persDriftRange, 0)
            ?? Positive("pers.persDriftAngleSpeed", p.persDriftAngleSpeed)
            ?? Positive("pers.persAccelCoef", p.persAccelCoef)
            ?? Positive("pers.persAccelTime", p.persAccelTime)
            ?? AtLeast("pers.bonusRotationSpeed", p.bonusRotationSpeed, 0)
            ?? Positive("pers.bonusRotationSpeedTime", p.bonusRotationSpeedTime)
            ?? Positive("pers.shieldTime", p.shieldTime)
            ?? Positive("pers.persSpeedShopGameCoef", p.persSpeedShopGameCoef)
            ?? Positive("pers.persRotatShopgameCoef", p.persRotatShopgameCoef)
            ?? AtLeast("pers.persChangePicAngle", p.persChangePicAngle, 0)
            ?? Positive("pers.persScale", p.persScale)
            ?? AtLeast("pers.timeBonus", p.timeBonus, 0)
            ?? Finite("pers.realSpeedCoef", p.realSpeedCoef)
            ?? Finite("pers.realManevrCoef", p.realManevrCoef);
    }

    private static string? Traps(SceneConfig c)
    {
        if (c.trapProps.Length < 1) return "trapProps is empty; the field needs at least one trap type";
        for (int i = 0; i < c.trapProps.Length; i++)
        {
            var problem = Positive($"trapProps[{i}].scalePics", c.trapProps[i].scalePics);
            if (problem is not null) return problem;
        }
        if (c.trapSlots.Length < 1) return "trapSlots is empty; a block needs at least one trap slot";
        for (int i = 0; i < c.trapSlots.Length; i++)
        {
            var s = c.trapSlots[i];
            // Must precede the range test, which reads both numbers by index.
            if (s.Length != 2) return $"trapSlots[{i}] has {s.Length} numbers; a slot is [x, y]";
            // Written as a negated range so that NaN, which fails every comparison, is refused
            // too. Both edges count as inside: [0, 2999] passes, [3000, 10] does not.
            if (!(s[0] >= 0 && s[0] <= BlockSize && s[1] >= 0 && s[1] <= BlockSize))
                return $"trapSlots[{i}] = [{F(s[0])}, {F(s[1])}] lies outside the block (0 to {F(BlockSize)})";
        }
        return null;
    }

    /// <summary>
    /// The IsFinite test is needed besides the comparison because positive infinity is also above
    /// 0.
    /// </summary>
    internal static string? Positive(string field, float v) =>
        float.IsFinite(v) && v > 0 ? null : $"{field} = {F(v)}; it must be above 0";

    internal static string? Finite(string field, float v) =>
        float.IsFinite(v) ? null : $"{field} = {F(v)}; it must be a number";

    /// <summary>
    /// The bound itself passes. Callers may give a bound taken from the file, as the level delays
    /// do, and the message then quotes that number.
    /// </summary>
    internal static string? AtLeast(string field, float v, float min) =>
        float.IsFinite(v) && v >= min ? null : $"{field} = {F(v)}; it must be at least {F(min)}";

    /// <summary>
    /// Whole numbers get their own overload so that they are compared and printed exactly; a float
    /// cannot hold every int above 16,777,216.
    /// </summary>
    internal static string? AtLeast(string field, int v, int min) =>
        v >= min ? null : $"{field} = {v.ToString(CultureInfo.InvariantCulture)}; it must be at least {min.ToString(CultureInfo.InvariantCulture)}";

    internal static string? Colour(string field, string v) =>
        Color.TryParseHex(v, out _) ? null : $"{field} = '{v}'; a colour is written #RRGGBB or #RRGGBBAA";

    /// <summary>
    /// An address without a scheme is not absolute and fails at TryCreate; one with another scheme,
    /// such as mailto, parses but fails the scheme test.
    /// </summary>
    internal static string? Link(string field, string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
            ? null
            : $"{field} = '{v}'; it must be an http or https address";

    /// <summary>
    /// Formats numbers for messages only, with at most three decimals and a point whatever the
    /// system language: 0.12345 shows as 0.123, 2999 as 2999. The checks compare the unrounded
    /// value.
    /// </summary>
    internal static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
