namespace Runvex.Engine.Platform;

/// <summary>
/// Frame time and game time. Frame time is the real time since the last frame, capped at a third
/// of a second so that a stall does not fling everything across the field, times the time scale.
/// </summary>
public sealed class GameTime
{
    /// <summary>The constant fixed simulation step; it does not follow the time scale.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest real frame the simulation accepts.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Scaled seconds since the game started. A double: a float sum of frame times drifts by
    /// seconds within hours and stops growing at 2^19 s, where a frame is below its resolution.
    /// </summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
