namespace Runvex.Engine.Platform;

/// <summary>The clock of a world between two steps: enough to put another world's clock at the same point.</summary>
public readonly record struct ClockState(long StepCount, double Time, double RealTime, float TimeScale);

/// <summary>
/// Step time and game time. The world always advances in whole steps of <see cref="StepSeconds"/>
/// of real time, whatever the display draws (the <see cref="FrameClock"/> turns a drawn frame's
/// time into steps), so a run is the same run at 30, 60 or 144 frames a second. Inside a step the
/// frame time is the step times the time scale.
/// </summary>
public sealed class GameTime
{
    /// <summary>How many steps the world takes in a second of real time.</summary>
    public const int StepsPerSecond = 60;

    /// <summary>The real seconds one step stands for.</summary>
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>
    /// A constant the game may ease by once a step (the pursuers' picture tilt): it is neither the
    /// step's length nor scaled by the time scale, so that easing goes on through a pause. With
    /// steps of a fixed length it settles at the same pace on every display.
    /// </summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this step: the step times the time scale; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this step: always <see cref="StepSeconds"/> once the world has stepped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Scaled seconds since the game started. A double: a float sum of step times drifts by
    /// seconds within hours and stops growing at 2^19 s, where a step is below its resolution.
    /// </summary>
    public double Time { get; private set; }

    /// <summary>Real seconds the world has stepped through since the game started (steps a slow display dropped are not in it).</summary>
    public double RealTime { get; private set; }

    /// <summary>Steps taken since the game started; the current step's number inside a step.</summary>
    public long StepCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The clock as it stands: at the next step it advances from here.</summary>
    public ClockState State => new(StepCount, Time, RealTime, _timeScale);

    /// <summary>
    /// Puts the clock where <paramref name="state"/> says, between two steps: a replay of a run
    /// starts its world at the moment the run started, so everything that reads the clock reads
    /// the same numbers as it did then.
    /// </summary>
    public void Restore(in ClockState state)
    {
        StepCount = state.StepCount;
        Time = state.Time;
        RealTime = state.RealTime;
        TimeScale = state.TimeScale;
        DeltaTime = UnscaledDeltaTime = 0;
    }

    /// <summary>One step. The scaled time is worked out in double precision, so a scale of 15 makes a step of exactly a quarter second.</summary>
    internal void Advance()
    {
        UnscaledDeltaTime = StepSeconds;
        DeltaTime = (float)(_timeScale / (double)StepsPerSecond);
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        StepCount++;
    }
}
