using System.Net;

namespace Runvex.Engine.Platform;

/// <summary>
/// The address of an online service the player names (the leaderboard's server): an absolute
/// http or https address of a host, with no name and password in it, no query and no fragment.
/// Plain http is taken only for this machine (localhost, 127.0.0.0/8, ::1): anywhere else the
/// player's token would cross the network in clear.
/// </summary>
public static class ServerAddress
{
    public const int MaxLength = 200;

    /// <summary>The address as used (without a trailing '/'), or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static string? Check(string? text, out string problem)
    {
        problem = "";
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) return Fail(out problem, "no address is given");
        if (text.Length > MaxLength) return Fail(out problem, $"the address is longer than {MaxLength} characters");
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
            return Fail(out problem, $"'{text}' is not an http or https address like https://runvex.example.org");
        if (uri.UserInfo.Length > 0) return Fail(out problem, "the address must not hold a name or password");
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) return Fail(out problem, "the address must not hold a query or fragment");
        if (uri.Scheme == "http" && !IsThisMachine(uri)) return Fail(out problem, "plain http is only for this machine (localhost); use https for a server elsewhere");
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    private static bool IsThisMachine(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static string? Fail(out string problem, string why)
    {
        problem = why;
        return null;
    }
}
