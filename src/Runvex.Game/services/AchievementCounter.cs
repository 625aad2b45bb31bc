using System.Numerics;
using Tovrenik.Ostrevant.Library.Common;

/// <summary>
/// Counts the achievements as the player plays: the run's passes tell it what happened (a pursuer
/// crashed into another, onto a thorn, into a trap; a level, a bonus, a craft bought), it keeps
/// each achievement's progress and shows the banner the moment one is reached. The progress goes
/// to the game services (the adapter's achievement report, which the local provider keeps in the
/// scores database) only where the game is between runs: at the end screen, on leaving a run, at
/// a purchase and on quitting. A frame of a run only changes numbers here, so it takes no memory.
///
/// Nothing is counted while a replay plays (watched or checked: its run is not the player's),
/// nor while <see cref="Suspended"/> says the world is only showing the game: not even the run's
/// own counts, so no chain of a demonstration runs on into the player's play. The progress already
/// kept is read at start-up; until it has come, counting goes on from 0 and what is counted is
/// merged into it when it comes (the best of a run, or added for the one measure that adds up).
/// </summary>
public sealed class AchievementCounter
{
    /// <summary>Seconds within which a pursuer destroyed after another continues its chain.</summary>
    public const float ChainWindow = 1f;

    private readonly GameControll _gc;
    private readonly Achievement[] _list;
    private readonly AchievementMeasure[] _measure;
    // Per achievement: the progress known (kept and counted), whether it is reached, whether it changed since the last report.
    private readonly long[] _reached;
    private readonly bool[] _done;
    private readonly bool[] _changed;
    private bool _loaded;

    // ---- the run ----
    private double _lastKill = double.NegativeInfinity;
    private int _chain;
    private float _seconds;
    private int _bonusKinds;
    private int _ghostLost;
    // Events of the run by measure (pair crashes, thorn hits, trap hits).
    private readonly int[] _runEvents = new int[Enum.GetValues<AchievementMeasure>().Length];
    private readonly int[] _volleyKills = new int[4];
    private readonly int[] _volleyOf = new int[4];

    public AchievementCounter(GameControll gc, Achievement[] list)
    {
        _gc = gc;
        _list = list;
        _measure = new AchievementMeasure[list.Length];
        for (int i = 0; i < list.Length; i++) AchievementMeasures.TryOf(list[i].id, out _measure[i]);
        _reached = new long[list.Length];
        _done = new bool[list.Length];
        _changed = new bool[list.Length];
        // Made here, not at the first report: the end of a run makes nothing.
        _pending = new bool[list.Length];
        _pendingValue = new long[list.Length];
        _sendPending = SendPending;
        RunStarts();
    }

    /// <summary>The achievements, in the scene's order.</summary>
    public IReadOnlyList<Achievement> List => _list;

    /// <summary>Set while the world only shows the game (a demonstration): nothing is counted.</summary>
    public bool Suspended { get; set; }

    /// <summary>Whether what happens now is the player's own play.</summary>
    public bool Counting => !Suspended && !_gc.Replays.Playing;

    /// <summary>Whether the progress kept from earlier launches has been read.</summary>
    public bool Loaded => _loaded;

    /// <summary>The progress of achievement <paramref name="index"/> known to the game now.</summary>
    public long Reached(int index) => _reached[index];

    public bool Done(int index) => _done[index];

    /// <summary>Called for each achievement reached, with its index: the banner.</summary>
    public Action<int>? Unlocked { get; set; }

    // ---- what the game tells it ----

    /// <summary>A new run (not a continue): the run's own counts start again.</summary>
    public void RunStarts()
    {
        _lastKill = double.NegativeInfinity;
        _chain = 0;
        _seconds = 0;
        _bonusKinds = 0;
        _ghostLost = 0;
        Array.Clear(_runEvents);
        Array.Clear(_volleyKills);
        Array.Fill(_volleyOf, -1);
    }

    /// <summary>A step of a run with the craft alive.</summary>
    public void Tick(float dt)
    {
        if (!Counting) return;
        int before = (int)_seconds;
        _seconds += dt;
        if ((int)_seconds != before) Best(AchievementMeasure.Seconds, (int)_seconds);
    }

