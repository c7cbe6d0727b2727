namespace Engine.Bundles;

/// <summary>A view component a node asks for: a registered kind and its settings, checked against the kind's fields.</summary>
public sealed class PackageComponent
{
    public string Kind { get; init; } = "";

    public PackageValues Settings { get; init; } = PackageValues.Empty;
}
