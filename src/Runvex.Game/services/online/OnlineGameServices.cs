using System.Collections.Concurrent;
using Runvex.Engine.Platform;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// The game-services package with the online leaderboard: the local profile and board
/// (<see cref="LocalGameServices"/>) as they are, and, while a server is set (the settings'
/// Server, or --leaderboard), each finished run's replay kept in the outbox and sent to the
/// server by <see cref="OnlineSender"/>, which registers the player there under the name they
/// play under; the leaderboard screen's online tabs read the server's boards. The network is
/// never touched on the frame's thread, and a server that cannot be reached costs the game
/// nothing but a line on those tabs.
/// </summary>
public sealed class OnlineGameServices : IGameServicesPackage, IOnlineBoards, IReplayListener, IDisposable
{
    /// <summary>How many rows an online tab shows; when the player's own is not among the best, the last of them show the rows around it.</summary>
    public const int Rows = LocalGameServices.LeaderboardRows, AroundRows = 5;

    private readonly LocalGameServices _local;
    private readonly Func<string?> _server;
    private readonly ThreadHelper _mainThread;
    private readonly Func<string, HttpMessageHandler?> _transport;
    private readonly TimeSpan? _requestTimeout;
    private readonly Log _log;
    private readonly ConcurrentDictionary<string, LeaderboardClient> _clients = new(StringComparer.Ordinal);
    private readonly RunOutbox? _outbox;
    private readonly OnlineSender? _sender;

    /// <param name="dataFolder">Where the outbox and the registration are kept; null keeps the local board only.</param>
    /// <param name="server">The server now set, or null: asked each time, so a change in the settings counts at once.</param>
    /// <param name="transport">What carries the requests to a server (a test's in-process one); null for the network.</param>
    /// <param name="requestTimeout">How long one request may take; <see cref="LeaderboardClient.RequestTimeout"/> by default.</param>
    public OnlineGameServices(LocalGameServices local, string? dataFolder, Func<string?> server, ThreadHelper mainThread, Log log,
        Func<string, HttpMessageHandler?>? transport = null, TimeSpan? requestTimeout = null)
    {
        _requestTimeout = requestTimeout;
        _local = local;
        _server = server;
        _mainThread = mainThread;
        _log = log;
        _transport = transport ?? (_ => null);
        local.OnlineBoards = this;
        if (dataFolder is null) return;
        string folder = Path.Combine(dataFolder, "leaderboard");
        try { RunOutbox.PrivateFolder(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Leaderboard: {folder} cannot be used ({e.Message}); runs are kept on this computer only.");
            return;
        }
        var outbox = new RunOutbox(Path.Combine(folder, "outbox"), log);
        if (!outbox.Prepare()) return;
        _outbox = outbox;
        _sender = new OnlineSender(outbox, folder, server, () => local.PlayerName, ClientFor, log, local.AchievementProgress);
        // What the last launches could not send goes first, and the achievements kept (the server keeps the most it is told).
        if (server() is not null && (outbox.Entries().Count > 0 || local.Achievements.Count > 0)) _sender.Wake();
    }

    public LocalGameServices Local => _local;

    public OnlineSender? Sender => _sender;

    public RunOutbox? Outbox => _outbox;

    public bool Available => _server() is not null;

    // ---- the package: the local profile's, as it is ----

    public bool IsAvailable() => _local.IsAvailable();
    public bool IsAuthenticated => _local.IsAuthenticated;
    public void Authenticate(Action<bool, string> completed) => _local.Authenticate((ok, error) =>
    {
        // Signed in: the player is registered on the server (if one is set) in the background.
        if (ok) _sender?.Wake();
        completed(ok, error);
    });
    public void SignOut(Action<bool, string> completed) => _local.SignOut(completed);
    public void ShowAchievementsView(Action<string> closed) => _local.ShowAchievementsView(closed);
    public void ShowLeaderboardView(string leaderboardId, Action<string> closed) => _local.ShowLeaderboardView(leaderboardId, closed);
    public void ReportScore(string leaderboardId, long score, Action<bool, string> completed) => _local.ReportScore(leaderboardId, score, completed);
    public int StepsToComplete(string achievementId) => _local.StepsToComplete(achievementId);
    /// <summary>Kept by the local provider, then sent with the next round (off the frame: the completion runs on the database's worker).</summary>
    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed) => _local.ReportProgress(achievementId, percent, (ok, error) =>
    {
        if (ok) _sender?.Wake();
        completed(ok, error);
    });

