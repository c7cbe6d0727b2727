/*
 * Builds an editor page for an arbitrary object by walking its property descriptions.
 * DrawSimpleFields filters the properties and opens a row for each, DrawProperty routes by type
 * code, and DrawObjectProperty handles asset references, colours, vectors and lists. Values are
 * read boxed, unboxed to their exact type so the generic DrawField or DrawListField can be called,
 * then written back through the property. Most edits therefore reach the target during the same
 * pass, and setters run on each draw whether or not anything changed.
 */
using System.Numerics;
using Engine.Assets;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Maths;

namespace Game.Kernel.Debug.GuiTools;

public static partial class GUITools
{
    public static void DrawSimpleFields(object? typeObject) => DrawSimpleFields(typeObject, 0, null);

    /// <summary>
    /// The names in exclude are compared with the property names, not with any label shown.
    /// </summary>
    public static void DrawSimpleFields(object? typeObject, IReadOnlyCollection<string>? exclude) => DrawSimpleFields(typeObject, 0, exclude);

    /// <summary>
    /// Edits an object's public read-write properties, each with the editor its type and annotations call for, and
    /// writes every result back. Hidden and excluded properties and those without a getter or a setter are skipped.
    /// </summary>
    public static void DrawSimpleFields(object? typeObject, float offset, IReadOnlyCollection<string>? exclude)
    {
        if (typeObject is null) return;
        var type = typeObject.GetType();
        foreach (var property in PropertyDescription.For(type))
        {
            if (exclude is not null && exclude.Contains(property.Name)) continue;
            if (!property.HasGetter || !property.HasSetter || property.IsHidden) continue;
            // Drawn before the row opens, so these stand above the property's editor instead of
            // beside it. Skipped properties never get here and leave neither decoration nor an
            // empty row.
            foreach (var drawer in property.Drawers) drawer.Draw();
            GuiLayout.BeginHorizontal();
            try
            {
                if (offset > 0) GuiLayout.Space(offset);
                DrawProperty(typeObject, type, property);
            }
            finally
            {
                // In a finally block so that a throwing getter, setter or editor still leaves the
                // layout groups balanced.
                GuiLayout.EndHorizontal();
            }
        }
    }

    private static void DrawProperty(object target, Type type, PropertyDescription property)
    {
        string name = property.Name;
        // A property without a range yields 0 and 0, which DrawField reads as "no slider"; a range
        // of 0 to 10 gives a slider.
        float min = property.Range?.MinValue ?? 0, max = property.Range?.MaxValue ?? 0;
        // A kind without a case, such as TypeCode.Char, gets no editor and its property is not
        // written.
        switch (property.Kind)
        {
            case TypeCode.Boolean:
                property.SetValue(target, DrawField(name, (bool)property.GetValue(target)!, 0, 0, LabelSize));
                return;
            case TypeCode.String:
                property.SetValue(target, DrawField(name, (string?)property.GetValue(target), 0, 0, LabelSize));
                return;
            // An enum reports the type code of its underlying integer, so this guarded case must
            // come before the numeric one, which would otherwise show the enum as a bare number.
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64
                when property.IsEnum:
                property.SetValue(target, DrawEnumField(name, (Enum)property.GetValue(target)!, property, type, target));
                return;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64
                or TypeCode.Single or TypeCode.Double or TypeCode.Decimal:
                property.SetValue(target, DrawNumber(name, property.GetValue(target)!, property.Kind, min, max));
                return;
            case TypeCode.Object:
                DrawObjectProperty(target, property, name, min, max);
                return;
        }
    }

    /// <summary>
    /// The kind must match the boxed value exactly, since unboxing a boxed int as byte throws. The
    /// arms share no common numeric type because decimal and double do not convert implicitly, so
    /// each result is boxed as its own type. Without the decimal arm, the compiler would widen the
    /// results to double. The last arm handles decimal, the one kind the caller sends that is not
    /// named.
    /// </summary>
    private static object DrawNumber(string name, object value, TypeCode kind, float min, float max) => kind switch
    {
        TypeCode.SByte => DrawField(name, (sbyte)value, min, max, LabelSize),
        TypeCode.Byte => DrawField(name, (byte)value, min, max, LabelSize),
        TypeCode.Int16 => DrawField(name, (short)value, min, max, LabelSize),
        TypeCode.UInt16 => DrawField(name, (ushort)value, min, max, LabelSize),
        TypeCode.Int32 => DrawField(name, (int)value, min, max, LabelSize),
        TypeCode.UInt32 => DrawField(name, (uint)value, min, max, LabelSize),
        TypeCode.Int64 => DrawField(name, (long)value, min, max, LabelSize),
        TypeCode.UInt64 => DrawField(name, (ulong)value, min, max, LabelSize),
        TypeCode.Single => DrawField(name, (float)value, min, max, LabelSize),
        TypeCode.Double => DrawField(name, (double)value, min, max, LabelSize),
        _ => DrawField(name, (decimal)value, min, max, LabelSize),
    };

