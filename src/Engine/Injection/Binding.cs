namespace Engine.Injection;

/// <summary>How long what a binding makes lives.</summary>
public enum BindingScope
{
    /// <summary>Not chosen yet: new objects are transient, instances are themselves.</summary>
    Unset,

    /// <summary>A new object on every resolve.</summary>
    Transient,

    /// <summary>One object per binding statement.</summary>
    Cached,

    /// <summary>One object per container and concrete type, shared by every binding of that type.</summary>
    Single,
}

/// <summary>One binding statement once it has been registered: its contracts, id and provider.</summary>
public sealed class Binding
{
    internal Binding(Type[] contracts, object? id, Provider provider, bool nonLazy, Type? concreteType)
    {
        Contracts = contracts;
        Id = id;
        Provider = provider;
        NonLazy = nonLazy;
        ConcreteType = concreteType;
    }

    public IReadOnlyList<Type> Contracts { get; }
    public object? Id { get; }
    public bool NonLazy { get; }

    /// <summary>The type the binding builds or holds, when it is known before resolving.</summary>
    public Type? ConcreteType { get; }

    internal Provider Provider { get; }

    public override string ToString() =>
        $"{string.Join(", ", Contracts.Select(c => c.Name))}{(Id is null ? "" : " [" + ResolutionFrame.Describe(Id) + "]")}"
        + (ConcreteType is null ? "" : " -> " + ConcreteType.Name);
}

/// <summary>A lookup key: a contract and an optional id.</summary>
internal readonly struct BindingKey : IEquatable<BindingKey>
{
    public BindingKey(Type type, object? id)
    {
        Type = type;
        Id = id;
    }

    public Type Type { get; }
    public object? Id { get; }

    public bool Equals(BindingKey other) =>
        ReferenceEquals(Type, other.Type) && (ReferenceEquals(Id, other.Id) || (Id is not null && Id.Equals(other.Id)));

    public override bool Equals(object? obj) => obj is BindingKey k && Equals(k);

    public override int GetHashCode() => Id is null ? Type.GetHashCode() : HashCode.Combine(Type, Id);
}

/// <summary>What a binding statement has collected so far; turned into a <see cref="Binding"/> when flushed.</summary>
internal sealed class BindInfo
{
    public BindInfo(IEnumerable<Type> contracts)
    {
        // Each contract once, in the order given (a plain loop: the few contracts of a statement need no set).
        var list = new List<Type>(contracts is IReadOnlyCollection<Type> known ? known.Count : 4);
        foreach (var contract in contracts)
        {
            var repeated = false;
            for (var i = 0; i < list.Count && !repeated; i++) repeated = list[i] == contract;
            if (!repeated) list.Add(contract);
        }
        Contracts = list;
    }

    public List<Type> Contracts { get; }
    public object? Id { get; set; }
    public Type? ConcreteType { get; set; }
    public bool HasInstance { get; set; }
    public object? Instance { get; set; }
    public Func<InjectContext, object?>? Method { get; set; }

    /// <summary>A provider made by a specialised binder (factories, pools, scene objects).</summary>
    public Func<DiContainer, BindInfo, Provider>? ProviderFactory { get; set; }

    public BindingScope Scope { get; set; }
    public bool NonLazy { get; set; }
    public ExtraArg[]? Arguments { get; set; }

    /// <summary>Where new scene objects of the binding go: a transform, or a named group of the scene.</summary>
    public object? Parent { get; set; }
    public string? GroupName { get; set; }
}

/// <summary>An argument handed to a constructor or inject method ahead of the container's own bindings.</summary>
public readonly record struct ExtraArg(Type Type, object? Value)
{
    public static ExtraArg Of<T>(T value) => new(typeof(T), value);

    internal static ExtraArg[] FromObjects(object[]? values)
    {
        if (values is null || values.Length == 0) return [];
        var result = new ExtraArg[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var v = values[i] ?? throw new ArgumentNullException(nameof(values), "An extra argument given without its type cannot be null");
            result[i] = v is ExtraArg a ? a : new ExtraArg(v.GetType(), v);
        }
        return result;
    }
}
