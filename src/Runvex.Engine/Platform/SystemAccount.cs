namespace Runvex.Engine.Platform;

/// <summary>
/// The name of the person signed in to the system: the full name of their account in the user
/// database (the first comma-separated part of its comment field), else their login name.
/// </summary>
public static class SystemAccount
{
    public const string PasswdFile = "/etc/passwd";

    /// <summary>The account's full name, or its login name; empty only when neither can be had.</summary>
    public static string Name()
    {
        string login;
        try { login = Environment.UserName; }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { return ""; }
        string? passwd = null;
        try
        {
            if (File.Exists(PasswdFile)) passwd = File.ReadAllText(PasswdFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return passwd is null ? login : FromPasswd(passwd, login);
    }

    /// <summary>
    /// The full name of <paramref name="login"/> in a user database's text ("login:x:uid:gid:comment:home:shell"
    /// a line), else the login itself. An "&amp;" in the comment stands for the login, capitalised.
    /// </summary>
    public static string FromPasswd(string passwd, string login)
    {
        foreach (var line in passwd.Split('\n'))
        {
            var fields = line.Split(':');
            if (fields.Length < 5 || fields[0] != login) continue;
            string full = fields[4].Split(',')[0];
            if (full.Contains('&') && login.Length > 0) full = full.Replace("&", char.ToUpperInvariant(login[0]) + login[1..]);
            full = full.Trim();
            return full.Length > 0 ? full : login;
        }
        return login;
    }
}
