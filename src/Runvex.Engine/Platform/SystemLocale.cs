namespace Runvex.Engine.Platform;

/// <summary>The desktop's language from the POSIX locale variables.</summary>
public static class SystemLocale
{
    /// <summary>A two-letter code from LC_ALL, LC_MESSAGES or LANG, in that order; "en" when none says.</summary>
    public static string Language(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getEnv(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) return "en";
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            var code = (end < 0 ? value : value[..end]).ToLowerInvariant();
            return code.Length is 2 or 3 ? code : "en";
        }
        return "en";
    }
}
