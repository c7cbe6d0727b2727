using Engine.Objects;

namespace Engine.Bundles;

/// <summary>
/// A view-component kind nodes may ask for: the closed set of its settings, what it adds to the node's object, and
/// how it fills what it added. Every component of a copy is added first and filled once all of them exist, so a
/// setting may name any node of the package and find the components there.
/// </summary>
public sealed class PackageComponentKind
{
    public PackageComponentKind(IReadOnlyDictionary<string, PackageField> fields, Func<GameObject, Component?> add,
        Action<Component?, GameObject, PackageComponent, PackageBuilder> fill)
    {
        ArgumentNullException.ThrowIfNull(fields);
        Fields = new Dictionary<string, PackageField>(fields, StringComparer.Ordinal);
        Add = add ?? throw new ArgumentNullException(nameof(add));
        Fill = fill ?? throw new ArgumentNullException(nameof(fill));
    }

    public IReadOnlyDictionary<string, PackageField> Fields { get; }

    public Func<GameObject, Component?> Add { get; }

    public Action<Component?, GameObject, PackageComponent, PackageBuilder> Fill { get; }

    /// <summary>A kind that adds one <typeparamref name="T"/> and fills it from its settings.</summary>
    public static PackageComponentKind Of<T>(IReadOnlyDictionary<string, PackageField> fields, Action<T, PackageValues, PackageBuilder> fill)
        where T : Component, new() =>
        new(fields, static go => go.AddComponent<T>(), (added, _, component, builder) => fill((T)added!, component.Settings, builder));
}
