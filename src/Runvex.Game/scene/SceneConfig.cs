using System.Text.Json.Serialization;

/// <summary>
/// The scene's values: everything a level designer tunes, read from scene.json. Names follow the
/// components that read them. Every field is required, so a file that leaves one out is refused
/// with its name rather than run with a silent default.
/// </summary>
public sealed partial class SceneConfig
{
    /// <summary>"Eng", "Ru" or "System"; a number outside the names counts as Russian. The command line may replace it.</summary>
    public required LangSetting curLang { get; set; }
    public required SomeTexts[] gameSomeTexts { get; init; }
    public required int basethorns { get; init; }
    public required int gameTimeSec { get; init; }
    public required float enemyScale { get; init; }
    public required float createTimerForFirstEnemy { get; init; }
    public required float weaponReloadTime { get; init; }
    public required int numPlaysBeforeRate { get; init; }
    public required string rateLinkAndroid { get; init; }
    public required string linkToVK { get; init; }
    public required string linkToFB { get; init; }
    /// <summary>Collision distance before it is scaled by the unit sizes at start-up.</summary>
    public required float distanceToHit { get; init; }
    public required UnitColors colors { get; init; }
    public required PersConfig pers { get; init; }
    public required TrapTypeConfig[] trapProps { get; init; }
    /// <summary>Trap slot positions inside a block, the same on all four blocks.</summary>
    public required float[][] trapSlots { get; init; }
}

/// <summary>The language setting as a name or a number: Eng = 1, Ru = 2, System = 3.</summary>
[JsonConverter(typeof(LangSettingConverter))]
public readonly record struct LangSetting(int Value)
{
    public static readonly LangSetting Eng = new((int)LangType.Eng);
    public static readonly LangSetting Ru = new((int)LangType.Ru);
    public static readonly LangSetting System = new((int)LangType.System);

    public override string ToString() => Enum.IsDefined(typeof(LangType), Value) ? ((LangType)Value).ToString() : Value.ToString(global::System.Globalization.CultureInfo.InvariantCulture);
}

public enum LangType
{
    Eng = 1,
    Ru = 2,
    System = 3,
}

/// <summary>One interface text in both languages.</summary>
public sealed class SomeTexts
{
    /// <summary>Where the text is shown: a note for whoever edits the file, not read by the game.</summary>
    public string text_dir { get; init; } = "";
    public required string text_eng { get; init; }
    public required string text_ru { get; init; }
}

/// <summary>Light colours of the units, as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class UnitColors
{
    public required string topColor { get; init; }
    public required string backColor { get; init; }
    public required string backColorBreak { get; init; }
    public required string enemyLeftColor { get; init; }
    public required string enemyRightColor { get; init; }
}

/// <summary>The craft controller's tuning.</summary>
public sealed class PersConfig
{
    public required PersParamsConfig[] persParams { get; init; }
    public required float persDriftRange { get; init; }
    public required float persDriftAngleSpeed { get; init; }
    public required float persAccelCoef { get; init; }
    public required float persAccelTime { get; init; }
    public required float bonusRotationSpeed { get; init; }
    public required float bonusRotationSpeedTime { get; init; }
    public required float shieldTime { get; init; }
    public required float persSpeedShopGameCoef { get; init; }
    public required float persRotatShopgameCoef { get; init; }
    public required float persChangePicAngle { get; init; }
    public required float persScale { get; init; }
    public required float timeBonus { get; init; }
    /// <summary>Speed and steering multipliers of the player's craft; 0 or less counts as 1.</summary>
    public required float realSpeedCoef { get; init; }
    public required float realManevrCoef { get; init; }
}

public sealed class PersParamsConfig
{
    public required float persBaseSpeed { get; init; }
    public required float persRotationSpeed { get; init; }
    public required int persCost { get; init; }
}

public sealed class TrapTypeConfig
{
    public string name { get; init; } = "";
    /// <summary>Atlas sprite of the intact trap.</summary>
    public required string normalPic { get; init; }
    /// <summary>Atlas sprite after destruction, or null for a trap that is never used up.</summary>
    public required string? destroyPic { get; init; }
    public required float scalePics { get; init; }
    public required bool canDamage { get; init; }
    public required bool canDamageAfterDestroy { get; init; }
}
