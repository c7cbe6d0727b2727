using System.Reflection;

namespace Utilities.Reflection;

/// <summary>Queries over the program's type information.</summary>
public static class TypeExtensions
{
    /// <summary>The short name; for a generic type the name before "`" followed by its arguments' short names in angle brackets.</summary>
    public static string GetFormattedName(this Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ">";
    }

    /// <summary>True when the type or one of its bases is, or has an interface that is, a construction of the open generic type.</summary>
    public static bool IsAssignableToGenericType(this Type type, Type genericType)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == genericType)
                return true;
            foreach (var i in current.GetInterfaces())
            {
                if (i.IsGenericType && i.GetGenericTypeDefinition() == genericType)
                    return true;
            }
        }
        return false;
    }

    /// <summary>True when the type or one of its bases below the root object type is the (open generic) type.</summary>
    public static bool IsSubclassOfRawGeneric(this Type type, Type genericType)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            var raw = current.IsGenericType ? current.GetGenericTypeDefinition() : current;
            if (raw == genericType)
                return true;
        }
        return false;
    }

    /// <summary>For a class its interfaces; for an interface itself followed by the interfaces it extends.</summary>
    public static IEnumerable<Type> GetInterfacesAndSelf(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsInterface ? new[] { type }.Concat(type.GetInterfaces()) : type.GetInterfaces();
    }

    /// <summary>True when one of the type's interfaces (not the type itself) is a construction of the open generic interface.</summary>
    public static bool IsImplementGenericInterface(this Type type, Type genericInterface)
        => type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericInterface);

    /// <summary>The element type of every generic collection interface among the type's interfaces and itself.</summary>
    public static IEnumerable<Type> GetCollectItemTypes(this Type type)
    {
        foreach (var i in type.GetInterfacesAndSelf())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
                yield return i.GetGenericArguments()[0];
        }
    }

    /// <summary>Every type of every loaded assembly that derives, directly or not, from the base class.</summary>
    public static IEnumerable<Type> GetAllInheritedTypesInAllAssemblies(this Type baseType)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Assemblies emitted at run time (proxies) hold no declared types, and may be read while a type is made.
            if (assembly.IsDynamic) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type != baseType && type.IsSubclassOf(baseType))
                    yield return type;
            }
        }
    }

    /// <summary>Every type of every loaded assembly (not emitted at run time) that carries the attribute (inherited as the attribute's own usage allows).</summary>
    public static IEnumerable<Type> GetAllTypesWithAttribute(this Type attributeType)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(attributeType, true))
                    yield return type;
            }
        }
    }
}
