using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Game.Kernel.Assets;
using Utilities.Preferences;

namespace Game.Kernel.Debug.GuiTools;

/// <summary>
/// The toolkit every debug page draws with, on top of the engine's immediate-mode GUI: boxed sections, foldouts
/// whose state persists in <see cref="Prefs"/>, one-row field editors, a dropdown, an asset-reference field and
/// the scaling of the whole GUI to the safe area. Each call lays out and draws its controls for the current pass
/// and returns the edited value; the caller keeps every value and dropdown record.
/// </summary>
public static partial class GUITools
{
    public const int LabelSize = 155;
    public const int ShortLabelSize = 75;
    public const int ListIndexSize = 25;
    public const int EditButtonSize = 23;

    private const string FoldStateSuffix = "_fold-state";
    private const float FoldGlyphWidth = 18;
    private const float SliderValueWidth = 45;

    private static GuiStyle? s_buttonStyle;
    private static GuiStyle? s_separatorStyle;

    /// <summary>The toolkit's copy of the skin's "button" style, taken on first use.</summary>
    public static GuiStyle ButtonStyle => s_buttonStyle ??= new GuiStyle(Gui.Skin.Button);

    // ---- sections -----------------------------------------------------------------------------------

    public static void BeginSection() => GuiLayout.BeginVertical(Gui.Skin.Box);

    public static void BeginSection(string? title)
    {
        BeginSection();
        GuiLayout.Label(title);
    }

    public static IDisposable BeginSectionScope()
    {
        BeginSection();
        return SectionScope.Instance;
    }

    public static void EndSection() => GuiLayout.EndVertical();

    private sealed class SectionScope : IDisposable
    {
        public static readonly SectionScope Instance = new();

        public void Dispose() => EndSection();
    }

    /// <summary>A thin line across the width in the given colour.</summary>
    public static void Separation(Color color)
    {
        s_separatorStyle ??= new GuiStyle(Gui.Skin.Box)
        {
            Margin = new Engine.DebugGui.RectOffset(0, 0, 4, 4),
            FixedHeight = 1,
        };
        var tint = Gui.Color;
        Gui.Color = color;
        GuiLayout.Box(null, s_separatorStyle);
        Gui.Color = tint;
    }

    // ---- foldouts -----------------------------------------------------------------------------------

    /// <summary>A row: a space, the glyph "▼" (open) or "▶" (closed), and a toggle with the label; returns the new state.</summary>
    public static bool DrawFoldout(string? label, bool value, float offset = 0)
    {
        GuiLayout.BeginHorizontal();
        if (offset > 0) GuiLayout.Space(offset);
        GuiLayout.Label(value ? "▼" : "▶", GuiLayout.Width(FoldGlyphWidth));
        value = GuiLayout.Toggle(value, label, ButtonStyle);
        GuiLayout.EndHorizontal();
        return value;
    }

    public static bool IsFolded(string sectionName, Prefs prefs) => IsFolded(sectionName, sectionName, prefs);

    /// <summary>A foldout whose state lives in the prefs under prefsKey + "_fold-state"; written only when it changes.</summary>
    public static bool IsFolded(string sectionName, string prefsKey, Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string key = prefsKey + FoldStateSuffix;
        bool stored = prefs.GetBool(key);
        bool open = DrawFoldout(sectionName, stored);
        if (open != stored) prefs.SetBool(key, open);
        return open;
    }

