using System.Text.Json.Serialization;

/// <summary>The language setting as a name or a number: Eng = 1, Ru = 2, System = 3; any other number counts as Russian.</summary>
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
