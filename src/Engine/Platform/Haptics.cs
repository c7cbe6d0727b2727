using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// The device's vibration, a stand-in: every request is recorded (the newest <see cref="MaxRecorded"/>) with the frame
/// time at which it was made, so tests and the development overlay can see what the game asked for.
/// </summary>
public sealed class Haptics
{
    public const int MaxRecorded = 200;

    private static readonly ConditionalWeakTable<EngineRuntime, Haptics> s_haptics = new();
    private readonly EngineRuntime _runtime;
    private readonly Queue<VibrationRequest> _requests = new();

    private Haptics(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The vibration of the calling code's runtime.</summary>
    public static Haptics Current => For(EngineRuntime.Current);

    public static Haptics For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_haptics.GetValue(runtime, static r => new Haptics(r));
    }

    /// <summary>The recorded requests, oldest first.</summary>
    public IReadOnlyList<VibrationRequest> Requests => _requests.ToArray();

    /// <summary>Vibrates for a duration in milliseconds.</summary>
    public void Vibrate(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        if (_requests.Count >= MaxRecorded)
            _requests.Dequeue();
        _requests.Enqueue(new VibrationRequest(milliseconds, _runtime.Time.UnscaledTime));
    }

    /// <summary>The request still vibrating at a frame time, if any.</summary>
    public VibrationRequest? ActiveAt(float unscaledTime)
    {
        foreach (var request in _requests.Reverse())
        {
            if (unscaledTime >= request.StartTime && unscaledTime < request.StartTime + request.Milliseconds / 1000f)
                return request;
        }
        return null;
    }
}

/// <summary>One vibration asked for: its length and the unscaled frame time of the request.</summary>
public readonly record struct VibrationRequest(long Milliseconds, float StartTime);