    /// <summary>The player took a new name: it reaches the server at the sender's next round.</summary>
    public void NameChanged() => _sender?.Wake();

    /// <summary>The settings name another server: the player registers there and what waits goes there.</summary>
    public void ServerChanged() => _sender?.Wake();

    /// <summary>
    /// A finished run's replay file, from the thread that wrote it (never the frame's): kept in
    /// the outbox and sent, while a server is set.
    /// </summary>
    public void ReplayWritten(ReadOnlySpan<byte> file)
    {
        // As the score report: a run of no points is not sent (nor one whose steps ran out before its end).
        if (!ReplayFile.TryReadHeader(file, out var header, out _) || header.Claimed.Points < 1 || header.Claimed.Ending == ReplayResult.NotEnded) return;
        KeepReplay(file);
    }

    /// <summary>Keeps a replay file in the outbox and wakes the sender, while a server is set.</summary>
    public void KeepReplay(ReadOnlySpan<byte> replay)
    {
        if (_outbox is null || _server() is null) return;
        if (_outbox.Add(replay, DateTime.UtcNow)) _sender!.Wake();
    }

    public void Load(bool today, Action<OnlineBoard> done)
    {
        if (_server() is not { } server)
        {
            _mainThread.Enqueue(() => done(new OnlineBoard([], "no server is set")));
            return;
        }
        var client = ClientFor(server);
        var sender = _sender;
        _ = Task.Run(async () =>
        {
            var board = await Read(client, today, sender?.KnownAccount()?.PlayerId).ConfigureAwait(false);
            _mainThread.Enqueue(() => done(board));
        });
    }

    /// <summary>An accepted run's replay file from the server; <paramref name="done"/> gets it (null when it could not be had) on the main thread.</summary>
    public void LoadReplay(string runId, Action<byte[]?> done)
    {
        if (_server() is not { } server)
        {
            _mainThread.Enqueue(() => done(null));
            return;
        }
        var client = ClientFor(server);
        _ = Task.Run(async () =>
        {
            var answer = await client.Replay(runId).ConfigureAwait(false);
            if (!answer.Ok) _log.Info($"Leaderboard: the replay of run {runId} could not be had: {answer.Message}");
            _mainThread.Enqueue(() => done(answer.Ok ? answer.Value : null));
        });
    }

    private static async Task<OnlineBoard> Read(LeaderboardClient client, bool today, string? own)
    {
        var top = await client.Board(today, Rows).ConfigureAwait(false);
        if (!top.Ok) return new OnlineBoard([], top.Message);
        var rows = new List<OnlineRow>(Rows);
        foreach (var r in top.Value!) rows.Add(Row(r, own));
        if (own is not null && rows.Count == Rows && !rows.Exists(r => r.Own))
        {
            // The player is further down: the last rows show where.
            var around = await client.Board(today, AroundRows, own).ConfigureAwait(false);
            if (around.Ok && Array.Exists(around.Value!, r => r.PlayerId == own))
            {
                rows.RemoveRange(Rows - around.Value!.Length, around.Value.Length);
                foreach (var r in around.Value) rows.Add(Row(r, own));
            }
        }
        return new OnlineBoard(rows, null);
    }

    private static OnlineRow Row(in ServerBoardRow r, string? own) => new(r.Rank, r.Name, r.Points, r.Level, r.PlayerId == own, r.RunId);

    /// <summary>
    /// The game is ending: what is in the outbox is given up to <paramref name="limit"/> to reach
    /// the server (the rest waits for the next launch), then every request still open is cancelled.
    /// </summary>
    public void Close(TimeSpan limit)
    {
        if (_sender is not null && _outbox is not null && _server() is not null && _outbox.Entries().Count > 0) _sender.Flush(limit);
        Dispose();
    }

    public void Dispose()
    {
        _sender?.Dispose();
        foreach (var client in _clients.Values) client.Dispose();
        _clients.Clear();
    }

    private LeaderboardClient ClientFor(string server) => _clients.GetOrAdd(server, s => new LeaderboardClient(s, _transport(s), _requestTimeout));
}
