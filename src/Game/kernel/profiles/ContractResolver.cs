using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Utilities.Grids;
using Utilities.Json;
using Utilities.Reflection;

namespace Game.Kernel.Profiles;

/// <summary>
/// The save format's member rules: public fields and every property that stores its value (a setter of any
/// accessibility, or an automatic get-only property) are written and read, non-public properties included;
/// computed properties and non-public fields are not. A grid is stored through its own members. Lists that are
/// read into an existing object start empty (the collection-clearing rules).
/// </summary>
public class ContractResolver : CollectionClearingContractResolver
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly JsonConverter[] _settingsConverters;

    public ContractResolver() => _settingsConverters = [];

    /// <param name="settingsConverters">Converters every serializer over this resolver holds in its settings: a type
    /// one of them reads and writes is stored through it alone, so its contract is made without members.</param>
    public ContractResolver(params JsonConverter[] settingsConverters) => _settingsConverters = settingsConverters;

    protected override JsonContract CreateContract(Type objectType)
    {
        if (ConvertedBySettings(objectType))
            return new JsonObjectContract(objectType) { Converter = ResolveContractConverter(objectType) };
        if (objectType.IsAssignableToGenericType(typeof(IReadOnlyRegularGrid<>)) || ImplementsGrid(objectType))
            return CreateObjectContract(objectType);
        return base.CreateContract(objectType);
    }

    /// <summary>
    /// A class built through a constructor with parameters is read member by member instead, when every parameter
    /// names a member that takes its value: the object is made with the parameters' defaults and each value of the
    /// file is then set on its own, so one value that cannot be read is skipped (the profile service's rule) and the
    /// rest of the object is kept. Read through its constructor, the whole object would be lost with that one value.
    /// </summary>
    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        if (contract.CreatorParameters.Count > 0 && CreatorOf(objectType, contract) is { } creator)
        {
            contract.OverrideCreator = creator;
            contract.CreatorParameters.Clear();
        }
        return contract;
    }

    /// <summary>Makes the object with its constructor's default arguments; null when a parameter has no member to read into.</summary>
    private static ObjectConstructor<object>? CreatorOf(Type type, JsonObjectContract contract)
    {
        var parameters = contract.CreatorParameters;
        foreach (var parameter in parameters)
        {
            if (parameter.PropertyName is not { } name || contract.Properties.GetClosestMatchProperty(name) is not { } member) return null;
            if (member.Ignored || !member.Writable || member.PropertyType is null || parameter.PropertyType is null
                || !member.PropertyType.IsAssignableFrom(parameter.PropertyType)) return null;
        }
        var constructor = type.GetConstructors(InstanceMembers).FirstOrDefault(c => c.IsDefined(typeof(JsonConstructorAttribute), true))
            ?? type.GetConstructors().SingleOrDefault(c => c.GetParameters().Length == parameters.Count);
        if (constructor is null || constructor.GetParameters().Length != parameters.Count) return null;
        var defaults = constructor.GetParameters()
            .Select(p => p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null)
            .ToArray();
        return _ => constructor.Invoke((object?[])defaults.Clone());
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = base.CreateProperties(type, memberSerialization);
        var names = new HashSet<string>(properties.Select(p => p.UnderlyingName ?? p.PropertyName ?? ""), StringComparer.Ordinal);
        foreach (var info in AllProperties(type))
        {
            if (info.GetMethod is null || info.GetMethod.IsPublic || info.GetIndexParameters().Length > 0) continue;
            if (!names.Add(info.Name)) continue;
            var property = CreateProperty(info, memberSerialization);
            if (property.Ignored) continue;
            properties.Add(property);
        }

        foreach (var property in properties)
        {
            if (property.Ignored || property.Writable) continue;
            var info = property.DeclaringType?.GetProperty(property.UnderlyingName ?? "", InstanceMembers | BindingFlags.DeclaredOnly)
                ?? AllProperties(type).FirstOrDefault(p => p.Name == property.UnderlyingName);
            if (info is null)
            {
                // A field the base made read-only (readonly fields) still reads into its existing object.
                continue;
            }
            if (info.HasPrivateSetter())
            {
                property.Readable = true;
                property.Writable = true;
                if (info.GetSetMethod(true) is null && info.GetBackingField() is { } field)
                    property.ValueProvider = new BackingFieldValueProvider(info, field);
            }
            else
            {
                property.Readable = false;
                property.Writable = false;
                property.Ignored = true;
            }
        }
        return properties;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member is PropertyInfo info && info.GetSetMethod(true) is { } setter && !setter.IsPublic)
        {
            property.Writable = true;
            property.Readable = info.GetMethod is not null;
        }
        return property;
    }

    private bool ConvertedBySettings(Type type)
    {
        foreach (var converter in _settingsConverters)
            if (converter.CanRead && converter.CanWrite && converter.CanConvert(type)) return true;
        return false;
    }

    private static bool ImplementsGrid(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyRegularGrid<>));

    private static IEnumerable<PropertyInfo> AllProperties(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var p in t.GetProperties(InstanceMembers | BindingFlags.DeclaredOnly))
                yield return p;
    }

    /// <summary>Reads through the getter and writes an automatic get-only property through its backing field.</summary>
    private sealed class BackingFieldValueProvider(PropertyInfo property, FieldInfo field) : IValueProvider
    {
        public object? GetValue(object target) => property.GetValue(target);

        public void SetValue(object target, object? value) => field.SetValue(target, value);
    }
}
