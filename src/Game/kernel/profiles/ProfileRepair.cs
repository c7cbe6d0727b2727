using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Mends what a section's file could put into it that its code never holds: a null where the section keeps a
/// collection, a map, a reactive cell or a nested record (it gets its default back, or, where none exists as in the
/// entries of maps and lists, its type's empty value when the member is declared never null), and null items in
/// lists, sets and maps (they are dropped). Defaults come from the section as constructed, taken as JSON before the file was
/// read; <see cref="ResetToDefaults"/> puts the whole section back to them. Every change is reported.
/// </summary>
public sealed class ProfileRepair
{
    private const int MaxDepth = 32;

    private static readonly MethodInfo s_removeNullItems = typeof(ProfileRepair).GetMethod(nameof(RemoveNullItems), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_removeNullValues = typeof(ProfileRepair).GetMethod(nameof(RemoveNullValues), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly JsonSerializer _serializer;
    private readonly Action<string> _report;
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    /// <param name="serializer">The profile files' serializer: its contracts name the saved members.</param>
    /// <param name="report">Told of every mended member, by its path in the file.</param>
    public ProfileRepair(JsonSerializer serializer, Action<string> report)
    {
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _report = report ?? throw new ArgumentNullException(nameof(report));
    }

    /// <summary>The saved members of a section as it stands (before its file is read: its defaults).</summary>
    public JObject Snapshot(ProfileSection section) => JObject.FromObject(section, _serializer);

    /// <summary>Mends nulls throughout the section; answers how many members and items were mended.</summary>
    public int ReplaceNulls(ProfileSection section, JObject defaults)
    {
        ArgumentNullException.ThrowIfNull(section);
        _seen.Clear();
        return RepairObject(section, defaults, section.Name, 0);
    }

    /// <summary>Puts every saved member back to its default, with new cells and collections.</summary>
    public void ResetToDefaults(ProfileSection section, JObject defaults)
    {
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(defaults);
        if (_serializer.ContractResolver.ResolveContract(section.GetType()) is not JsonObjectContract contract) return;
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Writable || property.PropertyType is null || property.ValueProvider is null) continue;
            if (property.PropertyName is not { } name || !defaults.TryGetValue(name, out var token)) continue;
            property.ValueProvider.SetValue(section, token.Type == JTokenType.Null ? null : token.ToObject(property.PropertyType, _serializer));
        }
    }

