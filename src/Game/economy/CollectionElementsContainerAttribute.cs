namespace Game.Economy;

/// <summary>Marks an enumeration of collection elements; <see cref="QualityType"/> is the enumeration of their qualities.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CollectionElementsContainerAttribute(Type? qualityType = null) : Attribute
{
    public Type? QualityType { get; } = qualityType;
}
