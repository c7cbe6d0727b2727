namespace Game.Kernel.Config;

/// <summary>
/// Marks a section property that a remote feature may set: <see cref="Id"/> is the feature looked up; with
/// <see cref="AlwaysUpdate"/> the property also takes later remote updates, otherwise only the first application.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RemotePropertyAttribute(string id, bool alwaysUpdate = false) : Attribute
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));

    public bool AlwaysUpdate { get; } = alwaysUpdate;
}
