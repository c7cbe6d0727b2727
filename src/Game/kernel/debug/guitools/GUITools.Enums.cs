/*
 * Draws immediate-mode editors for enum values, single choice or flags, and hands the possibly
 * changed value back to the caller, who must store it and pass it in on the next draw. The public
 * generic methods and the object drawer's private overload meet in DrawEnumFieldCore, which draws
 * the row and, while the box is open, runs one of two selectors over the permitted members. Open
 * boxes and compiled member filters live in static dictionaries keyed by property description, so
 * they outlast a single draw. The flag selector changes bits through reflection, because the enum
 * type is known only at run time there.
 */
using System.Linq.Expressions;
using System.Reflection;
using Engine.DebugGui;
using Utilities.Enums;

namespace Game.Kernel.Debug.GuiTools;

public static partial class GUITools
{
    /// <summary>
    /// Open state belongs to the description, not to the drawn object: two objects drawn with equal
    /// descriptions open and close together. A missing entry means closed.
    /// </summary>
    private static readonly Dictionary<PropertyDescription, bool> s_enumFoldouts = [];
    private static readonly Dictionary<PropertyDescription, Func<object?, object, bool>> s_enumConditions = [];

    /// <summary>Shows the current member and, while "..." is on, a box of the permitted members; choosing one closes it.</summary>
    public static T DrawEnumField<T>(string? label, T value, PropertyDescription propertyInfo, Func<T, bool>? condition = null, float labelSize = LabelSize)
        where T : struct, Enum
    {
        // The core handles boxed members, so the typed condition is wrapped. Null stays null,
        // which the selectors read as every member permitted.
        Func<object, bool>? allowed = condition is null ? null : o => condition((T)o);
        return (T)DrawEnumFieldCore(label, value, propertyInfo, allowed, labelSize, flags: false);
    }

    /// <summary>The same for flags: the box lists every permitted member as a switch and stays open while they change.</summary>
    public static T DrawEnumFlagField<T>(string? label, T value, PropertyDescription propertyInfo, Func<T, bool>? condition = null, float labelSize = LabelSize)
        where T : struct, Enum
    {
        Func<object, bool>? allowed = condition is null ? null : o => condition((T)o);
        return (T)DrawEnumFieldCore(label, value, propertyInfo, allowed, labelSize, flags: true);
    }

    /// <summary>The object drawer's form: the member filter named by the property's condition attribute, then the editor.</summary>
    private static object DrawEnumField(string label, Enum value, PropertyDescription propertyInfo, Type parentType, object? target) =>
        DrawEnumFieldCore(label, value, propertyInfo, ConditionFor(propertyInfo, parentType, target), LabelSize, flags: false);

    private static Enum DrawEnumFieldCore(string? label, Enum value, PropertyDescription propertyInfo, Func<object, bool>? condition, float labelSize, bool flags)
    {
        ArgumentNullException.ThrowIfNull(propertyInfo);
        GuiLayout.BeginHorizontal();
        if (label is not "") GuiLayout.Label(label + ":", GuiLayout.Width(labelSize));
        // The indexer below throws on a missing key, which is the case on the first draw and after
        // a choice removed the entry. TryAdd leaves an existing open state alone.
        s_enumFoldouts.TryAdd(propertyInfo, false);
        s_enumFoldouts[propertyInfo] = GuiLayout.Toggle(s_enumFoldouts[propertyInfo], "...", ButtonStyle, GuiLayout.Width(EditButtonSize));
        GuiLayout.BeginVertical();
        // Drawn before the selector runs, so a choice made in this pass appears here only on the
        // next draw.
        GuiLayout.Label(value.ToString());
        if (s_enumFoldouts.TryGetValue(propertyInfo, out bool open) && open)
        {
            GuiLayout.BeginVertical(Gui.Skin.Box);
            value = flags ? DrawEnumFlagSelector(value, propertyInfo, condition) : DrawEnumSelector(value, propertyInfo, condition);
            GuiLayout.EndVertical();
        }
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
        return value;
    }

    private static Enum DrawEnumSelector(Enum result, PropertyDescription propertyInfo, Func<object, bool>? condition)
    {
        foreach (var member in MembersFor(propertyInfo, result))
        {
            if (condition is not null && !condition(member.Value)) continue;
            bool current = member.Value.Equals(result);
            bool on = GuiLayout.Toggle(current, member.Name);
            // Clicking the current member switches its toggle off, which is ignored, so a choice
            // can be replaced but not cleared.
            if (on && !current)
            {
                // Removing the entry closes the box, since the next draw adds it again as false.
                // The members after the chosen one are not drawn in this pass.
                s_enumFoldouts.Remove(propertyInfo);
                return member.Value;
            }
        }
        return result;
    }

