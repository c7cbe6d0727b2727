using System.Collections.Concurrent;

namespace Game.Pet.Model;

/// <summary>
/// Builds an object from a class name, as the tutorial builds its steps and the hint manager its strategies. Only
/// classes registered here can be built: a name can come from configuration, so nothing is looked up among the
/// loaded types.
/// </summary>
public static class InstanceCreator
{
    private static readonly ConcurrentDictionary<string, Entry> s_classes = new(StringComparer.Ordinal);

    /// <summary>Allows the class <paramref name="fullName"/> (namespace + "." + class name), built by <paramref name="factory"/> from the constructor arguments.</summary>
    public static void Register<TClass>(string fullName, Func<object?[], TClass> factory) where TClass : class
    {
        ArgumentException.ThrowIfNullOrEmpty(fullName);
        ArgumentNullException.ThrowIfNull(factory);
        s_classes[fullName] = new Entry(typeof(TClass), args => factory(args));
    }

    /// <summary>Allows a class under its own full name.</summary>
    public static void Register<TClass>(Func<object?[], TClass> factory) where TClass : class =>
        Register(typeof(TClass).FullName!, factory);

    public static bool IsRegistered(string fullName) => s_classes.ContainsKey(fullName);

    /// <summary>
    /// Builds the class named by the namespace and class name (the bare class name when the namespace is empty) with
    /// the arguments; null when it is not a <typeparamref name="T"/>. A name that is not registered is an error.
    /// </summary>
    public static T? CreateInstance<T>(string? nameSpace, string className, params object?[] args) where T : class
    {
        ArgumentNullException.ThrowIfNull(className);
        string name = string.IsNullOrEmpty(nameSpace) ? className : nameSpace + "." + className;
        if (!s_classes.TryGetValue(name, out var entry))
            throw new TypeLoadException($"Could not load type '{name}': it is not a class the game may create by name.");
        if (!typeof(T).IsAssignableFrom(entry.Type))
            return null;
        return entry.Factory(args ?? []) as T;
    }

    private sealed record Entry(Type Type, Func<object?[], object> Factory);
}
