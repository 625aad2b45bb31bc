using System.Globalization;
using System.Net;

namespace Runvex.Server;

/// <summary>
/// The server's settings, from its options (the command line, or the test host's settings) and
/// the environment. Each has a default that suits one machine; a value that cannot be used is
/// refused with one line naming the option.
/// </summary>
public sealed record ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5180";
    public const string DatabaseVariable = "RUNVEX_SERVER_DB";

    /// <summary>The option names the server reads (each as --name VALUE or --name=VALUE).</summary>
    public static readonly string[] Options = ["data-dir", "db", "workers", "queue", "rate-per-address", "rate-per-token", "registrations-per-hour", "trusted-proxy"];

    /// <summary>Where the SQLite file is kept (unused with PostgreSQL).</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string, or null for the SQLite file.</summary>
    public string? Postgres { get; init; }

    /// <summary>Threads that check runs.</summary>
    public int Workers { get; init; } = DefaultWorkers;

    /// <summary>Runs that may wait for a checker at once; a post past it is asked to come back later.</summary>
    public int QueueLength { get; init; } = 256;

    /// <summary>Requests a minute from one address.</summary>
    public int RatePerAddress { get; init; } = 300;

    /// <summary>Requests a minute with one player's token.</summary>
    public int RatePerToken { get; init; } = 30;

    /// <summary>Players registered an hour from one address.</summary>
    public int RegistrationsPerHour { get; init; } = 20;

    /// <summary>The proxies whose X-Forwarded-For is believed; none by default, so a client's own header counts for nothing.</summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Every core but one checks: one is left to the requests.</summary>
    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>The settings from <paramref name="config"/>; throws <see cref="ArgumentException"/> with one line for a value that cannot be used.</summary>
    public static ServerSettings From(IConfiguration config, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        string dataDir = Runvex.Engine.Platform.DataFolder.Resolve(config["data-dir"], getEnv, "runvex-server");
        string? db = config["db"] is { Length: > 0 } d ? d : getEnv(DatabaseVariable) is { Length: > 0 } e ? e : null;
        var proxies = new List<IPAddress>();
        foreach (var word in (config["trusted-proxy"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IPAddress.TryParse(word, out var address)) throw new ArgumentException($"--trusted-proxy: '{word}' is not an IP address");
            proxies.Add(address);
        }
        return new ServerSettings
        {
            DataDir = dataDir,
            Postgres = db,
            Workers = Whole(config, "workers", 1, 1024, DefaultWorkers),
            QueueLength = Whole(config, "queue", 1, 1_000_000, 256),
            RatePerAddress = Whole(config, "rate-per-address", 1, 10_000_000, 300),
            RatePerToken = Whole(config, "rate-per-token", 1, 10_000_000, 30),
            RegistrationsPerHour = Whole(config, "registrations-per-hour", 1, 10_000_000, 20),
            TrustedProxies = proxies,
        };
    }

    private static int Whole(IConfiguration config, string name, int least, int most, int fallback)
    {
        var text = config[name];
        if (string.IsNullOrEmpty(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < least || value > most)
            throw new ArgumentException($"--{name} needs a whole number from {least} to {most}, not '{text}'");
        return value;
    }
}
