/*
 * Rewrites the serializer's JsonException messages as one line for the person editing the scene
 * file. SceneTextCheck sends ill-formed JSON to Syntax, and SceneLoader sends failures of the
 * typed read to Describe, with the text and reader options it used. Describe splits the
 * exception's path into steps and recognises the message by its wording; where a value is at
 * fault, it parses the text again and follows the steps to quote it. A message that no pattern
 * recognises is passed on trimmed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// Turns the deserializer's complaints into one line a modder can act on: the path in the file,
/// the value found there and, in words, what would be accepted.
/// </summary>
internal static partial class SceneErrors
{
    public static string Syntax(JsonException e) =>
        string.Create(CultureInfo.InvariantCulture, $"the file is not valid JSON at line {(e.LineNumber ?? 0) + 1}: {Trim(e.Message)}");

    public static string Describe(JsonException e, ReadOnlySpan<byte> text, JsonReaderOptions options)
    {
        var steps = Steps(e.Path);
        // The first name stands bare, later names get a dot and an index gets brackets, so the
        // steps fon, trapSlots, 2 become fon.trapSlots[2].
        var path = string.Join("", steps.Select((s, i) => s.Index is int n ? $"[{n}]" : i == 0 ? s.Name : "." + s.Name));
        var message = Trim(e.Message);

        var missing = MissingPattern().Match(message);
        if (missing.Success)
        {
            var names = QuotedPattern().Matches(missing.Groups[1].Value).Select(m => m.Groups[1].Value);
            return $"{Prefix(path)}{string.Join(", ", names.Select(n => $"'{n}'"))} {(missing.Groups[1].Value.Contains(',') ? "are" : "is")} missing; every scene value must be given";
        }
        var unknown = UnknownPattern().Match(message);
        if (unknown.Success)
        {
            // The path may end with the unknown key itself; it is cut off so that the prefix names
            // the owning object: fon.abc with the key abc gives fon.
            var parent = path.EndsWith(unknown.Groups[1].Value, StringComparison.Ordinal) ? path[..^unknown.Groups[1].Value.Length].TrimEnd('.') : path;
            return $"{Prefix(parent)}'{unknown.Groups[1].Value}' is not a scene value of {TypeName(unknown.Groups[2].Value)}; check the spelling";
        }
        // The value is looked up only here, because the two cases above concern a key and have no
        // single value to quote.
        var value = ValueAt(text, options, steps);
        var shown = value is null ? "" : $" = {value}";
        var kind = KindPattern().Match(message);
        if (kind.Success) return $"{Name(path)}{shown}; it must be {KindInWords(kind.Groups[1].Value)}";
        // A converter's own message already says what it accepts.
        return $"{Name(path)}{shown}; {message}";
    }

    /// <summary>A type as the file's reader knows it: its own name, without the namespace.</summary>
    private static string TypeName(string fullName) => fullName[(fullName.LastIndexOfAny(['.', '+']) + 1)..];

    private static string Prefix(string path) => path.Length == 0 ? "" : path + ": ";

    private static string Name(string path) => path.Length == 0 ? "the file" : path;

    /// <summary>The kinds of value the scene file holds, as a modder would say them.</summary>
    private static string KindInWords(string typeName) => typeName switch
    {
        "System.Int32" => "a whole number",
        "System.Single" => "a number (a float that stays finite)",
        "System.Boolean" => "true or false",
        "System.String" => "text in quotes",
        _ when typeName.EndsWith("[]", StringComparison.Ordinal) => "a list written [ ... ]",
        _ => "an object written { ... }",
    };

    /// <summary>
    /// Index is null for a property name; for a list entry it holds the position and Name is empty.
    /// </summary>
    private readonly record struct Step(string Name, int? Index);

    /// <summary>The steps of a deserializer path such as $['Main Camera'].GameControll.levelsProps[3].enemyMax.</summary>
    private static List<Step> Steps(string? path)
    {
        var steps = new List<Step>();
        if (string.IsNullOrEmpty(path)) return steps;
        foreach (Match m in StepPattern().Matches(path))
        {
            // Group 1 is a dotted name, group 2 a bracketed quoted name with doubled quotes
            // undone, group 3 a list index. The leading $ matches none of them and drops out.
            if (m.Groups[1].Success) steps.Add(new Step(m.Groups[1].Value, null));
            else if (m.Groups[2].Success) steps.Add(new Step(m.Groups[2].Value.Replace("''", "'"), null));
            else steps.Add(new Step("", int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        }
        return steps;
    }

    /// <summary>The text of the value at the path, shortened, or null when the path does not lead to one.</summary>
    private static string? ValueAt(ReadOnlySpan<byte> text, JsonReaderOptions options, List<Step> steps)
    {
        if (steps.Count == 0) return null;
        try
        {
            // The reader needs the loader's options, or comments and trailing commas that the load
            // accepted would throw here.
            var reader = new Utf8JsonReader(text, options);
            using var doc = JsonDocument.ParseValue(ref reader);
            var at = doc.RootElement;
            foreach (var step in steps)
            {
                if (step.Index is int i)
                {
                    if (at.ValueKind != JsonValueKind.Array || i >= at.GetArrayLength()) return null;
                    // Each step narrows the element; a wrong kind, an index past the end or an
                    // absent key gives null, and the message then goes out without a value.
                    at = at[i];
                }
                else if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(step.Name, out at)) return null;
            }
            var raw = at.GetRawText();
            // Text of 40 characters stays whole; 41 or more becomes the first 37 plus three dots,
            // 40 again.
            return raw.Length <= 40 ? raw : raw[..37] + "...";
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Trim(string message)
    {
        // The serializer appends its own position to the message, starting at Path or, failing
        // that, at LineNumber; everything from there on is dropped.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }

    [GeneratedRegex(@"\.([^.\[]+)|\['((?:[^']|'')*)'\]|\[(\d+)\]")]
    private static partial Regex StepPattern();

    [GeneratedRegex(@"missing required properties including: (.*)\.?$")]
    private static partial Regex MissingPattern();

    [GeneratedRegex(@"'([^']*)'")]
    private static partial Regex QuotedPattern();

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped to any \.NET member contained in type '([^']*)'")]
    private static partial Regex UnknownPattern();

    /// <summary>
    /// The lazy group stops at a full stop only when a space or the end follows, so "System.Int32."
    /// yields System.Int32 with its inner dot kept, as KindInWords expects.
    /// </summary>
    [GeneratedRegex(@"could not be converted to ([^\s]+?)\.?(\s|$)")]
    private static partial Regex KindPattern();
}
