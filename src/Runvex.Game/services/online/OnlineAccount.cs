using System.Security.Cryptography;
using System.Text;
using Runvex.Engine.Platform;

/// <summary>
/// The player's registration on one leaderboard server: its id, the name it holds there and the
/// token that proves it, kept in the data folder's private leaderboard folder as
/// account-HASH.txt (one file per server, named by the address's hash). The file is the owner's
/// alone (0600, in a 0700 folder), written whole or not at all, read only as a regular file,
/// and the token is never logged.
/// </summary>
public sealed record OnlineAccount(string Server, string PlayerId, string Name, string Token)
{
    private const int MaxFileBytes = 4096;

    public static string FileFor(string folder, string server) =>
        Path.Combine(folder, "account-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(server)))[..16] + ".txt");

    /// <summary>The account kept for <paramref name="server"/>, or null when there is none (or it cannot be read: the player then registers anew).</summary>
    public static OnlineAccount? Load(string folder, string server, Log log)
    {
        string path = FileFor(folder, server);
        byte[]? bytes;
        try { bytes = SafeFile.ReadAllBytes(path, MaxFileBytes); }
        catch (IOException e)
        {
            log.Warning($"Leaderboard: the account file {path} cannot be read ({e.Message}); the player registers anew.");
            return null;
        }
        if (bytes is null) return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        if (values.GetValueOrDefault("server") == server && values.TryGetValue("player", out var id) && values.TryGetValue("name", out var name)
            && values.TryGetValue("token", out var token) && id.Length > 0 && token.Length > 0)
            return new OnlineAccount(server, id, name, token);
        log.Warning($"Leaderboard: the account file {path} does not read as an account; the player registers anew.");
        return null;
    }

    /// <summary>Keeps the account; the reason it could not be kept, or null.</summary>
    public string? Save(string folder)
    {
        var text = $"# The leaderboard server's registration of this player. Keep it private: the token signs in as them.\nserver = {Server}\nplayer = {PlayerId}\nname = {Name}\ntoken = {Token}\n";
        return new AtomicFileWriter(FileFor(folder, Server), UnixFileMode.UserRead | UnixFileMode.UserWrite).Write(Encoding.UTF8.GetBytes(text));
    }

    public static void Forget(string folder, string server)
    {
        string path = FileFor(folder, server);
        // Only a regular file of ours is removed; a link in its place is left alone (and never read).
        if (SafeFile.KindIfNotRegular(path) is null && File.Exists(path)) File.Delete(path);
    }

    /// <summary>Never the token: a record's own text would show it.</summary>
    public override string ToString() => $"player {PlayerId} ({Name}) on {Server}";
}
