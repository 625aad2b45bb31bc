using System.Security.Cryptography;
using System.Text;

namespace Runvex.Server.Api;

/// <summary>
/// Players' tokens and the random ids of players and runs. A token is 256 random bits, shown to
/// its player once; the server keeps only its SHA-256, so a copy of the database signs nobody in.
/// </summary>
public static class Tokens
{
    /// <summary>The longest bearer value looked at; anything longer is no token of ours.</summary>
    public const int MaxLength = 128;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>128 random bits as 32 lowercase hexadecimal digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsId(string? text)
    {
        if (text is not { Length: 32 }) return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        }
        return true;
    }

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether two hashes are the same, in a time that does not tell how much of them is.</summary>
    public static bool SameHash(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));

    /// <summary>The bearer token of a request, or null when it gives none that could be ours.</summary>
    public static string? Bearer(HttpRequest request)
    {
        var values = request.Headers.Authorization;
        if (values.Count != 1 || values[0] is not { } header) return null;
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[scheme.Length..].Trim();
        if (token.Length is 0 or > MaxLength) return null;
        foreach (char c in token)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_')) return null;
        }
        return token;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
