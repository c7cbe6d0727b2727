using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Utilities.Json;

/// <summary>
/// Type names of level JSON: a class marked with <see cref="JsonTypeNameAttribute"/> is written and read under its
/// short name. Reading resolves only those registered names (or their classes' full names); any other type name in
/// a file is refused, so a file can never choose what gets built.
/// </summary>
public class JsonSerializationBinder : DefaultSerializationBinder
{
    private readonly Dictionary<string, Type> _nameToType = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _typeToName = new();

    public JsonSerializationBinder()
    {
        foreach (var type in SafeTypes(typeof(JsonSerializationBinder).Assembly))
        {
            var attribute = type.GetCustomAttributes<JsonTypeNameAttribute>(inherit: false).FirstOrDefault();
            if (attribute is null) continue;
            _nameToType.Add(attribute.TypeName, type);
            _typeToName.Add(type, attribute.TypeName);
        }
    }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = _typeToName.TryGetValue(serializedType, out var name) ? name : serializedType.FullName;
    }

    public override Type BindToType(string? assemblyName, string typeName)
    {
        if (_nameToType.TryGetValue(typeName, out var type)) return type;
        foreach (var registered in _typeToName.Keys)
            if (registered.FullName == typeName) return registered;
        throw new JsonSerializationException($"The type name '{typeName}' is not one of the registered level record types.");
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
