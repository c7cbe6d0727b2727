namespace Engine.Bundles;

/// <summary>A view component a node asks for: a registered kind and its settings (numbers, texts and flags only).</summary>
public sealed class PackageComponent
{
    public string Kind { get; init; } = "";

    public IReadOnlyDictionary<string, object> Settings { get; init; } = new Dictionary<string, object>();
}