    private static Enum DrawEnumFlagSelector(Enum result, PropertyDescription propertyInfo, Func<object, bool>? condition)
    {
        foreach (var member in MembersFor(propertyInfo, result))
        {
            if (condition is not null && !condition(member.Value)) continue;
            // A member counts as set only when all its bits are present: with value 5, member 4 is
            // on, but member 6 is off because 5 & 6 is 4. A member with no bits always shows as
            // on.
            bool set = (PropertyDescription.ToBits(result) & member.Bits) == member.Bits;
            bool on = GuiLayout.Toggle(set, member.Name);
            // The result changes inside the loop, so later members are tested against the new
            // value; switching on a combined member also lights those of its parts listed after
            // it.
            if (on != set) result = on ? SetFlag(result, member.Value) : RemoveFlag(result, member.Value);
        }
        return result;
    }

    /// <summary>
    /// Falls back to the value's runtime type when the described property is not itself an enum.
    /// </summary>
    private static IReadOnlyList<EnumMember> MembersFor(PropertyDescription propertyInfo, Enum value) =>
        propertyInfo.IsEnum ? propertyInfo.EnumMembers : PropertyDescription.MembersOf(value.GetType());

    private static Enum SetFlag(Enum value, Enum flag) => FlagOp(value, flag, set: true);

    private static Enum RemoveFlag(Enum value, Enum flag) => FlagOp(value, flag, set: false);

    /// <summary>The flags utility's set or clear for the value's own enum type (32-bit signed integers only).</summary>
    private static Enum FlagOp(Enum value, Enum flag, bool set)
    {
        var method = (set ? s_setFlag : s_removeFlag).MakeGenericMethod(value.GetType());
        try
        {
            return (Enum)method.Invoke(null, [value, flag])!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the utility throws; unwrapping lets callers catch the
            // utility's own exception type.
            throw e.InnerException;
        }
    }

    /// <summary>
    /// Lookup by name alone needs exactly one public method of that name; a second overload would
    /// make GetMethod throw while the class initializes.
    /// </summary>
    private static readonly MethodInfo s_setFlag = typeof(FlagEnumUtility).GetMethod(nameof(FlagEnumUtility.SetFlag))!;
    private static readonly MethodInfo s_removeFlag = typeof(FlagEnumUtility).GetMethod(nameof(FlagEnumUtility.RemoveFlag))!;

    /// <summary>
    /// The member filter a property's condition attribute names: a method declared by the drawn type that takes one
    /// member (of the property's enum type, or any enum) and answers whether it is offered. A static method is called
    /// alone, an instance method on the drawn object. A name that matches no method offers every member.
    /// </summary>
    private static Func<object, bool>? ConditionFor(PropertyDescription propertyInfo, Type parentType, object? target)
    {
        if (propertyInfo.EnumCondition is not { } attribute) return null;
        if (!s_enumConditions.TryGetValue(propertyInfo, out var filter))
        {
            // DeclaredOnly leaves out methods inherited from a base class. The assignability test
            // accepts a parameter of the enum type itself, or a wider one such as Enum or object.
            var method = parentType.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == attribute.MethodName && m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(propertyInfo.PropertyType));
            // A failed search is not cached, so it runs again on the next call.
            if (method is null) return null;
            filter = CompileCondition(method, propertyInfo.PropertyType);
            s_enumConditions[propertyInfo] = filter;
        }
        // The target is bound per call and kept out of the cached filter, so one compiled delegate
        // serves many instances.
        return member => filter(target, member);
    }

    private static Func<object?, object, bool> CompileCondition(MethodInfo method, Type enumType)
    {
        // The lambda below needs a bool body, so other return types go through reflection; one
        // declared as object works as long as it returns a boxed bool.
        if (method.ReturnType != typeof(bool))
            return (target, member) => (bool)method.Invoke(method.IsStatic ? null : target, [member])!;
        var target = Expression.Parameter(typeof(object), "target");
        var member = Expression.Parameter(typeof(object), "member");
        // The inner conversion unboxes the member to its enum type; the outer one adapts it to the
        // parameter, boxing again when that is Enum or object.
        var argument = Expression.Convert(Expression.Convert(member, enumType), method.GetParameters()[0].ParameterType);
        var call = method.IsStatic
            ? Expression.Call(method, argument)
            : Expression.Call(Expression.Convert(target, method.DeclaringType!), method, argument);
        return Expression.Lambda<Func<object?, object, bool>>(call, target, member).Compile();
    }
}
