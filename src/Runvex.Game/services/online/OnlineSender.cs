using Runvex.Engine.Platform;

/// <summary>
/// Sends the outbox to the leaderboard's server, on a task of its own (never the frame): makes
/// sure the player is registered there (with the name they play under, cleaned to the server's
/// rules) and keeps their name there in step, then posts the waiting replays oldest first and
/// removes each one the server took. What cannot go now (no network, the server down, a 5xx, a
/// 429 or a full server) stays in the outbox and is tried again after a wait that grows from 5 s
/// to 5 minutes (or as long as the server asks), and at the next launch. A replay the server
/// refuses for what it is is let go with its reason in the log; a token it no longer knows is
/// forgotten and the player registered again. The player's achievements go along: each round
/// sends the steps the scores database keeps beyond what this launch has sent (the server keeps
/// the most it was told, so the first round of a launch sends them all again, and nothing needs
/// an outbox of its own).
/// </summary>
public sealed class OnlineSender : IDisposable
{
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(5), LongestWait = TimeSpan.FromMinutes(5);

    private readonly RunOutbox _outbox;
    private readonly string _accountFolder;
    private readonly Func<string?> _server;
    private readonly Func<string?> _playerName;
    private readonly Func<string, LeaderboardClient> _clientFor;
    private readonly Log _log;
    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly Task _loop;
    private OnlineAccount? _account;
    private TimeSpan _wait;
    private long _roundsDone;
    private string _lastProblem = "";
    private readonly Func<Task<IReadOnlyList<AchievementRow>>>? _achievements;
    // The steps of each achievement the server has taken in this launch (touched by the sender's task alone).
    private readonly Dictionary<string, long> _achievementsSent = new(StringComparer.Ordinal);

    /// <param name="achievements">The achievements' progress the game keeps, read off the frame; null sends none.</param>
    public OnlineSender(RunOutbox outbox, string accountFolder, Func<string?> server, Func<string?> playerName, Func<string, LeaderboardClient> clientFor, Log log,
        Func<Task<IReadOnlyList<AchievementRow>>>? achievements = null)
    {
        _achievements = achievements;
        _outbox = outbox;
        _accountFolder = accountFolder;
        _server = server;
        _playerName = playerName;
        _clientFor = clientFor;
        _log = log;
        _loop = Task.Run(Loop);
    }

    /// <summary>Told of each run the server took, with its id (on the sender's task).</summary>
    public event Action<string>? Sent;

    /// <summary>The registration on the current server, once there is one.</summary>
    public OnlineAccount? Account
    {
        get
        {
            var account = Volatile.Read(ref _account);
            return account is not null && account.Server == _server() ? account : null;
        }
    }

    /// <summary>
    /// The registration on the current server: the one in use, else the one kept in the data
    /// folder from an earlier launch (a file read: ask from a task, not the frame), so a board read
    /// before anything was sent still knows the player's own row.
    /// </summary>
    public OnlineAccount? KnownAccount()
    {
        if (Account is { } known) return known;
        if (_server() is not { } server) return null;
        if (OnlineAccount.Load(_accountFolder, server, _log) is { } kept) Interlocked.CompareExchange(ref _account, kept, null);
        return Account;
    }

    /// <summary>What the last round met that stopped it ("" when it went through).</summary>
    public string LastProblem { get { lock (_gate) return _lastProblem; } }

    /// <summary>Rounds finished so far.</summary>
    public long Rounds => Interlocked.Read(ref _roundsDone);

    /// <summary>Tries now: a run was kept, the server changed, the player was renamed.</summary>
    public void Wake() => _wake.Release();

