namespace Game.Economy.Collections;

/// <summary>Marks an enumeration whose members' wire names name collections, all with the element set <see cref="ElementsType"/>.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CollectionsContainerAttribute : Attribute
{
    public CollectionsContainerAttribute(Type? elementsType = null)
    {
        ElementsType = elementsType ?? typeof(CollectionElementsType);
    }

    /// <summary>The element set of the marked collections; an enumeration whose members are single bits.</summary>
    public Type ElementsType { get; }
}