    /// <summary>Two pursuers crashed into each other.</summary>
    public void PairCrashed()
    {
        if (!Counting) return;
        Add(AchievementMeasure.PairCrash, 1);
        Destroyed();
        Destroyed();
    }

    /// <summary>A pursuer ran onto a thorn of volley <paramref name="volley"/>.</summary>
    public void ThornHit(int volley)
    {
        if (!Counting) return;
        Add(AchievementMeasure.ThornHit, 1);
        int slot = volley & (_volleyOf.Length - 1);
        if (_volleyOf[slot] != volley)
        {
            _volleyOf[slot] = volley;
            _volleyKills[slot] = 0;
        }
        Best(AchievementMeasure.Volley, ++_volleyKills[slot]);
        Destroyed();
    }

    /// <summary>A pursuer ran into a damaging trap.</summary>
    public void TrapHit()
    {
        if (!Counting) return;
        Add(AchievementMeasure.TrapHit, 1);
        Destroyed();
    }

    /// <summary>A pursuer fell so far behind that it left the run.</summary>
    public void PursuerLeftBehind()
    {
        if (!Counting) return;
        if (CraftInvisible) Best(AchievementMeasure.GhostEscape, ++_ghostLost);
    }

    /// <summary>The run reached level <paramref name="shownLevel"/> (from 1).</summary>
    public void LevelReached(int shownLevel) => Best(AchievementMeasure.Level, shownLevel);


    /// <summary>A bonus of type <paramref name="type"/> was picked up.</summary>
    public void BonusPicked(int type)
    {
        if (!Counting) return;
        _bonusKinds |= 1 << type;
        Best(AchievementMeasure.BonusKinds, BitOperations.PopCount((uint)_bonusKinds));
    }

    /// <summary>The craft turned invisible: the pursuers it loses from now on count for this invisibility.</summary>
    public void InvisibilityStarts()
    {
        if (Counting) _ghostLost = 0;
    }

    /// <summary>The crafts the player has bought now (the first one is theirs from the start and is not counted).</summary>
    public void CraftsOwned()
    {
        int bought = 0;
        var owned = _gc.Gd.persBougth;
        for (int i = 1; i < owned.Count; i++) bought += owned[i] == 1 ? 1 : 0;
        Best(AchievementMeasure.Crafts, bought);
    }

    /// <summary>A daily run was played to its end, the <paramref name="daysInARow"/>th day in a row with one.</summary>
    public void DailyRunPlayed(int daysInARow)
    {
        if (!Counting) return;
        Best(AchievementMeasure.DailyPlayed, 1);
        Best(AchievementMeasure.DailyStreak, daysInARow);
    }

    private bool CraftInvisible => _gc.persScr is { useShield: true };

    /// <summary>A pursuer destroyed by the player's doing: the chain, the pursuers in all, the ones lost while invisible.</summary>
    private void Destroyed()
    {
        double now = _gc.World.Time.Time;
        _chain = now - _lastKill <= ChainWindow ? _chain + 1 : 1;
        _lastKill = now;
        Best(AchievementMeasure.Chain, _chain);
        Add(AchievementMeasure.Pursuers, 1);
        if (CraftInvisible) Best(AchievementMeasure.GhostEscape, ++_ghostLost);
    }

    /// <summary>A measure that is the best of one run (or a state) reached <paramref name="value"/>.</summary>
    private void Best(AchievementMeasure m, long value)
    {
        if (!Counting) return;
        for (int i = 0; i < _list.Length; i++)
        {
            if (_measure[i] != m || value <= _reached[i]) continue;
            Reach(i, value);
        }
    }

    /// <summary>A measure that counts events, <paramref name="count"/> more: summed over every run for the one that adds up, else the most in one run.</summary>
    private void Add(AchievementMeasure m, long count)
    {
        if (!Counting) return;
        if (AchievementMeasures.AddsUp(m))
        {
            for (int i = 0; i < _list.Length; i++)
            {
                if (_measure[i] == m) Reach(i, _reached[i] + count);
            }
            return;
        }
        // An event of one run (a pair crash, a thorn, a trap): the most in one run.
        _runEvents[(int)m] += (int)count;
        Best(m, _runEvents[(int)m]);
    }

