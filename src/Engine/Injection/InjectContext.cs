namespace Engine.Injection;

/// <summary>What a binding is being resolved for; handed to method bindings.</summary>
public readonly struct InjectContext
{
    public InjectContext(DiContainer container, Type memberType, object? id, Type? objectType, bool optional)
    {
        Container = container;
        MemberType = memberType;
        Id = id;
        ObjectType = objectType;
        Optional = optional;
    }

    /// <summary>The container that owns the binding being resolved.</summary>
    public DiContainer Container { get; }

    /// <summary>The contract asked for.</summary>
    public Type MemberType { get; }

    public object? Id { get; }

    /// <summary>The type whose member is being filled, or null for a direct resolve.</summary>
    public Type? ObjectType { get; }

    public bool Optional { get; }
}
