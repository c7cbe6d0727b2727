namespace Game.Kernel.Services;

/// <summary>
/// Declares a service this one waits for: a service class (derived classes match) or an interface that
/// services implement (every implementer matches). With <see cref="AtleastOne"/> finding none is logged as an error.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireServiceAttribute : Attribute
{
    public RequireServiceAttribute(Type service, bool atleastOne = true)
    {
        Service = service ?? throw new ArgumentNullException(nameof(service));
        AtleastOne = atleastOne;
    }

    public Type Service { get; }

    public bool AtleastOne { get; }
}