    private void Reach(int i, long value)
    {
        _reached[i] = value;
        _changed[i] = true;
        if (_done[i] || value < _list[i].steps || !_loaded) return;
        _done[i] = true;
        Unlocked?.Invoke(i);
    }

    // ---- the services ----

    private IReadOnlyDictionary<string, long>? _arrived;

    /// <summary>
    /// The kept progress has been read, on whatever thread read it: the main thread takes it at
    /// its next frame (<see cref="TakeArrived"/>). Not handed over as work to run, which would
    /// start a routine, and so take memory, in the middle of a run.
    /// </summary>
    public void Arrived(IReadOnlyDictionary<string, long> kept) => Volatile.Write(ref _arrived, kept);

    /// <summary>Once a frame, on the main thread: loads the kept progress once it has arrived.</summary>
    public void TakeArrived()
    {
        if (_loaded || Volatile.Read(ref _arrived) is not { } kept) return;
        _arrived = null;
        Load(kept);
    }

    /// <summary>
    /// The progress kept from earlier launches, by identifier: merged with what has been counted
    /// since the start. It takes no memory, as it may come in the middle of a run.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, long> kept)
    {
        for (int i = 0; i < _list.Length; i++)
        {
            long stored = kept.TryGetValue(_list[i].id, out long s) ? s : 0;
            bool wasDone = stored >= _list[i].steps;
            long counted = _reached[i];
            long merged = AchievementMeasures.AddsUp(_measure[i]) ? stored + counted : Math.Max(stored, counted);
            _reached[i] = merged;
            // Only what the game counted beyond the kept progress is reported again.
            _changed[i] = merged > stored;
            _done[i] = wasDone;
        }
        _loaded = true;
        // Crafts bought before there were achievements count too.
        CraftsOwned();
        for (int i = 0; i < _list.Length; i++)
        {
            if (!_done[i] && _reached[i] >= _list[i].steps)
            {
                _done[i] = true;
                Unlocked?.Invoke(i);
            }
        }
        // What was counted before the load is reported with the next report: the load may come in a run's frame.
    }

    // What waits to be reported on the services' worker, by achievement; under _pendingLock.
    private readonly object _pendingLock = new();
    private readonly long[] _pendingValue;
    private readonly bool[] _pending;
    private readonly Action _sendPending;
    // The adapter, as the main thread found it: the worker does not look through the scene.
    private volatile ServicesHelper? _services;

    /// <summary>
    /// Reports every achievement whose progress changed since the last report through the
    /// game-services adapter. Called between runs (the end screen, the menu, a purchase): the
    /// adapter's report makes its log lines and its work, so with the local provider it is made
    /// on the scores database's worker, in order with what the game asks of it after (the view's
    /// read, the file's close), and the frame only hands over the numbers.
    /// </summary>
    public void Report()
    {
        if (!_loaded) return;
        var services = _gc.GetComponent<ServicesHelper>();
        if (services is null) return;
        var worker = LocalGameServices.Of(services.package)?.Database.Worker;
        if (worker is null)
        {
            ReportNow();
            return;
        }
        bool any = false;
        lock (_pendingLock)
        {
            for (int i = 0; i < _list.Length; i++)
            {
                if (!_changed[i]) continue;
                _changed[i] = false;
                _pending[i] = true;
                _pendingValue[i] = _reached[i];
                any = true;
            }
        }
        _services = services;
        if (any) worker.Post(_sendPending);
    }

    /// <summary>Reports what changed on this thread, now: the game is ending, or the provider has no worker of its own.</summary>
    public void ReportNow()
    {
        if (!_loaded) return;
        var services = _gc.GetComponent<ServicesHelper>();
        for (int i = 0; i < _list.Length; i++)
        {
            if (!_changed[i]) continue;
            _changed[i] = false;
            services?.SendAchiev(_list[i].id, _reached[i]);
        }
    }

    /// <summary>On the services' worker: the reports handed over, through the adapter.</summary>
    private void SendPending()
    {
        var services = _services;
        for (int i = 0; i < _list.Length; i++)
        {
            long value;
            lock (_pendingLock)
            {
                if (!_pending[i]) continue;
                _pending[i] = false;
                value = _pendingValue[i];
            }
            services?.SendAchiev(_list[i].id, value);
        }
    }
}
