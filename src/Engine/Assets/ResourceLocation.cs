/*
 * Describes a catalogue entry, or one named part of it, as a value that can be compared and used
 * as a dictionary key.
 */
namespace Engine.Assets;

/// <summary>A catalogue location: an entry, optionally narrowed to one of its sub-objects.</summary>
public sealed class ResourceLocation : IResourceLocation, IEquatable<ResourceLocation>
{
    internal ResourceLocation(CatalogEntry entry, string? subObjectName)
    {
        Entry = entry;
        SubObjectName = subObjectName;
    }

    public CatalogEntry Entry { get; }

    public string? SubObjectName { get; }

    public string PrimaryKey => AssetReference.BuildRuntimeKey(Entry.Key, SubObjectName);

    public string InternalId => Entry.FilePath ?? Entry.Key;

    public string ProviderId => Entry.ProviderId;

    /// <summary>
    /// A sub-object location reports the entry's part type, or object when the entry declares none.
    /// </summary>
    public Type ResourceType => SubObjectName == null ? Entry.AssetType : Entry.SubObjectType ?? typeof(object);

    /// <summary>
    /// Entries match by reference and names by exact case, so "sheet[a]" and "sheet[A]" differ.
    /// </summary>
    public bool Equals(ResourceLocation? other) =>
        other is not null && ReferenceEquals(Entry, other.Entry) && SubObjectName == other.SubObjectName;

    public override bool Equals(object? obj) => obj is ResourceLocation other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Entry, SubObjectName);

    public override string ToString() => PrimaryKey;
}
