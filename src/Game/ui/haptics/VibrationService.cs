using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;
using Utilities.Preferences;

namespace Game.Ui.Haptics;

/// <summary>
/// Plays short haptic patterns through the device's haptics library, only while the player's vibration setting is on
/// and the device supports haptics. Its debug page "Vibrations" (development builds) plays every type with its default
/// duration, for one second, or for a custom duration kept in the debug preferences.
/// </summary>
[RequireService(typeof(ProfileService), true)]
public partial class VibrationService : Service
{
    private static readonly HapticType[] s_types = Enum.GetValues<HapticType>().Where(t => t != HapticType.None).ToArray();

    private readonly CommonProfile _profile;
    private readonly Engine.Platform.Haptics _haptics;
    private bool _hapticsActive;

    public VibrationService(CommonProfile profile)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _haptics = Engine.Platform.Haptics.For(EngineRuntime.Current);
    }

    /// <summary>Haptics may play; setting it also sets the library's global switch.</summary>
    public bool Enabled
    {
        get => _hapticsActive;
        set
        {
            _hapticsActive = value;
            _haptics.IsEnabled = value;
        }
    }

    /// <summary>The device supports haptics.</summary>
    public bool Supported => _haptics.IsSupported;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_profile.Vibrations.Subscribe(on => Enabled = on && Supported));
        return Task.CompletedTask;
    }

    public void PerformHaptic(HapticType type) => Vibrate(type);

    public void PerformVibrate(HapticType type, long milliseconds) => Vibrate(type, milliseconds);

    /// <summary>Plays the type for the duration in milliseconds (its default when none is given); nothing for None or while off.</summary>
    public void Vibrate(HapticType type, float? milliseconds = null)
    {
        if (type == HapticType.None || !_hapticsActive) return;
        var duration = milliseconds ?? GetDuration(type);
        _haptics.PlayPreset(type.ToNativeType(), duration / 1000f);
    }

    /// <summary>The default duration of the type's preset, in milliseconds.</summary>
    public static float GetDuration(HapticType type) =>
        type == HapticType.None ? 0 : Engine.Platform.Haptics.DefaultDuration(type.ToNativeType()) * 1000f;

    public static string DurationKey(HapticType type) => string.Format(CultureInfo.InvariantCulture, "{0}_duration", type);

    public static string DurationTextKey(HapticType type) => string.Format(CultureInfo.InvariantCulture, "{0}_duration_temp", type);

    public static void SetValue(Prefs prefs, HapticType type, float value)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetFloat(DurationKey(type), value);
        prefs.SetString(DurationTextKey(type), value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetDefault(Prefs prefs, HapticType type) => SetValue(prefs, type, GetDuration(type));
}