    /// <summary>Wakes the sender and waits, at most <paramref name="limit"/>, for a round that starts after this call to end: the game is ending.</summary>
    public bool Flush(TimeSpan limit)
    {
        long before = Rounds;
        Wake();
        var until = DateTime.UtcNow + limit;
        // A round under way when asked may have read the outbox before the newest entry: wait for one more.
        while (Rounds < before + 2 && DateTime.UtcNow < until)
        {
            if (_loop.IsCompleted) return false;
            Thread.Sleep(10);
            if (Rounds == before + 1 && _outbox.Entries().Count == 0) return true;
        }
        return Rounds >= before + 2 || _outbox.Entries().Count == 0;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _wake.Release();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    private async Task Loop()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (_wait > TimeSpan.Zero) await _wake.WaitAsync(_wait, stop).ConfigureAwait(false);
                else if (_outbox.Entries().Count == 0 || _server() is null) await _wake.WaitAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return; }
            // Several wakes count as one round.
            while (_wake.CurrentCount > 0) _wake.Wait(0);
            if (stop.IsCancellationRequested) return;
            string problem;
            TimeSpan? asked = null;
            try { (problem, asked) = await Round().ConfigureAwait(false); }
            catch (Exception e)
            {
                problem = "the leaderboard sender failed: " + e.Message;
                _log.Error("Leaderboard: " + problem);
            }
            lock (_gate) _lastProblem = problem;
            if (problem.Length == 0) _wait = TimeSpan.Zero;
            else
            {
                var next = _wait == TimeSpan.Zero ? FirstWait : _wait * 2;
                _wait = asked is { } a && a > TimeSpan.Zero ? (a < LongestWait ? a : LongestWait) : next < LongestWait ? next : LongestWait;
            }
            Interlocked.Increment(ref _roundsDone);
        }
    }

    /// <summary>One pass over the outbox; returns what stopped it ("" when nothing did) and how long the server asked to wait.</summary>
    private async Task<(string Problem, TimeSpan? RetryAfter)> Round()
    {
        if (_server() is not { } server) return ("", null);
        var entries = _outbox.Entries();
        var achievements = await UnsentAchievements().ConfigureAwait(false);
        if (entries.Count == 0 && achievements.Count == 0 && Account is { } known && known.Name == ServerName(_playerName())) return ("", null);
        var client = _clientFor(server);
        var (account, problem, after) = await Registered(client, server).ConfigureAwait(false);
        if (account is null) return (problem, after);
        foreach (var entry in entries)
        {
            var replay = _outbox.Read(entry);
            if (replay is null) continue;
            var answer = await client.PostRun(account.Token, replay).ConfigureAwait(false);
            switch (answer.Outcome)
            {
                case ServerOutcome.Ok:
                    _outbox.Remove(entry);
                    _log.Info($"Leaderboard: a finished run was sent to {server} as run {answer.Value}.");
                    Sent?.Invoke(answer.Value!);
                    continue;
                case ServerOutcome.Refused:
                    _outbox.Remove(entry);
                    _log.Warning($"Leaderboard: {server} refused a finished run ({answer.Message}); it is let go.");
                    continue;
                case ServerOutcome.Unknown:
                    return Unregistered(server, answer.Message);
                default:
                    return Stopped(server, answer.Message, answer.RetryAfter);
            }
        }
        foreach (var row in achievements)
        {
            var answer = await client.PutAchievement(account.Token, row.Id, row.Steps).ConfigureAwait(false);
            switch (answer.Outcome)
            {
                case ServerOutcome.Ok:
                    _achievementsSent[row.Id] = row.Steps;
                    continue;
                case ServerOutcome.Refused:
                    _achievementsSent[row.Id] = row.Steps;
                    _log.Warning($"Leaderboard: {server} refused the achievement {row.Id} ({answer.Message}); it is not sent again in this launch.");
                    continue;
                case ServerOutcome.Unknown:
                    return Unregistered(server, answer.Message);
                default:
                    return Stopped(server, answer.Message, answer.RetryAfter);
            }
        }
        return ("", null);
    }

    /// <summary>The server no longer knows this player (its database started afresh): the registration is forgotten and made again next round.</summary>
    private (string Problem, TimeSpan? RetryAfter) Unregistered(string server, string message)
    {
        OnlineAccount.Forget(_accountFolder, server);
        Volatile.Write(ref _account, null);
        _log.Warning($"Leaderboard: {server} no longer knows this player ({message}); they register again.");
        return (message, TimeSpan.FromSeconds(1));
    }

    /// <summary>The achievements with more steps kept than this launch has sent.</summary>
    private async Task<List<AchievementRow>> UnsentAchievements()
    {
        var unsent = new List<AchievementRow>();
        if (_achievements is null) return unsent;
        foreach (var row in await _achievements().ConfigureAwait(false))
        {
            if (row.Steps > 0 && (!_achievementsSent.TryGetValue(row.Id, out long sent) || row.Steps > sent)) unsent.Add(row);
        }
        return unsent;
    }

    /// <summary>The player's account on the server, registered (or renamed) first where needed.</summary>
    private async Task<(OnlineAccount? Account, string Problem, TimeSpan? RetryAfter)> Registered(LeaderboardClient client, string server)
    {
        string name = ServerName(_playerName());
        var account = Account ?? OnlineAccount.Load(_accountFolder, server, _log);
        if (account is null)
        {
            var answer = await client.Register(name).ConfigureAwait(false);
            if (!answer.Ok)
            {
                var (problem, after) = Stopped(server, "registering the player: " + answer.Message, answer.RetryAfter);
                return (null, problem, after);
            }
            account = new OnlineAccount(server, answer.Value!.PlayerId, answer.Value.Name, answer.Value.Token);
            if (account.Save(_accountFolder) is { } notKept) _log.Warning($"Leaderboard: the registration on {server} could not be kept ({notKept}); the player registers again at the next launch.");
            _log.Info($"Leaderboard: the player is registered on {server} as {account.Name} ({account.PlayerId}).");
        }
        else if (account.Name != name)
        {
            var answer = await client.Rename(account.Token, name).ConfigureAwait(false);
            if (answer.Ok)
            {
                account = account with { Name = answer.Value! };
                account.Save(_accountFolder);
                _log.Info($"Leaderboard: the player's name on {server} is now {account.Name}.");
            }
            else if (answer.Outcome == ServerOutcome.Unknown)
            {
                OnlineAccount.Forget(_accountFolder, server);
                return (null, answer.Message, TimeSpan.FromSeconds(1));
            }
            // A rename that does not go through now is tried again at the next round; the runs go on meanwhile.
        }
        Volatile.Write(ref _account, account);
        return (account, "", null);
    }

    private (string, TimeSpan?) Stopped(string server, string why, TimeSpan? after)
    {
        // Said once for a run of the same trouble, not at every retry.
        bool again;
        lock (_gate) again = _lastProblem == why;
        if (!again) _log.Info($"Leaderboard: {server} cannot take runs now ({why}); they wait in the outbox and are sent later.");
        return (why, after);
    }

    /// <summary>The player's name as the server takes it.</summary>
    public static string ServerName(string? name) => OnlineNames.Clean(name);
}
