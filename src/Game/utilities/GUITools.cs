using System.Globalization;
using System.Reflection;
using Engine.Assets;
using Engine.DebugGui;
using Utilities.Reflection;

namespace Game.Utilities;

/// <summary>
/// The row editors every debug page draws with: boxed sections, one-row fields of a label column and an editor,
/// and the object drawer that edits every simple read-write property of an object. Property lists are built
/// once per type.
/// </summary>
public static class GUITools
{
    public const float LabelSize = 155;
    public const float ShortLabelSize = 75;
    public const float ListIndexSize = 25;
    public const float EditButtonSize = 23;

    private static readonly Dictionary<Type, SimpleProperty[]> s_properties = new();

    /// <summary>A boxed vertical group, with a bold title when one is given.</summary>
    public static void BeginSection(string? title = null)
    {
        GuiLayout.BeginVertical("box");
        if (!string.IsNullOrEmpty(title)) GuiLayout.Label(title, new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold });
    }

    public static void EndSection() => GuiLayout.EndVertical();

    public static string DrawTextField(string? label, string? value, float size = LabelSize)
    {
        BeginRow(label, size);
        var result = GuiLayout.TextField(value ?? "");
        GuiLayout.EndHorizontal();
        return result;
    }

    public static bool DrawToggleField(string? label, bool value, float size = LabelSize)
    {
        BeginRow(label, size);
        var result = GuiLayout.Toggle(value, "");
        GuiLayout.EndHorizontal();
        return result;
    }

    public static int DrawIntField(string? label, int value, int min = int.MinValue, int max = int.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        var result = GuiLayout.IntField(value, min, max);
        GuiLayout.EndHorizontal();
        return result;
    }

    public static float DrawFloatField(string? label, float value, float min = float.MinValue, float max = float.MaxValue, float size = LabelSize)
    {
        BeginRow(label, size);
        var result = GuiLayout.FloatField(value, min, max);
        GuiLayout.EndHorizontal();
        return result;
    }

    /// <summary>A slider with its value beside it, rounded to two decimals.</summary>
    public static float DrawSliderField(string? label, float value, float min, float max, float size = LabelSize)
    {
        BeginRow(label, size);
        var result = (float)Math.Round(GuiLayout.HorizontalSlider(value, min, max), 2);
        GuiLayout.Label(result.ToString("0.##", CultureInfo.InvariantCulture), GuiLayout.Width(40));
        GuiLayout.EndHorizontal();
        return result;
    }

    /// <summary>An asset reference edited as its text form.</summary>
    public static AssetReference DrawAssetReference(string? label, AssetReference? value, float size = LabelSize)
    {
        var text = DrawTextField(label, value?.ToReferenceText() ?? "", size);
        return text == (value?.ToReferenceText() ?? "") && value is not null ? value : AssetReferenceExtensions.CreateAssetReference(text);
    }

    /// <summary>The editor for a value by its run-time type; a type without an editor is shown read-only and returned unchanged.</summary>
    public static object? DrawField(string? label, object? value, float size = LabelSize, ValueRangeAttribute? range = null)
    {
        switch (value)
        {
            case bool b: return DrawToggleField(label, b, size);
            case int i when range is not null: return (int)DrawSliderField(label, i, range.MinValue, range.MaxValue, size);
            case int i: return DrawIntField(label, i, int.MinValue, int.MaxValue, size);
            case short s:
                return (short)DrawIntField(label, s, (int)(range?.MinValue ?? short.MinValue), (int)(range?.MaxValue ?? short.MaxValue), size);
            case ushort u: return (ushort)DrawIntField(label, u, 0, ushort.MaxValue, size);
            case byte b8: return (byte)DrawIntField(label, b8, 0, byte.MaxValue, size);
            case float f when range is not null: return DrawSliderField(label, f, range.MinValue, range.MaxValue, size);
            case float f: return DrawFloatField(label, f, float.MinValue, float.MaxValue, size);
            case string text: return DrawTextField(label, text, size);
            case AssetReference reference: return DrawAssetReference(label, reference, size);
            case Enum e: return DrawEnumField(label, e, size);
            default:
                BeginRow(label, size);
                GuiLayout.Label(value?.ToString() ?? "null");
                GuiLayout.EndHorizontal();
                return value;
        }
    }

    /// <summary>
    /// Edits every public read-write property of the object whose value has an editor (numbers, toggles, texts, enumerations,
    /// asset references), in declaration order, except the named ones; ranged numbers are sliders.
    /// </summary>
    public static void DrawSimpleFields(object target, params string[] excluded)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var property in PropertiesOf(target.GetType()))
        {
            if (excluded.Length > 0 && Array.IndexOf(excluded, property.Name) >= 0) continue;
            var value = property.Info.GetValue(target);
            if (value is null && property.Info.PropertyType == typeof(string)) value = "";
            if (value is null && property.Info.PropertyType == typeof(AssetReference)) value = new AssetReference();
            var edited = DrawField(property.Name, value, LabelSize, property.Range);
            if (!Equals(edited, value)) property.Info.SetValue(target, edited);
        }
    }

    private static Enum DrawEnumField(string? label, Enum value, float size)
    {
        BeginRow(label, size);
        var pressed = GuiLayout.Button(value.ToString());
        GuiLayout.EndHorizontal();
        if (!pressed) return value;
        var values = Enum.GetValues(value.GetType());
        var index = Array.IndexOf(values, value);
        Gui.Changed = true;
        return (Enum)values.GetValue((index + 1) % values.Length)!;
    }

    /// <summary>A row: the label column (none for an empty label), then the caller's editor; the caller ends the row.</summary>
    private static void BeginRow(string? label, float size)
    {
        GuiLayout.BeginHorizontal();
        if (label is not { Length: 0 }) GuiLayout.Label(label, GuiLayout.Width(size));
    }

    private static SimpleProperty[] PropertiesOf(Type type)
    {
        if (s_properties.TryGetValue(type, out var cached)) return cached;
        var list = new List<SimpleProperty>();
        foreach (var info in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            if (info.GetMethod?.IsPublic != true || info.SetMethod?.IsPublic != true || info.GetIndexParameters().Length > 0) continue;
            var t = info.PropertyType;
            var simple = t == typeof(bool) || t == typeof(int) || t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(float)
                         || t == typeof(string) || t == typeof(AssetReference) || t.IsEnum;
            if (simple) list.Add(new SimpleProperty(info.Name, info, info.GetCustomAttribute<ValueRangeAttribute>()));
        }
        cached = list.ToArray();
        s_properties[type] = cached;
        return cached;
    }

    private sealed record SimpleProperty(string Name, PropertyInfo Info, ValueRangeAttribute? Range);
}
