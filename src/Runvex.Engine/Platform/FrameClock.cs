using System.Globalization;

namespace Runvex.Engine.Platform;

/// <summary>
/// Turns the real time of each drawn frame into whole steps of the world. The time a frame
/// brings is owed until steps pay it; a frame runs every step it owes, at most
/// <see cref="MaxStepsPerFrame"/>, and drops the rest (the game then runs slower than real time
/// instead of flinging everything across the field after a stall). The steps run up to one step
/// ahead of the display's clock, and <see cref="Alpha"/> tells the draw how far between the last
/// two steps the display's moment lies, so a display faster than the steps still moves smoothly.
/// Drops are counted and logged, a line at most every <see cref="LogEverySeconds"/> of real time.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The most steps one drawn frame runs; a longer frame drops the steps beyond them.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>The fewest real seconds between two log lines about dropped steps.</summary>
    public const double LogEverySeconds = 10;

    // The step as the float hosts and tests pass, so that frames of exactly one step never drift into a second one.
    private const double Step = GameTime.StepSeconds;
    // A frame of exactly one step, written as a float, must pay exactly one step: owing a hair more
    // than a step must not run a second one and leave the next frame with none.
    private const double Slack = Step * 1e-3;
    // A frame time beyond any real stall (a suspended machine) is cut here so the counts stay whole numbers.
    private const double LongestFrame = 3600;

    private readonly Log _log;
    private double _owed;
    private double _rate = 1;
    private bool _stepOnce;
    private double _realTime;
    private double _loggedAt = double.NegativeInfinity;
    private long _unloggedSteps, _unloggedFrames;
    private double _longestUnlogged;

    public FrameClock(Log log) => _log = log;

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The real seconds of the latest drawn frame (what a frame-rate overlay shows; the steps always last a sixtieth).</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Steps owed but not run because a frame took too long, since the start.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Frames that dropped steps.</summary>
    public long SlowFrames { get; private set; }

    /// <summary>
    /// Where the display's moment lies between the last two steps, in (0, 1]: 1 is the last step
    /// itself (a frame time that is a whole number of steps), less is part of the way back to the
    /// step before it.
    /// </summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>
    /// How many steps a second of real time runs, in sixtieths: 1 normally; a replay being watched
    /// plays faster or slower; 0 holds the world still (no step runs) until <see cref="StepOnce"/>.
    /// A frame may then run up to <see cref="MaxStepsPerFrame"/> times the rate (rounded up).
    /// </summary>
    public double Rate
    {
        get => _rate;
        set => _rate = double.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>While the rate is 0: the next frame runs exactly one step.</summary>
    public void StepOnce() => _stepOnce = true;

    /// <summary>Takes a drawn frame of <paramref name="realSeconds"/> and returns how many steps to run for it now.</summary>
    public int BeginFrame(float realSeconds)
    {
        double seconds = realSeconds > 0 ? Math.Min(realSeconds, LongestFrame) : 0; // NaN and negative are no time
        Frames++;
        FrameSeconds = (float)seconds;
        _realTime += seconds;
        if (_rate == 0)
        {
            // Held still: the display shows the last step as it is.
            _owed = 0;
            Alpha = 1f;
            bool once = _stepOnce;
            _stepOnce = false;
            return once ? 1 : 0;
        }
        _stepOnce = false;
        _owed += seconds * _rate;
        long due = _owed > Slack ? (long)Math.Ceiling((_owed - Slack) / Step) : 0;
        _owed -= due * Step;
        // Within the slack of a step, the display is on the step.
        Alpha = _owed >= -Slack ? 1f : (float)Math.Max(0, 1 + _owed / Step);
        int most = _rate <= 1 ? MaxStepsPerFrame : (int)Math.Min(1000, MaxStepsPerFrame * Math.Ceiling(_rate));
        if (due <= most) return (int)due;
        Dropped(due - most, seconds);
        return most;
    }

    private void Dropped(long steps, double frameSeconds)
    {
        DroppedSteps += steps;
        SlowFrames++;
        _unloggedSteps += steps;
        _unloggedFrames++;
        _longestUnlogged = Math.Max(_longestUnlogged, frameSeconds);
        if (_realTime - _loggedAt < LogEverySeconds) return;
        _loggedAt = _realTime;
        _log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Slow frames: {_unloggedSteps} steps of the game dropped in {_unloggedFrames} frame(s), the longest {_longestUnlogged * 1000:0} ms; {DroppedSteps} dropped since the start."));
        _unloggedSteps = _unloggedFrames = 0;
        _longestUnlogged = 0;
    }

    /// <summary>The drops in a few words for a summary line, or "no steps dropped".</summary>
    public string DropSummary() => DroppedSteps == 0
        ? "no steps dropped"
        : string.Create(CultureInfo.InvariantCulture, $"{DroppedSteps} steps dropped in {SlowFrames} slow frame(s)");
}