    private static void DrawObjectProperty(object target, PropertyDescription property, string name, float min, float max)
    {
        var type = property.PropertyType;
        // Also true for types derived from AssetReference. A null reference is passed on as it is,
        // because DrawField substitutes an empty one.
        if (typeof(AssetReference).IsAssignableFrom(type))
        {
            var reference = DrawField(name, (AssetReference?)property.GetValue(target), 0, 0, LabelSize);
            // A derived reference type keeps its own object; only a plain reference is replaced by the edited one.
            if (type == typeof(AssetReference)) property.SetValue(target, reference);
            return;
        }
        if (type.IsValueType)
        {
            object? value = property.GetValue(target);
            // Null here means that no editor matched, so a value type outside this list is neither
            // drawn nor written. An empty nullable ends the same way.
            object? edited = value switch
            {
                Color c => DrawColorField(name, c, LabelSize),
                Vector2 v => DrawVectorField(name, v),
                Vector2Int v => DrawVectorField(name, v),
                Vector3 v => DrawVectorField(name, v),
                Vector3Int v => DrawVectorField(name, v),
                _ => null,
            };
            if (edited is not null) property.SetValue(target, edited);
            return;
        }
        // A null list draws nothing. Classes other than lists and asset references also end here
        // without an editor, so nested objects are not entered and objects that point at each
        // other cause no endless recursion.
        if (IsGenericList(type) && property.GetValue(target) is { } list)
        {
            // The fallback is "" and not null because a field row leaves out its label column only
            // for the exact empty text.
            DrawListProperty(name, list, property.MembersName?.Label ?? "", min, max);
            property.SetValue(target, list);
        }
    }

    private static bool IsGenericList(Type type)
    {
        // Climbing the base types lets a class derived from List<int> count as a list. Arrays and
        // interface types such as IList<int> do not, as List<> is not among their base types.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return false;
    }

    private static void DrawListProperty(string header, object list, string label, float min, float max)
    {
        const float size = ShortLabelSize;
        // The item type is known only at run time, while DrawListField needs it as a type
        // argument, so each supported type has its own case; a derived list matches the case of
        // its base. Supporting another item type means adding a case, because an unlisted one such
        // as List<bool> draws nothing. The range reaches every item but only affects numbers, as
        // DrawField ignores it for strings, vectors and asset references.
        switch (list)
        {
            case List<byte> l: DrawListField(header, label, l, min, max, size); break;
            case List<sbyte> l: DrawListField(header, label, l, min, max, size); break;
            case List<ushort> l: DrawListField(header, label, l, min, max, size); break;
            case List<short> l: DrawListField(header, label, l, min, max, size); break;
            case List<uint> l: DrawListField(header, label, l, min, max, size); break;
            case List<int> l: DrawListField(header, label, l, min, max, size); break;
            case List<ulong> l: DrawListField(header, label, l, min, max, size); break;
            case List<long> l: DrawListField(header, label, l, min, max, size); break;
            case List<double> l: DrawListField(header, label, l, min, max, size); break;
            case List<float> l: DrawListField(header, label, l, min, max, size); break;
            case List<string> l: DrawListField(header, label, l, min, max, size); break;
            case List<Vector2> l: DrawListField(header, label, l, min, max, size); break;
            case List<Vector2Int> l: DrawListField(header, label, l, min, max, size); break;
            case List<Vector3> l: DrawListField(header, label, l, min, max, size); break;
            case List<Vector3Int> l: DrawListField(header, label, l, min, max, size); break;
            case List<AssetReference> l: DrawListField(header, label, l, min, max, size); break;
        }
    }
}