    public static bool IsFolded(int leftSpace, string sectionName, string prefsKey, Prefs prefs)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(leftSpace);
        bool open = IsFolded(sectionName, prefsKey, prefs);
        GuiLayout.EndHorizontal();
        return open;
    }

    // ---- one-row editors ----------------------------------------------------------------------------

    /// <summary>Opens a field row: a label column of <paramref name="size"/> unless the label is exactly the empty text.</summary>
    private static void BeginRow(string? label, float size)
    {
        GuiLayout.BeginHorizontal();
        if (label is not "") GuiLayout.Label(label, GuiLayout.Width(size));
    }

    /// <summary>A multi-line text area; returns the text as edited in this pass.</summary>
    public static string DrawTextField(string? label, string? value, float size = LabelSize)
    {
        BeginRow(label, size);
        var text = GuiLayout.TextArea(value ?? "");
        GuiLayout.EndHorizontal();
        return text;
    }

    public static bool DrawToggleField(string? label, bool value, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.Toggle(value, null);
        GuiLayout.EndHorizontal();
        return value;
    }

    public static int DrawIntField(string? label, int value, int min = int.MinValue, int max = int.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.IntField(value, min, max);
        GuiLayout.EndHorizontal();
        return value;
    }

    public static long DrawLongField(string? label, long value, long min = long.MinValue, long max = long.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.LongField(value, min, max);
        GuiLayout.EndHorizontal();
        return value;
    }

    /// <summary>An unsigned 64-bit editor: read as unsigned, so values above the signed maximum survive a pass.</summary>
    public static ulong DrawULongField(string? label, ulong value, ulong min = ulong.MinValue, ulong max = ulong.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.ULongField(value, min, max);
        GuiLayout.EndHorizontal();
        return value;
    }

    public static float DrawFloatField(string? label, float value, float min = float.MinValue, float max = float.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.FloatField(value, min, max);
        GuiLayout.EndHorizontal();
        return value;
    }

    /// <summary>
    /// Shows RRGGBBAA; an edit (committed like the number fields) reads '#' with hex digits, a colour name, or eight
    /// hex digits without '#', so editing the digits shown changes the colour. Text that does not parse keeps the colour.
    /// </summary>
    public static Color DrawColorField(string? label, Color value, float size = LabelSize)
    {
        BeginRow(label, size);
        value = GuiLayout.ParsedField(value, text => ParseColor(text, out var color) ? color : value, ColorUtility.ToHtmlStringRGBA);
        GuiLayout.EndHorizontal();
        return value;
    }

    internal static bool ParseColor(string text, out Color color)
    {
        text = text.Trim();
        if (ColorUtility.TryParseHtmlString(text, out color)) return true;
        return text.Length == 8 && ColorUtility.TryParseHtmlString("#" + text, out color);
    }

    /// <summary>A slider whose value is kept to two decimals (halves to even), with the value shown beside it.</summary>
    public static float DrawSliderField(string? label, float value, float min, float max, float size = LabelSize)
    {
        BeginRow(label, size);
        float v = GuiLayout.HorizontalSlider(value, min, max);
        v = RoundToHundredths(v);
        GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "[{0}]", v), GuiLayout.Width(SliderValueWidth));
        GuiLayout.EndHorizontal();
        return v;
    }

    internal static float RoundToHundredths(float v) => (float)(Math.Round((decimal)v * 100m, MidpointRounding.ToEven) / 100m);

    // ---- dropdown -----------------------------------------------------------------------------------

    public static DropdownData DrawDropdownList(DropdownData dropdownData, IReadOnlyList<string> list, float scrollHeight, GuiStyle? buttonStyle = null) =>
        DrawDropdownList(dropdownData, list, buttonStyle, [GuiLayout.Height(scrollHeight)], null);

    /// <summary>A foldout labelled with the selected item that opens a one-column list of all items.</summary>
    public static DropdownData DrawDropdownList(DropdownData dropdownData, IReadOnlyList<string> list, GuiStyle? buttonStyle = null,
        GuiLayoutOption[]? scrollOptions = null, GuiLayoutOption[]? gridOptions = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var style = buttonStyle ?? ButtonStyle;
        var data = dropdownData;
        GuiLayout.BeginVertical();
        string caption = (uint)data.Index < (uint)list.Count ? list[data.Index] : "";
        bool open = DrawFoldout(caption, data.IsOpen);
        if (open)
        {
            data.ScrollPosition = GuiLayout.BeginScrollView(data.ScrollPosition, scrollOptions ?? []);
            int chosen = GuiLayout.SelectionGrid(data.Index, list, 1, style, gridOptions ?? []);
            GuiLayout.EndScrollView();
            if (chosen != data.Index)
            {
                data.IsSelect = true;
                data.IsOpen = false;
                data.Index = chosen;
            }
            else
            {
                data.IsSelect = false;
                data.IsOpen = true;
            }
        }
        else
        {
            data.IsSelect = false;
            data.IsOpen = false;
        }
        GuiLayout.EndVertical();
        return data;
    }

    // ---- asset references ---------------------------------------------------------------------------

    /// <summary>The reference as "guid" or "guid:subObject" in a text area; a new reference from the edited text on every draw.</summary>
    public static AssetReference DrawAssetReference(string? label, AssetReference? value, float size = LabelSize)
    {
        string text = value is null || string.IsNullOrEmpty(value.AssetGUID) ? "" : value.ToReferenceText();
        return AssetReferenceExtensions.CreateAssetReference(DrawTextField(label, text, size));
    }

    // ---- scaling ------------------------------------------------------------------------------------

    /// <summary>Scales the GUI so the safe area is <paramref name="screenWidth"/> units wide; returns the usable rectangle in those units.</summary>
    public static RectangleF ResizeGUI(int screenWidth, float botOffset = 0)
    {
        var screen = Engine.Loop.EngineRuntime.Current.Screen;
        var safe = screen.SafeArea;
        float scale = safe.Width / screenWidth;
        Gui.Matrix = Matrix4x4.CreateScale(scale, scale, 1f);
        return new RectangleF(safe.X / scale, (screen.Height - safe.Height - safe.Y) / scale, screenWidth, (safe.Height - botOffset) / scale);
    }

    // ---- numeric texts ------------------------------------------------------------------------------

    /// <summary>The texts "0" … count − 1, produced lazily; resetting an enumerator is not supported.</summary>
    public static IEnumerable<string> GetNumericEnum(int count) => new NumericTexts(count);

    private sealed class NumericTexts(int count) : IEnumerable<string>
    {
        public IEnumerator<string> GetEnumerator() => new Enumerator(count);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private sealed class Enumerator(int count) : IEnumerator<string>
        {
            private int _next;

            public string Current { get; private set; } = "";

            object IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (_next >= count) return false;
                Current = _next.ToString(CultureInfo.InvariantCulture);
                _next++;
                return true;
            }

            public void Reset() => throw new NotSupportedException();

            public void Dispose()
            {
            }
        }
    }
}
