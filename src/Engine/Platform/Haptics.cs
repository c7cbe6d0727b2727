using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// The device's vibration and haptics library, a stand-in: plain vibrations, and the nine haptic presets (0..8) with
/// their default durations, played for a duration while the global switch is on. The desktop reports no haptics
/// support unless the platform settings say so. Every request is recorded (the newest <see cref="MaxRecorded"/>) with
/// the frame time at which it was made, so tests and the development overlay can see what the game asked for.
/// </summary>
public sealed class Haptics
{
    public const int MaxRecorded = 200;

    private static readonly RuntimeTable<Haptics> s_haptics = new();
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

    /// <summary>The presets' names, by preset number.</summary>
    public static readonly IReadOnlyList<string> PresetNames =
        ["Selection", "Success", "Warning", "Failure", "LightImpact", "MediumImpact", "HeavyImpact", "RigidImpact", "SoftImpact"];

    private static readonly float[] s_presetSeconds = [0.02f, 0.15f, 0.2f, 0.3f, 0.03f, 0.05f, 0.08f, 0.04f, 0.06f];

    /// <summary>Whether the device can play haptic presets (the "Haptics" platform setting on the desktop).</summary>
    public bool IsSupported => _runtime.PlatformSettings.Haptics.Supported;

    /// <summary>The library's global switch: presets play only while it is on.</summary>
    public bool IsEnabled { get; set; }

    /// <summary>The default duration of a preset, in seconds.</summary>
    public static float DefaultDuration(int preset)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(preset);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(preset, s_presetSeconds.Length);
        return s_presetSeconds[preset];
    }

    /// <summary>Plays a preset for a duration in seconds; nothing for preset −1, while switched off or unsupported.</summary>
    public void PlayPreset(int preset, float seconds)
    {
        if (preset < 0 || !IsEnabled || !IsSupported) return;
        DefaultDuration(preset);
        Record(new VibrationRequest((long)Math.Round(seconds * 1000d, MidpointRounding.ToEven), _runtime.Time.UnscaledTime, preset));
    }

    /// <summary>The recorded requests, oldest first.</summary>
    public IReadOnlyList<VibrationRequest> Requests => _requests.ToArray();

    /// <summary>Vibrates for a duration in milliseconds.</summary>
    public void Vibrate(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Record(new VibrationRequest(milliseconds, _runtime.Time.UnscaledTime));
    }

    private void Record(VibrationRequest request)
    {
        if (_requests.Count >= MaxRecorded)
            _requests.Dequeue();
        _requests.Enqueue(request);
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

/// <summary>One vibration asked for: its length, the unscaled frame time of the request, and the haptic preset (−1: a plain vibration).</summary>
public readonly record struct VibrationRequest(long Milliseconds, float StartTime, int Preset = -1)
{
    /// <summary>"Success 150 ms", or "150 ms" for a plain vibration.</summary>
    public string Describe() => (Preset >= 0 ? Haptics.PresetNames[Preset] + " " : "") + Milliseconds + " ms";
}
