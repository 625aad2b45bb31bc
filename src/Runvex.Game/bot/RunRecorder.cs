using System.Numerics;

namespace Runvex.Game.Bot;

/// <summary>
/// Watches the screen the game shows and keeps one record per finished run: a run starts when
/// "game" opens from anywhere but the pause screen, its end is read on the first frame of
/// "before" and the record is complete when "end" opens with the credited stars. A run left
/// from the pause screen for the menu is not a finished run and leaves no record. During a run
/// it notes, each frame, since when every live pursuer has been in sight (inside the visible
/// area, or its sign shown at the edge), so that the record can tell how long the one that
/// ended the run had been seen.
/// </summary>
public sealed class RunRecorder
{
    private readonly ulong _seed;
    private readonly List<RunRecord> _records;
    private Screen _last;
    private bool _inRun;
    private double _startTime;
    private double _seconds;
    private string _ending = RunEnding.Caught;
    // When the run's pursuers came in its first minute, in game seconds from its start, for a daily run's record.
    private readonly double[] _spawnTimes = new double[SpawnsKept];
    private int _spawnCount, _spawnedBefore;

    /// <summary>The most spawn times a daily run's record lists.</summary>
    public const int SpawnsKept = 128;
    /// <summary>How long from a run's start its spawns are listed.</summary>
    public const double SpawnSeconds = 60;
    private double? _killerSeen, _killerOnScreen;
    /// <summary>Game time since which each pursuer has been in sight without a break, and on screen; NaN while it is not.</summary>
    // By reference, so that the first look-up makes no comparer; room for every pursuer a run's pools hold.
    private readonly Dictionary<EnemyControll, (double Seen, double OnScreen)> _since = new(256, ReferenceEqualityComparer.Instance);

    public RunRecorder(ulong seed, int expectedRuns = 16)
    {
        _seed = seed;
        _records = new List<RunRecord>(Math.Max(1, expectedRuns));
    }

    public IReadOnlyList<RunRecord> Records => _records;
    public int Finished => _records.Count;
    /// <summary>True while a run is under way or ending (between "game" and "end").</summary>
    public bool InRun => _inRun;

    /// <summary>The pursuers that came since the last look, at the time the bot sees them.</summary>
    private void NoteSpawns(GameControll gc, double gameTime)
    {
        int spawned = gc.Pursuers.Spawned;
        double at = Math.Round(gameTime - _startTime, 2);
        for (; _spawnedBefore < spawned; _spawnedBefore++)
        {
            if (at <= SpawnSeconds && _spawnCount < SpawnsKept) _spawnTimes[_spawnCount++] = at;
        }
    }

    /// <summary>Reads the screen once a frame; <paramref name="gameTime"/> is the game's clock (scaled time).</summary>
    public void Observe(GameControll gc, double gameTime)
    {
        var loc = gc.Screens.Current;
        if (loc == Screen.Game && _inRun) NoteSight(gc, gameTime);
        if (_inRun) NoteSpawns(gc, gameTime);
        if (loc == _last) return;
        if (loc == Screen.Game && _last != Screen.Pause)
        {
            _inRun = true;
            _startTime = gameTime;
            _spawnCount = 0;
            _spawnedBefore = gc.Pursuers.Spawned;
            _since.Clear();
            NoteSight(gc, gameTime);
        }
        else if (loc == Screen.Before && _inRun)
        {
            _seconds = gameTime - _startTime;
            _ending = EndingOf(gc);
            _killerSeen = _killerOnScreen = null;
            if (_ending == RunEnding.Caught && gc.PursuerPass.Killer is { } killer)
            {
                // The kill came in the step after the last frame noted; that step's time counts.
                var since = _since.TryGetValue(killer, out var s) ? s : (Seen: double.NaN, OnScreen: double.NaN);
                _killerSeen = double.IsNaN(since.Seen) ? 0 : Math.Round(gameTime - since.Seen, 2);
                _killerOnScreen = double.IsNaN(since.OnScreen) ? 0 : Math.Round(gameTime - since.OnScreen, 2);
            }
        }
        else if (loc == Screen.End && _inRun)
        {
            _inRun = false;
            var end = gc.EndOfRun;
            _records.Add(new RunRecord(_seed, _records.Count + 1, Math.Round(_seconds, 1),
                end.savePoints, end.saveLevel + 1, _ending, end.saveMoneyToRemove, end.saveCollectedMoney, _killerSeen, _killerOnScreen)
            {
                StateHash = gc.Replays.LastResult.Hash,
                ReplayNumber = gc.Replays.LastKept,
                Daily = gc.Daily.Active ? gc.Daily.DateText : null,
                Spawns = gc.Daily.Active ? _spawnTimes.AsSpan(0, _spawnCount).ToArray() : null,
            });
        }
        else if (loc is Screen.Menu or Screen.Shop or Screen.Help)
        {
            _inRun = false;
        }
        _last = loc;
    }

    /// <summary>Notes which live pursuers are in sight now: on screen, or shown by their sign.</summary>
    private void NoteSight(GameControll gc, double gameTime)
    {
        var active = gc.Pursuers.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var e = active[i];
            // In view by the rule the signs follow, so that a pursuer passing from its sign onto
            // the screen is never lost between the two; a dead one is out of sight, so that its
            // next life in the run starts unseen.
            bool onScreen = !e.death && gc.InView(e.Transform.Position, Signs.SignViewMargin, Signs.SignViewMargin);
            bool seen = onScreen || (!e.death && e.sign is { ActiveInHierarchy: true });
            var since = _since.TryGetValue(e, out var known) ? known : (Seen: double.NaN, OnScreen: double.NaN);
            var now = (Since(seen, since.Seen, gameTime), Since(onScreen, since.OnScreen, gameTime));
            // Field by field (NaN equals NaN here): the tuple's own Equals makes the runtime's comparer the first time.
            if (!now.Item1.Equals(since.Seen) || !now.Item2.Equals(since.OnScreen)) _since[e] = now;
        }
    }

    /// <summary>When a stretch in sight began: kept while it lasts, now when it begins, NaN when it is broken.</summary>
    private static double Since(bool inSight, double since, double now) =>
        !inSight ? double.NaN : double.IsNaN(since) ? now : since;

    /// <summary>
    /// How the run that has just ended ended: the clock at 0, else the last trap the game tested
    /// when it is a damaging kind and lies within reach of the craft, else a pursuer. (A pursuer
    /// and a damaging trap in the very same frame count as the trap.)
    /// </summary>
    internal static string EndingOf(GameControll gc)
    {
        if (gc.Run.gameTime <= 0) return RunEnding.Clock;
        var craft = gc.persScr?.persPic;
        var slot = gc.Traps.trapU;
        if (craft is not null && slot is not null && slot.GetComponent<TrapScr>() is { } trap
            && trap.trapType >= 0 && trap.trapType < gc.trapProps.Length && gc.trapProps[trap.trapType].canDamage)
        {
            float d = gc.distanceToHit;
            float reach = 0.5f * d + 0.5f * d * trap.picScale;
            // A little slack: the craft stands still from the frame it died.
            if (Vector2.Distance(craft.Transform.Position, slot.Transform.Position) <= reach + 1f) return RunEnding.Trap;
        }
        return RunEnding.Caught;
    }
}
