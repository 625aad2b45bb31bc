/*
 * Walks a deserialized scene depth first and returns the first number or list length outside its
 * attribute's limits, or null when there is none. Members goes through an object's described
 * properties and hands each value, with the attributes of its field, to Value; Value checks
 * numbers, pairs and lists, and goes back to Members for nested objects. SceneLoader passes the
 * options it read the file with, and runs SceneValidator only after this check passes.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// Checks every number and list of a read scene against the <see cref="SceneRangeAttribute"/> and
/// <see cref="SceneCountAttribute"/> beside its field. It walks the serializer's own generated
/// description of the file, so a field is checked under the same name the file gives it.
/// </summary>
internal static class SceneRanges
{
    public static string? Check(JsonSerializerOptions options, SceneFile scene) =>
        Members(options, options.GetTypeInfo(typeof(SceneFile)), scene, "");

    private static string? Members(JsonSerializerOptions options, JsonTypeInfo info, object owner, string path)
    {
        foreach (var member in info.Properties)
        {
            var value = member.Get?.Invoke(owner);
            // A null has nothing to measure here; SceneValidator, which runs next, refuses the
            // null pictures it does not allow.
            if (value is null) continue;
            string at = path.Length == 0 ? member.Name : path + "." + member.Name;
            var problem = Value(options, member.PropertyType, value, at,
                Find<SceneRangeAttribute>(member.AttributeProvider), Find<SceneCountAttribute>(member.AttributeProvider));
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Value(JsonSerializerOptions options, Type type, object value, string at, SceneRangeAttribute? range, SceneCountAttribute? count)
    {
        switch (value)
        {
            case int whole:
                return range is null || (whole >= range.Least && whole <= range.Most) ? null
                    : $"{at} = {whole.ToString(CultureInfo.InvariantCulture)}; it must be a whole number {Between(range)}";
            case float number:
                return Number(at, number, range);
            // A pair is reported as the two-number list the file holds, so a bad Y in the third
            // trap slot reads fon.trapSlots[2][1].
            case Vector2 pair:
                return Number(at + "[0]", pair.X, range) ?? Number(at + "[1]", pair.Y, range);
            case Array list:
                // Both ends are included: with limits 1 and 100, a list of 100 passes and one of
                // 101 is refused.
                if (count is not null && (list.Length < count.Least || list.Length > count.Most))
                    return $"{at} has {list.Length.ToString(CultureInfo.InvariantCulture)} entries; it must have {Entries(count)}";
                var element = type.GetElementType()!;
                for (int i = 0; i < list.Length; i++)
                {
                    var item = list.GetValue(i);
                    if (item is null) continue;
                    // The range goes down to each entry, but the count is for the outer list
                    // alone, hence the null.
                    var problem = Value(options, element, item, $"{at}[{i.ToString(CultureInfo.InvariantCulture)}]", range, null);
                    if (problem is not null) return problem;
                }
                return null;
        }
        // Only types described as objects are walked, and their members bring their own
        // attributes; text, booleans and other values handled by a converter pass unchecked.
        return options.TryGetTypeInfo(type, out var info) && info.Kind == JsonTypeInfoKind.Object ? Members(options, info, value, at) : null;
    }

    /// <summary>
    /// The test asks for being inside the range, so NaN, which fails every comparison, is refused
    /// wherever a range is set.
    /// </summary>
    private static string? Number(string at, float v, SceneRangeAttribute? range) =>
        range is null || (v >= range.Least && v <= range.Most) ? null : $"{at} = {SceneValidator.F(v)}; it must be a number {Between(range)}";

    private static string Between(SceneRangeAttribute r) => $"from {SceneValidator.F(r.Least)} to {SceneValidator.F(r.Most)}";

    private static string Entries(SceneCountAttribute c) => c.Least == c.Most
        ? $"exactly {c.Least.ToString(CultureInfo.InvariantCulture)}"
        : $"from {c.Least.ToString(CultureInfo.InvariantCulture)} to {c.Most.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Gives null when the member has no attribute provider or no such attribute, which leaves that
    /// limit unchecked.
    /// </summary>
    private static T? Find<T>(ICustomAttributeProvider? provider) where T : Attribute =>
        provider?.GetCustomAttributes(typeof(T), inherit: false) is { Length: > 0 } found ? (T)found[0] : null;
}
