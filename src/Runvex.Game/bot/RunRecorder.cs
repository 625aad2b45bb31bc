using System.Numerics;

namespace Runvex.Game.Bot;

/// <summary>
/// Watches the screen the game shows and keeps one record per finished run: a run starts when
/// "game" opens from anywhere but the pause screen, its end is read on the first frame of
/// "before" and the record is complete when "end" opens with the credited stars. A run left
/// from the pause screen for the menu is not a finished run and leaves no record.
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

    public RunRecorder(ulong seed, int expectedRuns = 16)
    {
        _seed = seed;
        _records = new List<RunRecord>(Math.Max(1, expectedRuns));
    }

    public IReadOnlyList<RunRecord> Records => _records;
    public int Finished => _records.Count;
    /// <summary>True while a run is under way or ending (between "game" and "end").</summary>
    public bool InRun => _inRun;

    /// <summary>Reads the screen once a frame; <paramref name="gameTime"/> is the game's clock (scaled time).</summary>
    public void Observe(GameControll gc, double gameTime)
    {
        var loc = gc.Screens.Current;
        if (loc == _last) return;
        if (loc == Screen.Game && _last != Screen.Pause)
        {
            _inRun = true;
            _startTime = gameTime;
        }
        else if (loc == Screen.Before && _inRun)
        {
            _seconds = gameTime - _startTime;
            _ending = EndingOf(gc);
        }
        else if (loc == Screen.End && _inRun)
        {
            _inRun = false;
            var end = gc.EndOfRun;
            _records.Add(new RunRecord(_seed, _records.Count + 1, Math.Round(_seconds, 1),
                end.savePoints, end.saveLevel + 1, _ending, end.saveMoneyToRemove)
            {
                StateHash = gc.Replays.LastResult.Hash,
                ReplayNumber = gc.Replays.LastKept,
            });
        }
        else if (loc is Screen.Menu or Screen.Shop or Screen.Help)
        {
            _inRun = false;
        }
        _last = loc;
    }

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