    private int RepairObject(object target, JToken? defaults, string path, int depth)
    {
        if (depth > MaxDepth || !_seen.Add(target)) return 0;
        if (_serializer.ContractResolver.ResolveContract(target.GetType()) is not JsonObjectContract contract) return 0;
        var mended = 0;
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable || property.ValueProvider is null || property.PropertyName is not { } name) continue;
            var memberDefault = (defaults as JObject)?[name];
            object? value;
            try { value = property.ValueProvider.GetValue(target); }
            catch (JsonSerializationException) { continue; }
            if (value is null)
            {
                if (!property.Writable || property.PropertyType is null) continue;
                if (memberDefault is null || memberDefault.Type == JTokenType.Null)
                {
                    // No default to take (an entry of a map or list, or a member constructed empty): a member its code
                    // never holds null gets its type's empty value.
                    if (!NeverNull(property) || EmptyValueOf(property.PropertyType) is not { } empty) continue;
                    property.ValueProvider.SetValue(target, empty);
                    _report(path + "." + name + " was null; it takes an empty value");
                    mended++;
                    continue;
                }
                property.ValueProvider.SetValue(target, memberDefault.ToObject(property.PropertyType, _serializer));
                _report(path + "." + name + " was null; it takes its default");
                mended++;
                continue;
            }
            mended += RepairValue(value, memberDefault, path + "." + name, depth + 1);
        }
        return mended;
    }

    private int RepairValue(object value, JToken? defaults, string path, int depth)
    {
        if (depth > MaxDepth || value is string) return 0;
        var shape = ShapeOf(value.GetType());
        switch (shape.Kind)
        {
            case ShapeKind.Plain:
                return 0;
            case ShapeKind.Cell:
            {
                var inner = shape.CellValue!.GetValue(value);
                var innerDefault = (defaults as JObject)?[ReactivePropertyConverter.ValueName];
                if (inner is null)
                {
                    if (shape.CellType!.IsValueType || innerDefault is null || innerDefault.Type == JTokenType.Null) return 0;
                    shape.CellValue.SetValue(value, innerDefault.ToObject(shape.CellType, _serializer));
                    _report(path + " was null; it takes its default");
                    return 1;
                }
                return RepairValue(inner, innerDefault, path, depth + 1);
            }
            case ShapeKind.Map when value.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                // A plain dictionary through its untyped face: no code of its own for each key and value type, made
                // while the game starts, and no reflection for each entry.
                var map = (System.Collections.IDictionary)value;
                var mended = shape.RemoveNulls is null ? 0 : DropNullValues(map);
                if (mended > 0) _report(path + " held " + mended + " null entries; they are dropped");
                var entries = new System.Collections.DictionaryEntry[map.Count];
                map.CopyTo(entries, 0);
                foreach (var entry in entries)
                    if (entry.Value is { } entryValue)
                        mended += RepairValue(entryValue, null, path + "[" + entry.Key + "]", depth + 1);
                return mended;
            }
            case ShapeKind.Map:
            {
                var mended = shape.RemoveNulls is null ? 0 : (int)shape.RemoveNulls.Invoke(null, [value])!;
                if (mended > 0) _report(path + " held " + mended + " null entries; they are dropped");
                foreach (var item in ((System.Collections.IEnumerable)value).Cast<object>().ToArray())
                {
                    var (key, entryValue) = EntryOf(item.GetType());
                    if (entryValue?.GetValue(item) is { } entry)
                        mended += RepairValue(entry, null, path + "[" + key?.GetValue(item) + "]", depth + 1);
                }
                return mended;
            }
            case ShapeKind.Collection:
            {
                var mended = shape.RemoveNulls is null ? 0 : (int)shape.RemoveNulls.Invoke(null, [value])!;
                if (mended > 0) _report(path + " held " + mended + " null items; they are dropped");
                var index = 0;
                foreach (var item in ((System.Collections.IEnumerable)value).Cast<object>().ToArray())
                    mended += RepairValue(item, null, path + "[" + index++ + "]", depth + 1);
                return mended;
            }
            default:
                return RepairObject(value, defaults, path, depth);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> s_neverNull = new();

    /// <summary>True when the member is declared not nullable (its code never holds null there).</summary>
    private static bool NeverNull(JsonProperty property)
    {
        if (property.DeclaringType is not { } type || property.UnderlyingName is not { } name) return false;
        return s_neverNull.GetOrAdd((type, name), static key =>
        {
            var member = key.Item1.GetProperty(key.Item2, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (member is null) return false;
            var nullability = new NullabilityInfoContext().Create(member);
            return nullability.WriteState == NullabilityState.NotNull && Nullable.GetUnderlyingType(member.PropertyType) is null;
        });
    }

    /// <summary>The empty value of a type: "" for text, a new instance of a type with a parameterless constructor; else null.</summary>
    private static object? EmptyValueOf(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsValueType || type.IsAbstract || type.IsInterface || type.IsArray) return null;
        if (type.GetConstructor(Type.EmptyTypes) is null) return null;
        try { return Activator.CreateInstance(type); }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or MissingMethodException) { return null; }
    }

    private enum ShapeKind
    {
        /// <summary>Holds nothing to mend: primitives, enumerations, arrays.</summary>
        Plain,

        /// <summary>A reactive cell: its value is mended.</summary>
        Cell,

        /// <summary>A map: null values dropped, the others mended.</summary>
        Map,

        /// <summary>A list or set: null items dropped, the others mended.</summary>
        Collection,

        /// <summary>Anything else: its saved members are mended.</summary>
        Object,
    }

    /// <summary>What the mending does with values of one type, worked out once per type.</summary>
    private sealed record Shape(ShapeKind Kind, Type? CellType = null, PropertyInfo? CellValue = null, MethodInfo? RemoveNulls = null);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Shape> s_shapes = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (PropertyInfo? Key, PropertyInfo? Value)> s_entries = new();

    private static Shape ShapeOf(Type type) => s_shapes.GetOrAdd(type, static type =>
    {
        if (type.IsPrimitive || type.IsEnum) return new Shape(ShapeKind.Plain);
        if (ReactiveValueType(type) is { } cellType)
            return new Shape(ShapeKind.Cell, cellType, type.GetProperty(nameof(ReactiveProperty<int>.Value), cellType)!);
        if (GenericArgumentsOf(type, typeof(IDictionary<,>)) is { } map)
            return new Shape(ShapeKind.Map, RemoveNulls: map[1].IsValueType && Nullable.GetUnderlyingType(map[1]) is null ? null
                : s_removeNullValues.MakeGenericMethod(map[0], map[1]));
        if (type.IsArray) return new Shape(ShapeKind.Plain);
        if (GenericArgumentsOf(type, typeof(ICollection<>)) is { } collection)
            return new Shape(ShapeKind.Collection, RemoveNulls: collection[0].IsValueType && Nullable.GetUnderlyingType(collection[0]) is null ? null
                : s_removeNullItems.MakeGenericMethod(collection[0]));
        return new Shape(ShapeKind.Object);
    });

    /// <summary>The key and value properties of a map's entry type.</summary>
    private static (PropertyInfo? Key, PropertyInfo? Value) EntryOf(Type entryType) =>
        s_entries.GetOrAdd(entryType, static t => (t.GetProperty("Key"), t.GetProperty("Value")));

    private static int RemoveNullItems<T>(ICollection<T> collection)
    {
        if (collection.IsReadOnly) return 0;
        var removed = 0;
        while (collection.Contains(default!) && collection.Remove(default!)) removed++;
        return removed;
    }

    private static int DropNullValues(System.Collections.IDictionary map)
    {
        if (map.IsReadOnly) return 0;
        List<object>? keys = null;
        foreach (System.Collections.DictionaryEntry pair in map)
            if (pair.Value is null) (keys ??= []).Add(pair.Key);
        if (keys is null) return 0;
        foreach (var key in keys) map.Remove(key);
        return keys.Count;
    }

    private static int RemoveNullValues<TKey, TValue>(IDictionary<TKey, TValue> map)
    {
        if (map.IsReadOnly) return 0;
        // A plain loop: each key type would otherwise compile its own query pipeline at start.
        List<TKey>? keys = null;
        foreach (var pair in map)
            if (pair.Value is null) (keys ??= []).Add(pair.Key);
        if (keys is null) return 0;
        foreach (var key in keys) map.Remove(key);
        return keys.Count;
    }

    private static Type? ReactiveValueType(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ReactiveProperty<>))
                return t.GetGenericArguments()[0];
        return null;
    }

    private static Type[]? GenericArgumentsOf(Type type, Type definition)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == definition) return type.GetGenericArguments();
        foreach (var face in type.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == definition)
                return face.GetGenericArguments();
        return null;
    }
}
