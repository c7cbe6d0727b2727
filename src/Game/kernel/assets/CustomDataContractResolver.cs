using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Puzzle.Rules.Levels;

namespace Game.Kernel.Assets;

/// <summary>
/// The JSON library's default contract resolver, one shared instance, with two changes: a property is written only
/// when the instance's member holds a value (not null), and the long member names of the level records are
/// renamed to the level files' short keys. The records already carry the short keys, so level files read and
/// write the same with or without it.
/// </summary>
public sealed class CustomDataContractResolver : global::Utilities.Json.ReflectionContractResolver
{
    public static readonly CustomDataContractResolver Instance = new();

    private static readonly Dictionary<Type, string> _primitiveTypeNames = new()
    {
        [typeof(bool)] = "bool",
        [typeof(byte)] = "byte",
        [typeof(byte[])] = "byte[]",
        [typeof(sbyte)] = "sbyte",
        [typeof(short)] = "short",
        [typeof(ushort)] = "ushort",
        [typeof(int)] = "int",
        [typeof(uint)] = "uint",
        [typeof(long)] = "long",
        [typeof(ulong)] = "ulong",
        [typeof(char)] = "char",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(string)] = "string",
        [typeof(decimal)] = "decimal",
    };

    private static readonly Dictionary<string, string> CellKeys = new(StringComparer.Ordinal)
    {
        ["cell_type"] = "c", ["feat_type"] = "f", ["cell_durability"] = "cd", ["feat_durability"] = "fd",
        ["cell_direction"] = "d", ["parent_cell"] = "pc", ["is_active"] = "ia",
    };

    private static readonly Dictionary<string, string> LevelKeys = new(StringComparer.Ordinal)
    {
        ["columns"] = "c", ["rows"] = "r", ["initial_values"] = "init", ["drop_params"] = "dp",
    };

    private static readonly Dictionary<string, string> DropKeys = new(StringComparer.Ordinal)
    {
        ["cell_type"] = "ct", ["count"] = "sum",
    };

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        var previous = property.ShouldSerialize;
        property.ShouldSerialize = instance => (previous?.Invoke(instance) ?? true) && ValueOf(member, instance) is not null;

        var keys = member.DeclaringType == typeof(CellData) || member.DeclaringType == typeof(ICellData) ? CellKeys
            : member.DeclaringType == typeof(LevelData) ? LevelKeys
            : member.DeclaringType == typeof(CellDropData) ? DropKeys
            : null;
        if (keys is not null && property.PropertyName is { } name && keys.TryGetValue(name, out var shortName))
            property.PropertyName = shortName;
        return property;
    }

    private static object? ValueOf(MemberInfo member, object instance)
    {
        var type = instance.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetProperty(member.Name, flags) is { CanRead: true } p && p.GetIndexParameters().Length == 0) return p.GetValue(instance);
        if (type.GetField(member.Name, flags) is { } f) return f.GetValue(instance);
        return member switch
        {
            PropertyInfo pi when pi.GetIndexParameters().Length == 0 => pi.GetValue(instance),
            FieldInfo fi => fi.GetValue(instance),
            _ => instance,
        };
    }

    /// <summary>A short text name of a type: "array", a primitive's name, "enum", "struct", "object", "T?", "collection" or "Name&lt;A, B&gt;".</summary>
    public static string GetTypeName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray) return "array";
        if (!type.IsGenericType)
        {
            if (_primitiveTypeNames.TryGetValue(type, out var name)) return name;
            return type.IsEnum ? "enum" : type.IsValueType ? "struct" : "object";
        }
        if (Nullable.GetUnderlyingType(type) is { } inner) return GetTypeName(inner) + "?";
        if (type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))) return "collection";
        var tick = type.Name.IndexOf('`');
        var baseName = tick < 0 ? type.Name : type.Name[..tick];
        return baseName + "<" + string.Join(", ", type.GetGenericArguments().Select(GetTypeName)) + ">";
    }
}
