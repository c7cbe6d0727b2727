namespace Engine.Time;

/// <summary>
/// Frame time of one runtime. Scaled values follow <see cref="TimeScale"/> (0 stops them); unscaled
/// and real values do not. A frame's delta is capped at <see cref="MaximumDeltaTime"/>.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;
    private double _lastReal;
    private bool _begun;

    /// <summary>Scaled seconds the last frame took.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds the last frame took, regardless of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up, as of the start of this frame.</summary>
    public float ScaledTime => (float)ScaledTimeAsDouble;

    public double ScaledTimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since start-up, as of the start of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds since start-up read from the clock right now (moves within a frame on the desktop).</summary>
    public float RealtimeSinceStartup => (float)Clock.Seconds;

    public double RealtimeSinceStartupAsDouble => Clock.Seconds;

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The step of the fixed-rate update (for physics).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies scaled time; 0 pauses it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    internal IFrameClock Clock { get; }

    internal FrameTime(IFrameClock clock)
    {
        Clock = clock;
        _lastReal = clock.Seconds;
    }

    internal void BeginFrame()
    {
        double now = Clock.Seconds;
        double dt = _begun ? now - _lastReal : now - _lastReal;
        _begun = true;
        _lastReal = now;
        if (dt < 0) dt = 0;
        if (dt > MaximumDeltaTime) dt = MaximumDeltaTime;
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * _timeScale);
        UnscaledTimeAsDouble += dt;
        ScaledTimeAsDouble += dt * _timeScale;
        FrameCount++;
    }
}
