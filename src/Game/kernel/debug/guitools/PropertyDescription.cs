using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Objects;
using Utilities.Reflection;

namespace Game.Kernel.Debug.GuiTools;

/// <summary>
/// What the debug drawers need of one public instance property: its name, type kind, enum members, accessors, hide
/// marker and drawer annotations. Descriptions are built once per type (with compiled accessors) and cached, so
/// drawing a page several times a frame does not look at the type again.
/// </summary>
public sealed class PropertyDescription
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<PropertyDescription>> s_byType = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<EnumMember>> s_members = new();

    private readonly Func<object, object?>? _getter;
    private readonly Action<object, object?>? _setter;

    private PropertyDescription(PropertyInfo property)
    {
        Property = property;
        Name = property.Name;
        PropertyType = property.PropertyType;
        Kind = KindOf(PropertyType);
        var getMethod = property.GetGetMethod(nonPublic: true);
        var setMethod = property.GetSetMethod(nonPublic: true);
        HasGetter = getMethod is not null;
        HasSetter = setMethod is not null;
        bool indexed = property.GetIndexParameters().Length > 0;
        if (HasGetter && !indexed) _getter = CompileGetter(property);
        if (HasSetter && !indexed) _setter = CompileSetter(property);
        IsHidden = property.IsDefined(typeof(HideInInspectorAttribute), inherit: true);
        Drawers = property.GetCustomAttributes<GUIToolsDrawerAttribute>(inherit: true).ToArray();
        Range = property.GetCustomAttribute<ValueRangeAttribute>(inherit: true);
        MembersName = property.GetCustomAttribute<MembersNameAttribute>(inherit: true);
        EnumCondition = property.GetCustomAttribute<EnumConditionAttribute>(inherit: true);
        if (PropertyType.IsEnum) EnumMembers = MembersOf(PropertyType);
    }

    public PropertyInfo Property { get; }

    public string Name { get; }

    public Type PropertyType { get; }

    public TypeCode Kind { get; }

    public bool IsEnum => PropertyType.IsEnum;

    /// <summary>The enum's members by ascending value, compared as unsigned numbers; empty for other types.</summary>
    public IReadOnlyList<EnumMember> EnumMembers { get; } = [];

    public bool HasGetter { get; }

    public bool HasSetter { get; }

    public bool IsHidden { get; }

    public IReadOnlyList<GUIToolsDrawerAttribute> Drawers { get; }

    public ValueRangeAttribute? Range { get; }

    public MembersNameAttribute? MembersName { get; }

    public EnumConditionAttribute? EnumCondition { get; }

    public object? GetValue(object target) =>
        (_getter ?? throw new InvalidOperationException($"The property {Name} cannot be read."))(target);

    public void SetValue(object target, object? value) =>
        (_setter ?? throw new InvalidOperationException($"The property {Name} cannot be written."))(target, value);

    /// <summary>The public instance properties of a type, inherited ones included, in the order the type lists them.</summary>
    public static IReadOnlyList<PropertyDescription> For(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_byType.GetOrAdd(type, static t =>
            t.GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => new PropertyDescription(p)).ToArray());
    }

    /// <summary>The description of one named property of a type.</summary>
    public static PropertyDescription Of(Type type, string name) =>
        For(type).FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"{type.Name} has no public property {name}.", nameof(name));

    /// <summary>An enum's members by ascending value, compared as unsigned numbers.</summary>
    public static IReadOnlyList<EnumMember> MembersOf(Type enumType) =>
        s_members.GetOrAdd(enumType, static t =>
            Enum.GetValues(t).Cast<object>()
                .Select(v => new EnumMember(Enum.GetName(t, v) ?? v.ToString()!, (Enum)v, ToBits(v)))
                .OrderBy(m => m.Bits)
                .ToArray());

    /// <summary>An enum value's bits as an unsigned number (a negative value sorts last).</summary>
    public static ulong ToBits(object enumValue) => Type.GetTypeCode(Enum.GetUnderlyingType(enumValue.GetType())) switch
    {
        TypeCode.SByte => (ulong)(long)Convert.ToSByte(enumValue, null),
        TypeCode.Int16 => (ulong)(long)Convert.ToInt16(enumValue, null),
        TypeCode.Int32 => (ulong)(long)Convert.ToInt32(enumValue, null),
        TypeCode.Int64 => (ulong)Convert.ToInt64(enumValue, null),
        _ => Convert.ToUInt64(enumValue, null),
    };

    private static TypeCode KindOf(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Empty or TypeCode.DBNull => TypeCode.Object,
        var code => code,
    };

    private static Func<object, object?> CompileGetter(PropertyInfo property)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var read = Expression.Property(Expression.Convert(target, property.DeclaringType!), property);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), target).Compile();
    }

    private static Action<object, object?> CompileSetter(PropertyInfo property)
    {
        // A structure is edited on its boxed copy, which a compiled assignment cannot reach.
        if (property.DeclaringType!.IsValueType) return property.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var write = Expression.Assign(Expression.Property(Expression.Convert(target, property.DeclaringType!), property),
            Expression.Convert(value, property.PropertyType));
        return Expression.Lambda<Action<object, object?>>(write, target, value).Compile();
    }
}

/// <summary>One member of an enum: its name, its value and its bits as an unsigned number.</summary>
public sealed record EnumMember(string Name, Enum Value, ulong Bits);
