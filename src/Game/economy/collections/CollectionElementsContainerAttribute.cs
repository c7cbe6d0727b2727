namespace Game.Economy.Collections;

/// <summary>Marks an element set of collections (its members are single bits) and names its quality enumeration.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CollectionElementsContainerAttribute : Attribute
{
    public CollectionElementsContainerAttribute(Type? qualityType = null)
    {
        QualityType = qualityType ?? typeof(CollectionQualityType);
    }

    /// <summary>The enumeration whose member names are the qualities of the set's elements.</summary>
    public Type QualityType { get; }
}
