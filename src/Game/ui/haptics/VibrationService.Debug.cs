#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Drawing;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Ui.Haptics;

/// <summary>The debug menu's "Vibrations" page (development builds only).</summary>
public partial class VibrationService : IDebugEntry
{
    private static readonly Color Yellow = Color.FromBytes(240, 200, 60);
    private static readonly Color Red = Color.FromBytes(220, 70, 60);

    private GuiStyle? _titleStyle;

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
#endif
