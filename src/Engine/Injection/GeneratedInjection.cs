using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// The injection code the build writes for each assembly that uses the container: per class, its constructor
/// call and what it declares for injection, as plain code. Each assembly registers its table when it is loaded;
/// <see cref="InjectPlan"/> asks here before looking a type through with reflection.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class GeneratedInjection
{
    /// <summary>Finds a class's entry by its full metadata name (a generic class by its definition's); null when
    /// the class has none, meaning it declares nothing for injection and is constructed through reflection.</summary>
    public delegate GeneratedType? Lookup(string fullName);

    private static readonly ConcurrentDictionary<Module, Lookup> Tables = new();
    private static readonly ConcurrentDictionary<Module, bool> Asked = new();

#if DEVELOPMENT
    /// <summary>Development builds can be told to ignore the tables (HARLUNE_INJECTION=reflection), so the container's
    /// tests can be run through the reflection path alone.</summary>
    internal static readonly bool Enabled = Environment.GetEnvironmentVariable("HARLUNE_INJECTION") != "reflection";
#else
    internal static bool Enabled => true;
#endif

    /// <summary>Called by an assembly's generated table from its module initializer.</summary>
    public static void Register(Module module, Lookup lookup) => Tables[module] = lookup;

    /// <summary>The table of the type's module, if it has one. A module whose types are reached only through
    /// <c>typeof</c> may not have run its initializer yet; it is run once here.</summary>
    internal static Lookup? TableOf(Module module)
    {
        if (Tables.TryGetValue(module, out var table)) return table;
        if (Asked.TryAdd(module, true))
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(module.ModuleHandle);
            if (Tables.TryGetValue(module, out table)) return table;
        }
        return null;
    }

    /// <summary>The generated entry of a class: null with <paramref name="covered"/> false when its module has no
    /// table; null with <paramref name="covered"/> true when the class declares nothing and has no generated
    /// constructor.</summary>
    internal static GeneratedType? Find(Type type, out bool covered)
    {
        var table = TableOf(type.Module);
        covered = table is not null;
        if (table is null) return null;
        var name = (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName;
        if (name is null || table(name) is not { } entry) return null;
        if (entry.OpenHolder is null || !type.IsGenericType || type.ContainsGenericParameters) return entry;
        return Closed.GetOrAdd(type, static (t, holder) =>
            ((GeneratedGenericType)Activator.CreateInstance(holder.MakeGenericType(t.GetGenericArguments()))!).Entry(), entry.OpenHolder);
    }

    private static readonly ConcurrentDictionary<Type, GeneratedType> Closed = new();

    /// <summary>A constructor or method argument as the plan holds it: null for a missing optional value type is
    /// its default, as reflection would pass it.</summary>
    public static T Arg<T>(object? value) => value is null ? default! : (T)value;
}

/// <summary>A generic class's entry written over its type parameters; the generated holder class is closed over a
/// closed type's arguments to give that type's entry.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public abstract class GeneratedGenericType
{
    public abstract GeneratedType Entry();
}

/// <summary>Makes an object from its constructor arguments.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public delegate object GeneratedConstructor(ReadOnlySpan<object?> arguments);

/// <summary>One value a generated entry fills, as <see cref="InjectionPoint"/> holds it.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public readonly struct GeneratedSlot(Type memberType, string name, object? id, bool optional, InjectSources source,
    bool hasDefault, object? defaultValue)
{
    public Type MemberType { get; } = memberType;
    public string Name { get; } = name;
    public object? Id { get; } = id;
    public bool Optional { get; } = optional;
    public InjectSources Source { get; } = source;
    public bool HasDefault { get; } = hasDefault;
    public object? DefaultValue { get; } = defaultValue;

    internal InjectionPoint ToPoint() => new(MemberType, Name, Id, Optional, Source, HasDefault, DefaultValue);
}

/// <summary>
/// A class's generated entry: the constructor the container picks (when it can make the class), and the fields,
/// properties and methods the class itself declares for injection, in the order reflection lists them.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class GeneratedType
{
    internal readonly List<(GeneratedSlot Slot, Action<object, object?> Set)> DeclaredMembers = [];
    internal readonly List<(string Key, string Name, GeneratedSlot[] Parameters, Action<object, object?[]> Invoke)> DeclaredMethods = [];

    internal readonly List<(Type Base, GeneratedType Part)> GenericBaseParts = [];

    internal GeneratedConstructor? Create { get; private set; }
    internal GeneratedConstructor? CreateTrusted { get; private set; }
    internal GeneratedSlot[] ConstructorParameters { get; private set; } = [];

    /// <summary>False when the class declares members the generated code cannot reach; reflection then plans every
    /// class built on it.</summary>
    internal bool MembersKnown { get; private set; } = true;

    /// <summary>The constructor call; <paramref name="trusted"/>, when given, makes the same call without checking
    /// the arguments' types, for arguments the container has checked against the parameters already.</summary>
    public GeneratedType Constructor(GeneratedConstructor create, GeneratedConstructor? trusted, params GeneratedSlot[] parameters)
    {
        Create = create;
        CreateTrusted = trusted ?? create;
        ConstructorParameters = parameters;
        return this;
    }

    public GeneratedType Member(GeneratedSlot slot, Action<object, object?> set)
    {
        DeclaredMembers.Add((slot, set));
        return this;
    }

    /// <summary>An injected method; <paramref name="key"/> names the method it overrides at the root, so an override
    /// marked again runs once.</summary>
    public GeneratedType Method(string key, string name, Action<object, object?[]> invoke, params GeneratedSlot[] parameters)
    {
        DeclaredMethods.Add((key, name, parameters, invoke));
        return this;
    }

    /// <summary>What a generic base class declares, written for it as this class closes it (a generic class's own
    /// entry cannot name its members for every use).</summary>
    public GeneratedType GenericBase(Type closedBase, GeneratedType part)
    {
        GenericBaseParts.Add((closedBase, part));
        return this;
    }

    internal Type? OpenHolder { get; private set; }

    /// <summary>The generic holder (an open generic type deriving from <see cref="GeneratedGenericType"/>) that gives
    /// the entry of each closed form of this generic class.</summary>
    public GeneratedType Generic(Type openHolder)
    {
        OpenHolder = openHolder;
        return this;
    }

    public GeneratedType MembersUnknown()
    {
        MembersKnown = false;
        return this;
    }
}
