using Engine.Loop;

namespace Engine.Time;

/// <summary>
/// Frame time of the runtime of the calling code (see <see cref="FrameTime"/>). Code inside the
/// <c>Engine</c> namespaces reaches it as <c>Engine.Time.Time</c>, since the namespace has the same name.
/// </summary>
public static class Time
{
    private static FrameTime T => EngineRuntime.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float ScaledTime => T.ScaledTime;
    public static double ScaledTimeAsDouble => T.ScaledTimeAsDouble;
    public static float UnscaledTime => T.UnscaledTime;
    public static double UnscaledTimeAsDouble => T.UnscaledTimeAsDouble;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static double RealtimeSinceStartupAsDouble => T.RealtimeSinceStartupAsDouble;
    public static int FrameCount => T.FrameCount;

    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
}
