namespace Game.Economy.Collections;

/// <summary>Marks an enumeration whose member names are the qualities of collection elements.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CollectionQualityContainerAttribute : Attribute;
