namespace Engine.Injection;

/// <summary>Where a lookup searches: this container and its parents, only this one, or only the ancestors.</summary>
public enum InjectSources
{
    Any,
    Local,
    Parent,
    AnyParent,
}

/// <summary>
/// Marks a field, property, method (usually <c>Construct</c>) or constructor for injection,
/// and on a parameter carries its id and optional flag.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method
    | AttributeTargets.Constructor | AttributeTargets.Parameter, AllowMultiple = false, Inherited = true)]
public class InjectAttribute : Attribute
{
    /// <summary>Binding id (a text or an enum value); null asks for the binding without id.</summary>
    public object? Id { get; set; }

    /// <summary>When true a missing binding gives null (or the default value) instead of an error.</summary>
    public bool Optional { get; set; }

    public InjectSources Source { get; set; } = InjectSources.Any;
}

/// <summary>Shorthand for <c>[Inject(Optional = true)]</c>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter,
    AllowMultiple = false, Inherited = true)]
public sealed class InjectOptionalAttribute : InjectAttribute
{
    public InjectOptionalAttribute() => Optional = true;
}
