namespace Runvex.Server;

/// <summary>
/// The server's own check of its command line before the host reads it: every option is one the
/// server knows, with a value where it needs one. The host reads the same words afterwards
/// (--urls as ASP.NET Core does; the others as settings).
/// </summary>
public static class ServerCommandLine
{
    public const string HelpHint = "Try 'runvex-server --help' for the options.";

    public const string Usage = """
        Usage: runvex-server [options]

          --urls URLS               where to listen (default http://127.0.0.1:5180); several
                                    separated by ';', as ASP.NET Core reads them
          --data-dir DIR            where the SQLite database is kept
                                    (default: $XDG_DATA_HOME/runvex-server or ~/.local/share/runvex-server)
          --db CONNECTION           use PostgreSQL instead, e.g. "Host=db;Database=runvex;Username=runvex"
                                    (or the RUNVEX_SERVER_DB environment variable)
          --workers N               threads that check runs (default: the cores less one)
          --queue N                 runs that may wait to be checked before posts are refused (default 256)
          --rate-per-address N      requests a minute from one address (default 300)
          --rate-per-token N        requests a minute with one player's token (default 30)
          --registrations-per-hour N  players registered an hour from one address (default 20)
          --trusted-proxy ADDRS     the proxy addresses whose X-Forwarded-For is believed (comma-separated;
                                    default none)
          --version                 print the version and exit
          -h, --help                show this text
        """;

    /// <summary>Options the test host and ASP.NET Core pass themselves.</summary>
    private static readonly string[] HostOptions = ["urls", "environment", "contentRoot", "applicationName"];

    /// <summary>What is wrong with the command line, or null.</summary>
    public static string? Check(IReadOnlyList<string> args, out bool help, out bool version)
    {
        help = version = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "--help") { help = true; continue; }
            if (arg == "--version") { version = true; continue; }
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return $"unexpected word '{arg}'";
            string name = arg[2..];
            bool inline = false;
            if (name.IndexOf('=') is int eq and > 0)
            {
                name = name[..eq];
                inline = true;
            }
            if (Array.IndexOf(ServerSettings.Options, name) < 0 && !HostOptions.Contains(name, StringComparer.OrdinalIgnoreCase))
                return $"unknown option '--{name}'";
            if (inline) continue;
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return $"--{name} needs a value";
            i++;
        }
        return null;
    }
}
