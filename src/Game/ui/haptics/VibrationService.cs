using System.Globalization;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;
using Utilities.Preferences;

namespace Game.Ui.Haptics;

/// <summary>
/// Plays short haptic patterns through the device's haptics library, only while the player's vibration setting is on
/// and the device supports haptics. Its debug page "Vibrations" plays every type with its default duration, for one
/// second, or for a custom duration kept in the debug preferences.
/// </summary>
[RequireService(typeof(ProfileService), true)]
public class VibrationService : Service, IDebugEntry
{
    private static readonly HapticType[] s_types = Enum.GetValues<HapticType>().Where(t => t != HapticType.None).ToArray();
    private static readonly Color Yellow = Color.FromBytes(240, 200, 60);
    private static readonly Color Red = Color.FromBytes(220, 70, 60);

    private readonly CommonProfile _profile;
    private readonly Engine.Platform.Haptics _haptics;
    private bool _hapticsActive;
    private GuiStyle? _titleStyle;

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

    // ---------------------------------------------------------------- the debug page

    public virtual string Name => "Vibrations";

    public virtual bool Foldable => true;

    public virtual float SortingWeight => 2;

    public virtual DebugEntryResult Draw(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var enabled = Gui.Enabled;
        Gui.Enabled = enabled && Supported;
        try
        {
            foreach (var type in s_types) DrawType(prefs, type);
        }
        finally
        {
            Gui.Enabled = enabled;
        }
        return DebugEntryResult.Nothing;
    }

    private void DrawType(Prefs prefs, HapticType type)
    {
        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Height(50));
        GuiLayout.Label(type.ToString(), TitleStyle);
        GuiLayout.BeginHorizontal();
        var defaultDuration = GetDuration(type);
        if (GuiLayout.Button(string.Format(CultureInfo.InvariantCulture, "Default {0} ms", defaultDuration), GuiLayout.Width(100))) Vibrate(type);
        if (GuiLayout.Button("1 s", GuiLayout.Width(30))) Vibrate(type, 1000);
        var stored = prefs.GetFloat(DurationKey(type));
        if (GuiLayout.Button("Custom", GuiLayout.Width(60))) Vibrate(type, (float)Math.Round(stored, MidpointRounding.ToEven));
        var text = GuiLayout.TextField(prefs.GetString(DurationTextKey(type)));
        if (text.Length == 0)
        {
            SetDefault(prefs, type);
            text = prefs.GetString(DurationTextKey(type));
        }
        prefs.SetString(DurationTextKey(type), text);
        stored = prefs.GetFloat(DurationKey(type));
        var storedText = stored.ToString(CultureInfo.InvariantCulture);
        if (text != storedText && Tinted(Yellow, () => GuiLayout.Button("Apply", GuiLayout.Width(45)))
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            SetValue(prefs, type, value);
        if (defaultDuration.ToString(CultureInfo.InvariantCulture) != storedText && Tinted(Red, () => GuiLayout.Button("Reset", GuiLayout.Width(45))))
            SetDefault(prefs, type);
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
    }

    private static bool Tinted(Color color, Func<bool> draw)
    {
        var tint = Gui.Color;
        Gui.Color = color;
        try { return draw(); }
        finally { Gui.Color = tint; }
    }

    private GuiStyle TitleStyle => _titleStyle ??= new GuiStyle(Gui.Skin.Label)
    {
        FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, Normal = new GuiStyleState { TextColor = Color.White },
    };
}
