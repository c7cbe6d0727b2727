/*
 * Turns a single value into an on-screen editor and hands back the edited value with its static
 * type intact. DrawField boxes the value, picks an editor by the runtime type, and sends the boxed
 * result through CastTo. Vectors take a detour through DrawVectorField, which calls DrawField
 * again for each component, and unlisted types go to the property walker DrawSimpleFields. Nothing
 * is kept between passes, so the caller must store the returned value or the edit is lost.
 */
using System.Numerics;
using Engine.Assets;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Maths;

namespace Game.Kernel.Debug.GuiTools;

public static partial class GUITools
{
    /// <summary>
    /// Width of the "x", "y" and "z" label columns; the number field beside each takes no width
    /// from it.
    /// </summary>
    private const float VectorComponentSize = 20;

    /// <summary>
    /// Edits one value with the editor its runtime type calls for. Numbers get a text field bounded by their type,
    /// or a slider from min to max when the two differ; a value of no known type is drawn as an object.
    /// </summary>
    public static T DrawField<T>(string? label, T value, float min = 0, float max = 0, float size = LabelSize)
    {
        object? boxed = value;
        if (boxed is null)
        {
            if (typeof(T) == typeof(string)) boxed = "";
            else if (typeof(T) == typeof(AssetReference)) boxed = new AssetReference();
        }
        // Callers without a range pass 0 and 0, which gives the text field. With 0 and 10 a slider
        // is drawn, and an integer type then drops the fraction: a slider result of 3.7 becomes 3
        // for an int.
        bool slider = min != max;
        object? result;
        switch (boxed)
        {
            case bool b: result = DrawToggleField(label, b, size); break;
            case string s: result = DrawTextField(label, s, size); break;
            // Both branches are cast back to short before boxing. A boxed int is not a short, so
            // CastTo would throw without the casts; the other narrow types follow the same
            // pattern.
            case short v: result = slider ? (short)DrawSliderField(label, v, min, max, size) : (short)DrawIntField(label, v, short.MinValue, short.MaxValue, size); break;
            case long v: result = slider ? (long)DrawSliderField(label, v, min, max, size) : DrawLongField(label, v, long.MinValue, long.MaxValue, size); break;
            case int v: result = slider ? (int)DrawSliderField(label, v, min, max, size) : DrawIntField(label, v, int.MinValue, int.MaxValue, size); break;
            case ushort v: result = slider ? (ushort)DrawSliderField(label, v, min, max, size) : (ushort)DrawIntField(label, v, 0, ushort.MaxValue, size); break;
            case ulong v: result = slider ? (ulong)DrawSliderField(label, v, min, max, size) : DrawULongField(label, v, 0, ulong.MaxValue, size); break;
            // Edited through the long field because uint.MaxValue, 4294967295, does not fit in an
            // int.
            case uint v: result = slider ? (uint)DrawSliderField(label, v, min, max, size) : (uint)DrawLongField(label, v, 0, uint.MaxValue, size); break;
            case byte v: result = slider ? (byte)DrawSliderField(label, v, min, max, size) : (byte)DrawIntField(label, v, 0, byte.MaxValue, size); break;
            case sbyte v: result = slider ? (sbyte)DrawSliderField(label, v, min, max, size) : (sbyte)DrawIntField(label, v, sbyte.MinValue, sbyte.MaxValue, size); break;
            case decimal v: result = ToDecimal(slider ? DrawSliderField(label, (float)v, min, max, size) : DrawFloatField(label, (float)v, (float)decimal.MinValue, float.MaxValue, size)); break;
            case double v: result = (double)(slider ? DrawSliderField(label, (float)v, min, max, size) : DrawFloatField(label, (float)v, float.NegativeInfinity, float.MaxValue, size)); break;
            case float v: result = slider ? DrawSliderField(label, v, min, max, size) : DrawFloatField(label, v, float.MinValue, float.MaxValue, size); break;
            case AssetReference r: result = DrawAssetReference(label, r, size); break;
            case Color c: result = DrawColorField(label, c, LabelSize); break;
            case Vector2 v: result = DrawVectorField(label, v); break;
            case Vector2Int v: result = DrawVectorField(label, v); break;
            case Vector3 v: result = DrawVectorField(label, v); break;
            case Vector3Int v: result = DrawVectorField(label, v); break;
            default:
                // An object is edited in place through its property setters, so the reference that
                // came in is also the result.
                DrawSimpleFields(boxed, null);
                return value;
        }
        return CastTo<T>(result);
    }

    /// <summary>A row: the label with ":" (unless it is missing or empty), then one editor per component.</summary>
    public static T DrawVectorField<T>(string? label, T val)
    {
        GuiLayout.BeginHorizontal();
        if (!string.IsNullOrEmpty(label)) GuiLayout.Label(label + ":", GuiLayout.Width(LabelSize));
        // Arguments are evaluated left to right, which is what puts the components on the row in
        // x, y, z order. Each passes 0 and 0 as its range and so gets a text field, never a
        // slider. A type not listed is returned unchanged.
        object? result = val switch
        {
            Vector2 v => new Vector2(DrawField("x", v.X, 0, 0, VectorComponentSize), DrawField("y", v.Y, 0, 0, VectorComponentSize)),
            Vector2Int v => new Vector2Int(DrawField("x", v.X, 0, 0, VectorComponentSize), DrawField("y", v.Y, 0, 0, VectorComponentSize)),
            Vector3 v => new Vector3(DrawField("x", v.X, 0, 0, VectorComponentSize), DrawField("y", v.Y, 0, 0, VectorComponentSize), DrawField("z", v.Z, 0, 0, VectorComponentSize)),
            Vector3Int v => new Vector3Int(DrawField("x", v.X, 0, 0, VectorComponentSize), DrawField("y", v.Y, 0, 0, VectorComponentSize), DrawField("z", v.Z, 0, 0, VectorComponentSize)),
            _ => val,
        };
        GuiLayout.EndHorizontal();
        return CastTo<T>(result);
    }

    /// <summary>A new list item: the empty text, zero, the zero vector or colour, or a new object.</summary>
    public static T CreateInstance<T>()
    {
        // String needs its own branch because it has no parameterless constructor. The last line
        // has the same demand: a class without a public parameterless constructor makes Activator
        // throw MissingMethodException.
        if (typeof(T) == typeof(string)) return (T)(object)"";
        if (typeof(T).IsValueType) return default!;
        return Activator.CreateInstance<T>();
    }

    /// <summary>The value as a T; any other value is an error naming both types.</summary>
    public static T CastTo<T>(object? value)
    {
        // The match is on the exact boxed type, with no numeric conversion: a boxed long asked for
        // as int throws "Can't cast Int64 to Int32". Null fails too, even when T is a reference
        // type.
        if (value is T t) return t;
        throw new InvalidCastException("Can't cast " + (value?.GetType().Name ?? "null") + " to " + typeof(T).Name);
    }

    private static decimal ToDecimal(float value)
    {
        // Casting a float outside the decimal range throws OverflowException, and the text field
        // accepts values up to float.MaxValue. The test includes equality because
        // (float)decimal.MaxValue rounds up to 2^96, one more than decimal can hold.
        if (value >= (float)decimal.MaxValue) return decimal.MaxValue;
        if (value <= (float)decimal.MinValue) return decimal.MinValue;
        return (decimal)value;
    }
}
